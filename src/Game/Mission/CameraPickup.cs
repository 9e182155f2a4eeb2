using Thicket.Engine.UI;

namespace Thicket.Game.Mission;

/// <summary>A camera to collect (and, once placed, the camera that reveals nearby characters on the minimap).</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class CameraPickup : CarriedItemPickup
{
    public Sprite? camraPickupReticle;

    /// <summary>Has no effect: a pickup always adds exactly one.</summary>
    public int cameraToAdd = 1;

    public override Sprite? Reticle => camraPickupReticle;

    protected override CarriedItem Item => CarriedItem.Camera;
}
#pragma warning restore IDE1006, SA1401, CA1051
