using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>A trap to collect, to be set in the world.</summary>
#pragma warning disable IDE1006, SA1401, CA1051, SA1300
public sealed class pickupTrap : CarriedItemPickup
{
    public Sprite? trapPickupReticle;

    /// <summary>Has no effect: a pickup always adds exactly one.</summary>
    public int TrapToAdd = 1;

    public override Sprite? Reticle => trapPickupReticle;

    protected override CarriedItem Item => CarriedItem.Trap;
}
#pragma warning restore IDE1006, SA1401, CA1051, SA1300
