using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Rendering;
using Thicket.Game.Input;

namespace Thicket.Game.Content;

/// <summary>
/// While the cutscene's camera is active it is the one the player sees (the player's own camera rests), the
/// player gets no input, and the skip button is shown. Once it has played <see cref="SkipAfter"/> seconds, any
/// key, click or pad button stops the cutscene's timeline, which hands the view back.
/// </summary>
public sealed class CutsceneCamera : Component
{
    /// <summary>Seconds (real time) before a press skips, so a press meant for the start dialog does not.</summary>
    public const float SkipAfter = 1f;

    public Camera? playerCamera;
    public GameObject? skipButton;
    public InputControl? playerInput;
    public TimelinePlayer? director;

    private float played;

    /// <summary>True while the fly-over is what the player sees.</summary>
    public bool IsPlaying => IsActiveAndEnabled;

    protected override void OnActivate()
    {
        played = 0f;
        skipButton?.SetActive(true);
        if (playerCamera is not null)
        {
            playerCamera.Enabled = false;
        }

        if (playerInput is not null)
        {
            playerInput.Suspended = true;
        }
    }

    protected override void OnFrame()
    {
        played += Time.UnscaledDeltaTime;
        if (played >= SkipAfter && TouchInput.AnyPressed && director is not null && director.IsPlaying)
        {
            Log.Info("Cutscene skipped");
            director.Stop();
        }
    }

    protected override void OnDeactivate()
    {
        if (Exists(skipButton))
        {
            skipButton!.SetActive(false);
        }

        if (Exists(playerCamera))
        {
            playerCamera!.Enabled = true;
        }

        if (Exists(playerInput))
        {
            playerInput!.Suspended = false;
        }
    }
}
