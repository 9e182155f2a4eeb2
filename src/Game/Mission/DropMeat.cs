using Thicket.Engine;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>Puts one piece of carried meat down as bait.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class DropMeat : ItemDrop
{
    public Template? meatToSpawn;

    protected override Template? ItemTemplate => meatToSpawn;

    public void PlaceMeat() => Place();

    protected override CarriedItem Item => CarriedItem.Meat;
}
#pragma warning restore IDE1006, SA1401, CA1051
