using Thicket.Engine;
using Thicket.Engine.Rendering;

namespace Thicket.Game.Content;

/// <summary>
/// While the cutscene's camera is active it is the one the player sees (the player's own camera rests) and the
/// skip button is shown.
/// </summary>
public sealed class CutsceneCamera : Component
{
    public Camera? playerCamera;
    public GameObject? skipButton;

    protected override void OnActivate()
    {
        skipButton?.SetActive(true);
        if (playerCamera is not null)
        {
            playerCamera.Enabled = false;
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
    }
}
