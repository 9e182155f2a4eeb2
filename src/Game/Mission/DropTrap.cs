using Thicket.Engine;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>Sets one carried trap down; the player is found through the main camera.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class DropTrap : ItemDrop
{
    public Template? trapToSpawn;

    protected override Template? ItemTemplate => trapToSpawn;

    protected override void OnStart() => playerComponent = CameraRig.FindPlayerObject()?.GetComponent<FirstPersonPlayer>();

    public void PlaceTrap() => Place();

    protected override CarriedItem Item => CarriedItem.Trap;
}
#pragma warning restore IDE1006, SA1401, CA1051
