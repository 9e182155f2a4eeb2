using Thicket.Engine;
using Thicket.Engine.Input;

namespace Thicket.Game.Frontend;

/// <summary>
/// The back key on the menu toggles the exit dialogue; the exit button opens it. While a pop-up or a screen over
/// the home is open, the key closes that instead (see <see cref="MenuBack"/>), as a desktop menu's back does.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class MainMenuBackHandler : Component
{
    public GameObject? ExitDialogue;
    public MenuBack? openFirst;

    protected override void OnFrame()
    {
        if (!TouchInput.GetKeyDown("Escape") || ExitDialogue is null)
        {
            return;
        }

        if (!ExitDialogue.ActiveSelf)
        {
            if (openFirst?.TryBack() != true)
            {
                GameExitButtonPressed();
            }
        }
        else
        {
            Time.TimeScale = 1f;
            ExitDialogue.SetActive(false);
        }
    }

    public void GameExitButtonPressed()
    {
        MainMenuButtonsHandler.Click();
        ExitDialogue?.SetActive(true);
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
