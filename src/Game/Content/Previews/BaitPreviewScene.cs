using Thicket.Engine;
using Thicket.Engine.UI;
using Thicket.Game.Content.Scenes;
using Thicket.Game.Core;
using Thicket.Shooter;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// A look at level 4's bait work without fetching it first: the level is started with three pieces of meat and
/// three traps in hand, so the drop keys can be tried at once.
/// </summary>
public static class BaitPreviewScene
{
    public const string Name = "BaitPreview";

    private const int BaitLevel = 3;

    public static void Build()
    {
        var stored = PrefsManager.getCurrentLevel();
        Prefs.SetInt("CurrentLevel", BaitLevel);
        GameplayScene.Build();
        new GameObject("BaitPreview").AddComponent(new Preview { storedLevel = stored });
    }

    private sealed class Preview : Component
    {
        public int storedLevel;

        protected override void OnStart() => StartRoutine(Setup());

        private System.Collections.IEnumerator Setup()
        {
            yield return null;
            UiSystem.Current.PressButton("StartButton");

            // The level is set up; the player's own progress is left as it was.
            Prefs.SetInt("CurrentLevel", storedLevel);
            var player = FindObjectOfType<FirstPersonPlayer>()!;
            player.meatInHand = player.maximumMeat;
            player.trapsInHand = player.maximumTraps;
            Mission.CarriedItem.Meat.ShowCounter(player);
            Mission.CarriedItem.Trap.ShowCounter(player);
            Log.Info($"Bait preview: {player.meatInHand} meat and {player.trapsInHand} traps in hand");
        }
    }
}
