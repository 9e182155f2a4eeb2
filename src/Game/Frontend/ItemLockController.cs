using System.Globalization;
using Thicket.Engine;
using Thicket.Engine.UI;

namespace Thicket.Game.Frontend;

/// <summary>One item of the item shop: shows its lock, price and buy button while locked, and its owned state once owned.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class ItemLockController : Component
{
    public int price;
    public bool isItemLocked = true;
    public string prefix = "";
    public int id;
    public GameObject? LockIcon;
    public Text? ItemPriceText;
    public GameObject? purchaseButton;
    public GameObject[] VehicleUnlockedObjects = [];
    public GameObject[] VehicleLockedObjects = [];

    protected override void OnCreate()
    {
        // Item 0 of every family is everyone's from the start.
        ItemOwnership.Own(prefix, 0);
        Unlock();
    }

    /// <summary>Shows the item's state from the stored keys.</summary>
    public void Unlock()
    {
        if (!ItemOwnership.IsOwned(prefix, id))
        {
            LockIcon?.SetActive(true);
            purchaseButton?.SetActive(true);
            if (ItemPriceText is not null)
            {
                ItemPriceText.Value = price.ToString(CultureInfo.InvariantCulture);
            }

            SetAll(VehicleUnlockedObjects, false);
            SetAll(VehicleLockedObjects, true);
            return;
        }

        ShowOwned();
    }

    /// <summary>Marks the item owned without charging.</summary>
    public void Buy()
    {
        ItemOwnership.Own(prefix, id);
        ShowOwned();
    }

    /// <summary>Charges the price and marks the item owned; the caller has checked the balance.</summary>
    public void Purchase()
    {
        var coins = Prefs.GetInt(Core.GameConstants.TotalCoins, 0);
        Prefs.SetInt(Core.GameConstants.TotalCoins, coins - price);
        ItemOwnership.Own(prefix, id);
        ShowOwned();
    }

    private void ShowOwned()
    {
        isItemLocked = false;
        if (LockIcon is null)
        {
            return;
        }

        LockIcon.SetActive(false);
        purchaseButton?.SetActive(false);
        SetAll(VehicleLockedObjects, false);
        SetAll(VehicleUnlockedObjects, true);
    }

    private static void SetAll(GameObject[] objects, bool active)
    {
        foreach (var obj in objects)
        {
            obj.SetActive(active);
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
