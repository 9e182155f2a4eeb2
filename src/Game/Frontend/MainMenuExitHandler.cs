using Thicket.Engine;

namespace Thicket.Game.Frontend;

/// <summary>The exit dialogue's two buttons; it sits on the dialogue's own object.</summary>
public sealed class MainMenuExitHandler : Component
{
    protected override void OnStart() => Log.Info("Exit Dialogue");

    public void ExitGameplayNoPressed()
    {
        MainMenuButtonsHandler.Click();
        Time.TimeScale = 1f;
        GameObject.SetActive(false);
    }

    public void ExitGameplayYesPressed()
    {
        MainMenuButtonsHandler.Click();
        Time.TimeScale = 1f;
        Log.Info("Quting Application");
        App.Quit();
    }
}
