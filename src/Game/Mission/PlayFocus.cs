using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Rendering;

namespace Thicket.Game.Mission;

/// <summary>
/// Desktop manners for a level: the mouse is captured only while the player is playing (no dialog open), the
/// back key (Escape) pauses and resumes, and the game pauses when the window loses focus.
/// </summary>
public sealed class PlayFocus : Component
{
    public UIController? hud;

    /// <summary>The opening cutscene, during which nothing pauses: its keys skip it.</summary>
    public GameObject? cutscene;

    private bool IsPlaying => hud is not null
        && cutscene is not { ActiveInHierarchy: true }
        && hud.levelsStartDialog is not { ActiveSelf: true }
        && hud.pauseDialog is not { ActiveSelf: true }
        && hud.gameOverDialog is not { ActiveSelf: true }
        && hud.levelCompleteDialog is not { ActiveSelf: true }
        && hud.player is { IsAlive: true };

    protected override void OnActivate() => WindowState.Current.FocusChanged += OnFocusChanged;

    protected override void OnDeactivate()
    {
        WindowState.Current.FocusChanged -= OnFocusChanged;
        WindowState.Current.CursorLock = false;
    }

    protected override void OnFrame()
    {
        if (hud is null)
        {
            return;
        }

        if (TouchInput.GetKeyUp("Escape"))
        {
            if (hud.pauseDialog is { ActiveSelf: true })
            {
                hud.OnCLickUnPause();
            }
            else if (IsPlaying)
            {
                hud.OnCLickPause();
            }
        }

        // With the touch controls shown the pointer is for them, so it stays free.
        WindowState.Current.CursorLock = IsPlaying && !TouchInput.ControlsVisible;
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused && IsPlaying)
        {
            hud!.OnCLickPause();
        }
    }
}
