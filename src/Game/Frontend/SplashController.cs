using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Frontend;

/// <summary>Leaves the splash screen for the main menu after a second, through the persistent loader.</summary>
public sealed class SplashController : Component
{
    protected override void OnStart()
    {
        Time.TimeScale = 1f;
        Invoke(nameof(LoadMainMenu), 1f);
    }

    public void LoadMainMenu() => LoadingManager.Instance!.LoadScene(GameConstants.MainMenu);
}
