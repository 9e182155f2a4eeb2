using Thicket.Engine;

namespace Thicket.Game.Content;

/// <summary>The first scene: it hands over to the main menu after a second.</summary>
public static class SplashScene
{
    public static void Build()
    {
        var root = new GameObject("Splash");
        root.AddComponent<SplashTimer>();
    }

    private sealed class SplashTimer : Component
    {
        protected override void OnStart() => Invoke(nameof(LoadMainMenu), 1f);

        private void LoadMainMenu() => Scenes.Load("MainMenu");
    }
}
