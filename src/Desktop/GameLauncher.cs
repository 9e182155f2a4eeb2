using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Engine.Platform;
using Thicket.Game.Bot;
using Thicket.Game.Content;
using Thicket.Game.Content.Scenes;

namespace Thicket.Desktop;

/// <summary>
/// The start-up checks, and the host made the way both the window and the headless run need it, with its log
/// open before anything is loaded and the quit signals watched.
/// </summary>
internal static class GameLauncher
{
    private static QuitSignals? signals;

    /// <summary>Why these options cannot start the game, in one line; null when they can.</summary>
    public static string? StartupProblem(LaunchOptions options)
    {
        if (options.Frames < 0)
        {
            return $"--frames wants 0 (run until closed) or a positive number of frames, not {options.Frames}.";
        }

        if (options.Monkey is not null && options.Bot)
        {
            return "--monkey and --bot both want to play; give one of them.";
        }

        if (options.Level is { } level && (level < 0 || level >= LevelPlan.All.Length))
        {
            return $"--level wants a level from 0 to {LevelPlan.All.Length - 1}, not {level}.";
        }

        if (options.Scene is { } scene && !GameScenes.Names.Contains(scene))
        {
            return $"There is no scene named '{scene}'. Scenes: {string.Join(", ", GameScenes.Names)}.";
        }

        return DataFolderProblem(options.DataDirectory);
    }

    /// <summary>
    /// The text sizes the first screens of a launch draw, as (bold, pixel size), so their atlases can be made
    /// ahead: the splash's and menu's title and buttons, or the HUD when the game starts in play.
    /// </summary>
    public static IEnumerable<(bool Bold, float PixelSize)> FirstSceneFonts(LaunchOptions options)
    {
        // Measured at 1280 x 720; the UI scales with the window.
        var scale = MathF.Min(options.WindowWidth / 1280f, options.WindowHeight / 720f);
        var scene = options.Scene ?? (options.Bot ? Thicket.Game.Core.GameConstants.Gameplay : GameScenes.FirstScene);
        (bool, float)[] sizes = scene switch
        {
            GameScenes.FirstScene or "MainMenu" => [(true, 96f), (false, 28f), (true, 22f)],
            Thicket.Game.Core.GameConstants.Gameplay => [(true, 22f), (true, 19f), (false, 28f), (false, 18f)],
            _ => [(false, 28f), (true, 22f)],
        };
        return sizes.Select(s => (s.Item1, s.Item2 * scale));
    }

    public static EngineHost CreateHost(LaunchOptions options, PlatformServices platform, LogSink sink)
    {
        signals?.Dispose();
        signals = QuitSignals.Watch(platform.Lifetime);
        var host = new EngineHost(new HostOptions
        {
            DataDirectory = options.DataDirectory,
            Seed = options.Seed,
            Platform = platform,
            LogWriter = sink.Write,
        });
        host.GetSystem<AdService>().Settings = new AdSettings { Enabled = !options.NoAds, FillRate = options.AdFill, LoadSeconds = options.AdLoadSeconds };
        GameScenes.RegisterAll(host);
        SceneMemory.Watch(host);

        // A desktop player has keys for every on-screen control; a touch or the settings show them (see InputRouter).
        host.GetSystem<Thicket.Engine.Input.TouchInputSystem>().ControlsVisible =
            options.TouchControls || Thicket.Game.Frontend.GameOptions.Read(host, Thicket.Game.Frontend.GameOptions.TouchControls) == 1;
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

    /// <summary>The exit code of a finished run: a component that threw on the way outranks the result.</summary>
    public static int ExitCode(EngineHost host, int result) => host.ErrorCount > 0 ? ExitCodes.ComponentError : result;

    private static string? DataFolderProblem(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder))
        {
            return "--data-dir is empty; give a folder for saved progress.";
        }

        if (File.Exists(folder))
        {
            return $"The data folder {folder} is a file; give a folder with --data-dir.";
        }

        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"Cannot make the data folder {folder}: {e.Message}";
        }
    }
}
