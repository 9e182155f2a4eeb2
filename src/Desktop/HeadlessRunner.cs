using Thicket.Engine.Input;
using Thicket.Engine.Platform;
using Thicket.Game.Bot;
using Thicket.Game.Input;

namespace Thicket.Desktop;

/// <summary>Runs the game with no window: fixed 1/60 s frames, as fast as the machine allows.</summary>
internal static class HeadlessRunner
{
    public const float FrameTime = 1f / 60f;

    // An hour of play: a level still running by then counts as failed.
    public const int BotFrameLimit = 60 * 60 * 60;

    public static int Run(LaunchOptions options)
    {
        if (options.Monkey is { } seed)
        {
            return MonkeyRun.Headless(options, seed);
        }

        var platform = PlatformServices.Desktop();
        using var sink = LogSink.Open(options.LogTarget, options.DataDirectory);
        using var host = GameLauncher.CreateHost(options, platform, sink);
        GameLauncher.LoadFirstScene(host, options);
        var bot = GameLauncher.CreateBot(options);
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
        host.Log.Info(LaunchClock.MemoryLine(null, 0));
        return GameLauncher.ExitCode(host, Finish(bot, options));
    }

    /// <summary>A bot run that waited for the result prints it and exits 0 when the level was completed.</summary>
    public static int Finish(ILevelBot? bot, LaunchOptions options)
    {
        if (bot is null || !options.UntilResult)
        {
            return ExitCodes.Done;
        }

        Console.WriteLine(bot.ResultLine());

        return bot.Outcome == "completed" ? ExitCodes.Done : ExitCodes.LevelFailed;
    }
}
