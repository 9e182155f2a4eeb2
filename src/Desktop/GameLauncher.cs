using Thicket.Engine;
using Thicket.Engine.Platform;
using Thicket.Game.Content;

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

        if (options.Level is { } level && (level < 0 || level >= LevelPlan.All.Length))
        {
            return $"--level wants a level from 0 to {LevelPlan.All.Length - 1}, not {level}.";
        }

        if (options.Scene is { } scene)
        {
            using var probe = new EngineHost();
            GameScenes.RegisterAll(probe);
            if (!probe.Scenes.Contains(scene))
            {
                return $"There is no scene named '{scene}'. Scenes: {string.Join(", ", probe.Scenes.Names)}.";
            }
        }

        return DataFolderProblem(options.DataDirectory);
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
