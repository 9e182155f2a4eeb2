using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>Meat to collect, to be put down as bait.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class PickupMeat : CarriedItemPickup
{
    public Sprite? meatPickupReticle;

    /// <summary>Has no effect: a pickup always adds exactly one.</summary>
    public int meatToAdd = 1;

    public override Sprite? Reticle => meatPickupReticle;

    protected override CarriedItem Item => CarriedItem.Meat;
}
#pragma warning restore IDE1006, SA1401, CA1051
