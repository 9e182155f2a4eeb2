using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Rendering;

namespace Thicket.Game.Mission;

/// <summary>
/// Desktop manners for a screen of play: the mouse is captured only while the player is playing, the back key
/// (Escape) pauses and resumes, and play pauses when the window loses focus (unless the settings say not to). A screen says what playing, pausing
/// and resuming are.
/// </summary>
public abstract class PlayManners : Component
{
    /// <summary>Play is on: no screen or dialog over it, the player alive.</summary>
    public abstract bool IsPlaying { get; }

    /// <summary>The pause screen is up.</summary>
    protected abstract bool IsPaused { get; }

    protected abstract void Pause();

    protected abstract void Resume();

    protected override void OnActivate() => WindowState.Current.FocusChanged += OnFocusChanged;

    protected override void OnDeactivate()
    {
        WindowState.Current.FocusChanged -= OnFocusChanged;
        WindowState.Current.CursorLock = false;
    }

    protected override void OnFrame()
    {
        if (TouchInput.GetKeyUp("Escape"))
        {
            if (IsPaused)
            {
                Resume();
            }
            else if (IsPlaying)
            {
                Pause();
            }
        }

        // With the touch controls shown the pointer is for them, so it stays free.
        WindowState.Current.CursorLock = IsPlaying && !TouchInput.ControlsVisible;
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused && IsPlaying && Frontend.GameOptions.IsOn(Frontend.GameOptions.PauseOnFocusLoss))
        {
            Pause();
        }
    }
}
