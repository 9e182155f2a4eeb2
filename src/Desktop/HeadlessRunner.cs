using Thicket.Engine.Input;
using Thicket.Engine.Platform;
using Thicket.Game.Bot;
using Thicket.Game.Input;
using Thicket.Game.Mission;

namespace Thicket.Desktop;

/// <summary>Runs the game with no window: fixed 1/60 s frames, as fast as the machine allows.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    /// <summary>Exit code of a bot run whose level failed (or never ended).</summary>
    public const int LevelFailed = 3;

    // An hour of play: a level still running by then counts as failed.
    public const int BotFrameLimit = 60 * 60 * 60;

    public static int Run(LaunchOptions options)
    {
        var platform = PlatformServices.Desktop();
        using var host = GameLauncher.CreateHost(options, platform);
        using var sink = LogSink.Open(host.Log, options.LogTarget, options.DataDirectory);
        GameLauncher.LoadFirstScene(host, options);
        var bot = options.Bot ? new MissionBot() : null;
        var raw = new RawInput();
        var router = new InputRouter(GameKeyMap.Default());
        var frames = options.Frames > 0 ? options.Frames : (bot is not null && options.UntilResult ? BotFrameLimit : int.MaxValue);
        for (var i = 0; i < frames && !platform.Lifetime.QuitRequested; i++)
        {
            if (bot is not null && !bot.Drive(host, raw) && options.UntilResult)
            {
                break;
            }

            router.Poll(host, raw);
            host.Step(FrameTime);
            raw.EndFrame();
        }

        host.Quit();
        return Finish(bot, options);
    }

    /// <summary>A bot run that waited for the result prints it and exits 0 when the level was completed.</summary>
    public static int Finish(MissionBot? bot, LaunchOptions options)
    {
        if (bot is null || !options.UntilResult)
        {
            return 0;
        }

        if (LevelsController.instence is { } level)
        {
            Console.WriteLine(bot.ResultLine(level));
        }

        return bot.Outcome == "completed" ? 0 : LevelFailed;
    }
}
