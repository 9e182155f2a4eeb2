using Thicket.Engine.UI;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>Meat to collect, to be put down as bait.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class PickupMeat : CarriedItemPickup
{
    public Sprite? meatPickupReticle;

    /// <summary>Has no effect: a pickup always adds exactly one.</summary>
    public int meatToAdd = 1;

    public override Sprite? Reticle => meatPickupReticle;

    protected override int Count(FirstPersonPlayer player) => player.meatInHand;

    protected override int Maximum(FirstPersonPlayer player) => player.maximumMeat;

    protected override void SetCount(FirstPersonPlayer player, int count) => player.meatInHand = count;

    protected override Text? HudText(UIController hud) => hud.meatText;
}
#pragma warning restore IDE1006, SA1401, CA1051
