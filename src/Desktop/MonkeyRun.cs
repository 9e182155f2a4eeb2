using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Engine.Input;
using Thicket.Engine.Platform;
using Thicket.Engine.UI;
using Thicket.Game.Bot;
using Thicket.Game.Input;

namespace Thicket.Desktop;

/// <summary>
/// A <c>--monkey SEED</c> run: the random player's hands on the input, the soft-lock watch on the game, and the
/// faults counted, ending in one line that names the seed that replays it. Headless, a quit from the game's own
/// menu starts the game again from the splash on the same data folder (a player coming back), so a run explores
/// for all its frames.
/// </summary>
internal sealed class MonkeyRun
{
    private readonly Monkey monkey;
    private readonly SoftLockWatch watch = new();
    private int frames;
    private int launches;
    private int earlierErrors;
    private string? firstError;
    private string? crash;
    private PlatformServices? platform;

    public MonkeyRun(int seed)
    {
        monkey = new Monkey(seed);
    }

    public static int Headless(LaunchOptions options, int seed)
    {
        var run = new MonkeyRun(seed);
        using var sink = LogSink.Open(options.LogTarget, options.DataDirectory);
        var raw = new RawInput();
        var host = run.Launch(options, sink);
        try
        {
            var router = new InputRouter(GameKeyMap.Default());
            var ads = new AdInput();
            var limit = options.Frames > 0 ? options.Frames : int.MaxValue;
            while (run.frames < limit)
            {
                if (host.Platform.Lifetime.QuitRequested)
                {
                    run.earlierErrors += host.ErrorCount;
                    host.Quit();
                    host.Dispose();
                    run.platform?.Dispose();
                    raw.ReleaseAll();
                    router = new InputRouter(GameKeyMap.Default());
                    ads = new AdInput();
                    host = run.Launch(options, sink);
                }

                run.Drive(host, raw);
                router.Poll(host, ads.Filter(host, raw, host.GetSystem<UiSystem>().ScreenSize));
                if (!run.Step(host, HeadlessRunner.FrameTime))
                {
                    break;
                }

                raw.EndFrame();
            }

            host.Quit();
            Console.WriteLine(run.Line(host));
            return run.ExitCode(host);
        }
        finally
        {
            host.Dispose();
            run.platform?.Dispose();
        }
    }

    /// <summary>The platform for a random player: links it clicks are logged, not opened in a browser.</summary>
    public static PlatformServices Platform(PlatformServices desktop) =>
        new(new FakeUrlOpener(), desktop.App, desktop.Display, desktop.Lifetime, desktop.InstalledApps, desktop.Web);

    /// <summary>Watches <paramref name="host"/>'s log for the first fault.</summary>
    public void Attach(EngineHost host)
    {
        launches++;
        host.Log.Written += line =>
        {
            // A component that threw says so in its line; the game's own error lines (a missing service, ad
            // placeholders) are not faults of the game.
            if (line.Level == LogLevel.Error && firstError is null && line.Text.Contains(" threw in ", StringComparison.Ordinal))
            {
                firstError = line.Text;
            }
        };
    }

    public void Drive(EngineHost host, RawInput raw) => monkey.Drive(host, raw);

    /// <summary>Steps the host, keeping a throw out of the frame as the run's error instead of its end.</summary>
    public bool Step(EngineHost host, float frameSeconds)
    {
        try
        {
            host.Step(frameSeconds);
        }
        catch (Exception e)
        {
            crash = $"{e.GetType().Name}: {e.Message} {e.StackTrace}";
            return false;
        }

        frames++;
        watch.Observe(host, frameSeconds, monkey.RecentInputs);
        return true;
    }

    public string Line(EngineHost host)
    {
        var errors = Errors(host);
        var first = crash ?? firstError;
        var text = $"monkey seed={monkey.Seed} frames={frames} launches={launches} screens={string.Join(",", watch.ScenesVisited)} errors={errors}";
        if (errors > 0 && first is not null)
        {
            text += $" first-error=\"{OneLine(first)}\"";
        }

        text += $" soft-locks={watch.Found.Count}";
        if (watch.Found.Count > 0)
        {
            text += $" first-soft-lock=\"{OneLine(watch.Found[0])}\"";
        }

        return text;
    }

    /// <summary>0 when the run found nothing; a thrown component outranks a soft-lock.</summary>
    public int ExitCode(EngineHost host) =>
        Errors(host) > 0 ? ExitCodes.ComponentError : watch.Found.Count > 0 ? ExitCodes.SoftLock : ExitCodes.Done;

    private int Errors(EngineHost host) => earlierErrors + host.ErrorCount + (crash is null ? 0 : 1);

    private EngineHost Launch(LaunchOptions options, LogSink sink)
    {
        platform = Platform(PlatformServices.Desktop());
        var host = GameLauncher.CreateHost(options, platform, sink);
        Attach(host);
        GameLauncher.LoadFirstScene(host, options);
        return host;
    }

    private static string OneLine(string text)
    {
        var line = text.ReplaceLineEndings(" | ").Replace('"', '\'');
        return line.Length <= 400 ? line : line[..400] + "…";
    }
}
