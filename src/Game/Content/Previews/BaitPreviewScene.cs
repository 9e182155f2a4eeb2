using System.Collections;
using Thicket.Engine;
using Thicket.Game.Mission;
using Thicket.Shooter;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// A look at level 4's bait work without fetching it first: the level is started with three pieces of meat and
/// three traps in hand, so the drop keys can be tried at once.
/// </summary>
public static class BaitPreviewScene
{
    public const string Name = "BaitPreview";

    public static void Build() => LevelPreview.Build<Preview>(Name, 3);

    private sealed class Preview : LevelPreview
    {
        protected override IEnumerator Arrange(FirstPersonPlayer player)
        {
            player.meatInHand = player.maximumMeat;
            player.trapsInHand = player.maximumTraps;
            CarriedItem.Meat.ShowCounter(player);
            CarriedItem.Trap.ShowCounter(player);
            Log.Info($"Bait preview: {player.meatInHand} meat and {player.trapsInHand} traps in hand");
            yield break;
        }
    }
}
