using Thicket.Engine;

namespace Thicket.Game.Mission;

/// <summary>
/// Desktop manners for a level: the mouse is captured only while the player is playing (no dialog open), the
/// back key (Escape) pauses and resumes, and the game pauses when the window loses focus.
/// </summary>
public sealed class PlayFocus : PlayManners
{
    public UIController? hud;

    /// <summary>The opening cutscene, during which nothing pauses: its keys skip it.</summary>
    public GameObject? cutscene;

    public override bool IsPlaying => hud is not null
        && cutscene is not { ActiveInHierarchy: true }
        && hud.levelsStartDialog is not { ActiveSelf: true }
        && hud.pauseDialog is not { ActiveSelf: true }
        && hud.gameOverDialog is not { ActiveSelf: true }
        && hud.levelCompleteDialog is not { ActiveSelf: true }
        && hud.player is { IsAlive: true };

    protected override bool IsPaused => hud?.pauseDialog is { ActiveSelf: true };

    protected override void Pause() => hud?.OnCLickPause();

    protected override void Resume() => hud?.OnCLickUnPause();

    protected override void OnFrame()
    {
        // The valley waits while the player reads the start dialog: wolves that hunt must not kill a player
        // who has not started yet.
        if (hud?.levelsStartDialog is { ActiveSelf: true })
        {
            Time.TimeScale = 0.0001f;
        }

        base.OnFrame();
    }
}
