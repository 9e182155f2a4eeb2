using Thicket.Engine;
using Thicket.Engine.Platform;
using Thicket.Game.Bot;
using Thicket.Game.Content;
using Thicket.Game.Content.Scenes;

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

    /// <summary>The bot the options ask for: the hunt's with <c>--mode hunt</c>, else the mission's; null without <c>--bot</c>.</summary>
    public static ILevelBot? CreateBot(LaunchOptions options) =>
        !options.Bot ? null : options.Mode == LaunchOptions.HuntMode ? new HuntBot() : new MissionBot();

    public static void LoadFirstScene(EngineHost host, LaunchOptions options)
    {
        var hunt = options.Mode == LaunchOptions.HuntMode;
        if (hunt || options.Mode == LaunchOptions.MissionMode || options.Bot)
        {
            // The bot without a mode plays the mission, whatever mode was stored last.
            Prefs.SetString(HuntGameplay.GameModeKey, hunt ? HuntGameplay.HuntMode : HuntGameplay.MissionMode);
        }

        if (options.Level is { } level)
        {
            if (hunt)
            {
                Prefs.SetInt(Thicket.Game.Core.GameConstants.SelectedLevel, level);
            }
            else
            {
                Thicket.Game.Core.PrefsManager.setCurrentLevel(level);
            }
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
