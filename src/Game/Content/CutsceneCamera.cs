using Thicket.Engine;
using Thicket.Engine.Rendering;

namespace Thicket.Game.Content;

/// <summary>
/// While the cutscene's camera is active it is the one the player sees (the player's own camera rests), the skip
/// button is shown, and so is the player's figure, which a first-person view never shows.
/// </summary>
public sealed class CutsceneCamera : Component
{
    public Camera? playerCamera;
    public GameObject? skipButton;
    public GameObject? playerFigure;

    protected override void OnActivate()
    {
        skipButton?.SetActive(true);
        playerFigure?.SetActive(true);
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

        if (Exists(playerFigure))
        {
            playerFigure!.SetActive(false);
        }

        if (Exists(playerCamera))
        {
            playerCamera!.Enabled = true;
        }
    }
}
