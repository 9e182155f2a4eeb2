using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Rendering;
using Thicket.Shooter;

namespace Thicket.Game.Mission;

/// <summary>
/// Desktop manners for the hunt: the mouse is captured only while the player is hunting (no screen open), the back
/// key (Escape) pauses and resumes, and the hunt pauses when the window loses focus.
/// </summary>
public sealed class HuntFocus : Component
{
    public GameplayButtonsHandler? buttons;
    public FirstPersonPlayer? player;

    private bool IsPlaying => buttons is not null
        && buttons.levelObjectiveScreen is not { ActiveSelf: true }
        && buttons.gamePauseScreen is not { ActiveSelf: true }
        && !buttons.IsOver
        && player is { IsAlive: true };

    protected override void OnActivate() => WindowState.Current.FocusChanged += OnFocusChanged;

    protected override void OnDeactivate()
    {
        WindowState.Current.FocusChanged -= OnFocusChanged;
        WindowState.Current.CursorLock = false;
    }

    protected override void OnFrame()
    {
        if (buttons is null)
        {
            return;
        }

        if (TouchInput.GetKeyUp("Escape"))
        {
            if (buttons.gamePauseScreen is { ActiveSelf: true })
            {
                buttons.ResumeButtonPressed();
            }
            else if (IsPlaying)
            {
                buttons.PauseButtonPressed();
            }
        }

        // With the touch controls shown the pointer is for them, so it stays free.
        WindowState.Current.CursorLock = IsPlaying && !TouchInput.ControlsVisible;
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused && IsPlaying)
        {
            buttons!.PauseButtonPressed();
        }
    }
}
