/*
 * Polls the hunt, the stored coin balance and the player each frame, so the code that changes
 * those numbers never has to notify the display. Each text is rewritten only when its number
 * differs from the one last shown, while the health bar is set every frame.
 */
using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>The hunt's numbers on screen, refreshed every frame: kills of the target against the count, coins, ammunition and health.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class HuntHud : Component
{
    public HuntController? hunt;
    public FirstPersonPlayer? player;
    public Text? killText;
    public Text? coinText;
    public Text? ammoText;
    public Image? healthFill;

    // Kept so unchanged numbers make no new strings.
    private int shownKills = -1;
    /// <summary>
    /// Starting values that real counts don't reach, so the first frame with a source and a text
    /// fills it in, even for zero.
    /// </summary>
    private int shownCoins = int.MinValue;
    private int shownBullets = int.MinValue;
    private int shownAmmo = int.MinValue;

    protected override void OnFrame()
    {
        if (hunt is not null && killText is not null && hunt.kills != shownKills)
        {
            // The target count is read only here, when the kill count changes.
            shownKills = hunt.kills;
            killText.Value = CarriedItem.CounterText(hunt.kills, hunt.targetCount);
        }

        var coins = Prefs.GetInt(Core.GameConstants.TotalCoins, 0);
        if (coinText is not null && coins != shownCoins)
        {
            shownCoins = coins;
            coinText.Value = NumberText.Of(coins);
        }

        if (healthFill is not null && player is not null)
        {
            // Treats 100 hit points as a full bar: 75 gives 0.75.
            healthFill.FillAmount = player.hitPoints / 100f;
        }

        // Either number changing rebuilds the text; switching to a weapon with equal numbers needs
        // no rewrite.
        if (ammoText is not null && player?.WeaponRack?.CurrentWeaponComponent is { } weapon &&
            (weapon.bulletsLeft != shownBullets || weapon.ammo != shownAmmo))
        {
            shownBullets = weapon.bulletsLeft;
            shownAmmo = weapon.ammo;
            ammoText.Value = NumberText.OutOf(weapon.bulletsLeft, weapon.ammo);
        }
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
