using Thicket.Engine;
using Thicket.Engine.Platform;
using Thicket.Game.Content;

namespace Thicket.Desktop;

/// <summary>Creates the host the way both the window and the headless run need it, and loads the first scene.</summary>
internal static class GameLauncher
{
    public static EngineHost CreateHost(LaunchOptions options, PlatformServices platform)
    {
        Directory.CreateDirectory(options.DataDirectory);
        var host = new EngineHost(new HostOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            Platform = platform,
        });
        GameScenes.RegisterAll(host);

        // A desktop player has keys for every on-screen control; a touch shows them (see InputRouter).
        host.GetSystem<Thicket.Engine.Input.TouchInputSystem>().ControlsVisible = options.TouchControls;
        return host;
    }

    public static void LoadFirstScene(EngineHost host, LaunchOptions options)
    {
        if (options.Level is { } level)
        {
            Thicket.Game.Core.PrefsManager.setCurrentLevel(level);
        }

        // The bot plays a mission, so it starts where the mission does.
        var scene = options.Scene ?? (options.Bot ? Thicket.Game.Core.GameConstants.Gameplay : GameScenes.FirstScene);
        if (!host.Scenes.Contains(scene))
        {
            throw new ArgumentException($"There is no scene named '{scene}'. Scenes: {string.Join(", ", host.Scenes.Names)}.");
        }

        host.LoadScene(scene);
    }
}
