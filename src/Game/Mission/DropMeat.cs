using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>Puts one piece of carried meat down as bait.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class DropMeat : ItemDrop
{
    public Template? meatToSpawn;

    protected override Template? ItemTemplate => meatToSpawn;

    public void PlaceMeat() => Place();

    protected override int Count(FirstPersonPlayer player) => player.meatInHand;

    protected override int Maximum(FirstPersonPlayer player) => player.maximumMeat;

    protected override void SetCount(FirstPersonPlayer player, int count) => player.meatInHand = count;

    protected override Text? HudText(UIController hud) => hud.meatText;
}
#pragma warning restore IDE1006, SA1401, CA1051
