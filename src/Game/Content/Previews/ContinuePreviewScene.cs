using Thicket.Engine;
using Thicket.Game.Content.Scenes;
using Thicket.Game.Core;
using Thicket.Game.Mission;

namespace Thicket.Game.Content.Previews;

/// <summary>
/// A look-at scene for the game-over dialog's video continue: level 2 ("Eyes in the Woods") started at once with
/// two seconds left on its clock, so it runs out of time and offers the continue a moment later.
/// </summary>
public static class ContinuePreviewScene
{
    public const string Name = "ContinuePreview";

    private const int PreviewLevel = 1;
    private const int SecondsLeft = 2;

    public static void Build()
    {
        PrefsManager.setCurrentLevel(PreviewLevel);
        GameplayScene.Build();
        new GameObject("RunOutOfTime").AddComponent<RunOutOfTime>();
    }

    private sealed class RunOutOfTime : Component
    {
        // After the level's own start, which opens the start dialog and holds the world still behind it.
        protected override void OnStart() => StartRoutine(Go());

        private System.Collections.IEnumerator Go()
        {
            yield return Wait.UnscaledSeconds(0.2f);
            UIController.Instence?.OnCLickLevelStart();
            if (LevelsController.instence is { } level)
            {
                level.levelsTime = SecondsLeft;
            }
        }
    }
}
