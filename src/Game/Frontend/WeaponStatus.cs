using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>One gun panel of the weapon shop: showing it selects the gun; buy and price while locked, play once owned.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class WeaponStatus : Component
{
    public int gunID;
    public int gunPrice;
    public GameObject? buyBtn;
    public GameObject? pricePanel;
    public GameObject? playBtn;

    protected override void OnActivate()
    {
        PrefsManager.setSelectedGun(gunID);
        updateGunStatus(gunID);
        if (WeaponSelection.instance is { } shop)
        {
            shop.selectedWeapon = this;
        }
    }

    public void updateGunStatus(int gunID)
    {
        var owned = PrefsManager.getGunStatus(gunID) == PrefsManager.unLocked;
        buyBtn?.SetActive(!owned);
        pricePanel?.SetActive(!owned);
        playBtn?.SetActive(owned);
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
