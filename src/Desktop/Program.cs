/*
 * Turns the command line into one run of the game and its exit code. Main tries the plain reader
 * first and falls back to System.CommandLine only when that returns null. Both routes end in
 * Start, which checks the values and builds a LaunchOptions, and then in Run, which makes the
 * remaining checks, takes the data folder's lock and hands over to the headless or the windowed
 * runner. A refusal is one message on standard error and ExitCodes.NotStarted. ReadFully sends the
 * same parser a callback that only captures the arguments, so it starts nothing.
 */
using System.CommandLine;
using Thicket.Engine;

namespace Thicket.Desktop;

/// <summary>Entry point: parses the command line and runs the game in a window or headless.</summary>
public static class Program
{
    /// <summary>The file in the data folder that lists the code a launch in a window compiled.</summary>
    public const string JitProfile = "launch.jitprofile";

    /// <summary>
    /// The profile a launch into this first scene keeps: each first scene compiles other code, and a launch
    /// that read another scene's list would compile its own on the window's time. The name is a known scene's.
    /// </summary>
    internal static string JitProfileFor(string? scene) => scene is null ? JitProfile : $"launch.{scene}.jitprofile";

    public static int Main(string[] args)
    {
        // Comes before any other work because the cap limits arenas still to be made; it takes
        // back none that threads already have.
        NativeHeap.UseFewArenas();
        return LaunchArguments.ReadPlain(args) is { } plain ? Start(plain) : ParseFully(args, Start);
    }

    /// <summary>What the full parser reads from the command line; null where it would refuse it or answer help.</summary>
    internal static LaunchArguments? ReadFully(string[] args)
    {
        LaunchArguments? read = null;
        // The callback runs only for a command line the parser accepts, so the captured value
        // doubles as a sign of success.
        var code = ParseFully(args, a =>
        {
            read = a;
            return 0;
        });
        // Both tests matter: a refused line gives a nonzero code, while --help gives 0 without
        // running the callback, so there the result is null because nothing was captured.
        return code == 0 ? read : null;
    }

    // Kept apart so that a plain launch never loads nor compiles the parser.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static int ParseFully(string[] args, Func<LaunchArguments, int> start)
    {
        // An option without a default factory reads as its type's default when absent: false, 0 or
        // null. A new option needs an entry here, in the root command's list, in the
        // LaunchArguments initializer and in the copy Start makes.
        var headless = new Option<bool>("--headless") { Description = "Run without a window, as fast as possible." };
        var frames = new Option<int>("--frames") { Description = "Run this many frames, then exit (0: until closed)." };
        var scene = new Option<string?>("--scene") { Description = "Start in this scene instead of the splash screen." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder for saved progress, logs and screenshots." };
        // Absent means 1 here, not the 0 an int would otherwise give.
        var seed = new Option<int>("--seed") { Description = "Seed of the random source.", DefaultValueFactory = _ => 1 };
        var log = new Option<string?>("--log") { Description = "Write the log to this file, or '-' for standard output." };
        var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT (default 1280x720)." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start fullscreen (F11 switches)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame to this PNG file and exit (with --frames N; 120 frames without)." };
        var noAudio = new Option<bool>("--no-audio") { Description = "Run silent without opening a sound device." };
        var bot = new Option<bool>("--bot") { Description = "Let the bot play the mission, in the window or with --headless." };
        // Nullable so that index 0 can be told from no --level at all; --monkey is nullable for
        // the same reason, since 0 is a usable seed.
        var level = new Option<int?>("--level") { Description = "Store this level index as the current level before the game starts." };
        var mode = new Option<string?>("--mode") { Description = "mission or hunt: the mode the gameplay scene plays, and the bot with it." };
        // Another value is a parse error, so the start callback never sees it; leaving the option
        // out still gives null.
        mode.AcceptOnlyFromAmong(LaunchOptions.MissionMode, LaunchOptions.HuntMode);
        var untilResult = new Option<bool>("--until-result") { Description = "With --bot: exit when the level is completed (0) or failed (3)." };
        var touchControls = new Option<bool>("--touch-controls") { Description = "Show the on-screen touch controls (hidden on the desktop until the screen is touched)." };
        var noAds = new Option<bool>("--no-ads") { Description = "Show no ads and offer no videos." };
        var adFill = new Option<float>("--ad-fill") { Description = "Share of ad requests the test networks fill, 0 to 1 (default 1).", DefaultValueFactory = _ => 1f };
        var monkey = new Option<int?>("--monkey") { Description = "A random player plays from this seed, looking for errors and soft-locks (with --frames N)." };
        var adLoad = new Option<float>("--ad-load-seconds") { Description = "Seconds the test networks take to answer a request (default 1).", DefaultValueFactory = _ => 1f };

        var root = new RootCommand("Thicket: a first-person hunting and mission shooter.")
        {
            headless, frames, scene, dataDir, seed, log, window, fullscreen, screenshot, noAudio, bot, level, mode, untilResult, touchControls, noAds, adFill, adLoad, monkey,
        };
        // The code that start returns becomes the result of Invoke, and so the exit code of the
        // process.
        root.SetAction(result => start(new LaunchArguments
        {
            Headless = result.GetValue(headless),
            Frames = result.GetValue(frames),
            Scene = result.GetValue(scene),
            DataDirectory = result.GetValue(dataDir),
            Seed = result.GetValue(seed),
            Log = result.GetValue(log),
            Window = result.GetValue(window),
            Fullscreen = result.GetValue(fullscreen),
            Screenshot = result.GetValue(screenshot),
            NoAudio = result.GetValue(noAudio),
            Bot = result.GetValue(bot),
            Level = result.GetValue(level),
            Mode = result.GetValue(mode),
            UntilResult = result.GetValue(untilResult),
            TouchControls = result.GetValue(touchControls),
            NoAds = result.GetValue(noAds),
            AdFill = result.GetValue(adFill),
            AdLoadSeconds = result.GetValue(adLoad),
            Monkey = result.GetValue(monkey),
        }));

        // For help or a parse error Invoke prints the answer itself and returns without calling
        // start.
        return root.Parse(args).Invoke();
    }

    private static int Start(LaunchArguments a)
    {
        var size = (Width: 1280, Height: 720);
        // Without --window the test stops at the null and 1280x720 stands. A failed parse
        // overwrites size with zeros, which is why this branch has to return.
        if (a.Window is { } text && !TryParseSize(text, out size))
        {
            Console.Error.WriteLine($"--window wants WIDTHxHEIGHT, such as 1280x720, not '{text}'.");
            return ExitCodes.NotStarted;
        }

        var folder = a.DataDirectory ?? PreferenceStore.DefaultDataDirectory();
        if (folder is null)
        {
            Console.Error.WriteLine("There is no home folder for saved progress: set HOME or XDG_DATA_HOME, or give --data-dir.");
            return ExitCodes.NotStarted;
        }

        var fill = a.AdFill;
        var load = a.AdLoadSeconds;
        // Written as negated ranges so that NaN is refused: every comparison with NaN is false, so
        // the negation is true, whereas "fill < 0 || fill > 1" would let it through. Both ends are
        // allowed: a load of 600 passes and 600.5 does not.
        if (!(fill >= 0f && fill <= 1f) || !(load >= 0f && load <= 600f))
        {
            Console.Error.WriteLine("--ad-fill wants a share from 0 to 1 and --ad-load-seconds a time from 0 to 600.");
            return ExitCodes.NotStarted;
        }

        return Run(new LaunchOptions
        {
            Headless = a.Headless,
            Frames = a.Frames,
            Scene = a.Scene,
            DataDirectory = folder,
            Seed = a.Seed,
            LogTarget = a.Log,
            WindowWidth = size.Width,
            WindowHeight = size.Height,
            Fullscreen = a.Fullscreen,
            ScreenshotPath = a.Screenshot,
            NoAudio = a.NoAudio,
            Bot = a.Bot,
            Level = a.Level,
            Mode = a.Mode,
            UntilResult = a.UntilResult,
            TouchControls = a.TouchControls,
            NoAds = a.NoAds,
            AdFill = fill,
            AdLoadSeconds = load,
            Monkey = a.Monkey,
        });
    }

    private static int Run(LaunchOptions options)
    {
        try
        {
            if (GameLauncher.StartupProblem(options) is { } problem)
            {
                Console.Error.WriteLine(problem);
                return ExitCodes.NotStarted;
            }

            // The headless test comes first, so a run without a window never asks about the
            // display.
            if (!options.Headless && DisplayCheck.Problem() is { } noDisplay)
            {
                Console.Error.WriteLine($"could not open a window: {noDisplay}; use --headless to run without one");
                return ExitCodes.NotStarted;
            }

            // Held until this method returns, so it covers the whole run in either mode; on an
            // exception it is released before the catch below prints.
            using var folderLock = DataFolderLock.TryTake(options.DataDirectory, out var locked);
            if (folderLock is null)
            {
                Console.Error.WriteLine($"Thicket did not start: {locked}.");
                return ExitCodes.NotStarted;
            }

            if (options.Headless)
            {
                // Only a warning: the run goes on and takes its exit code from the headless
                // runner.
                if (options.ScreenshotPath is not null)
                {
                    Console.Error.WriteLine("--screenshot needs a window; it is ignored with --headless.");
                }

                return HeadlessRunner.Run(options);
            }

            // The build has no ready-made code, so compiling is most of a launch; the runtime compiles what the
            // last launch in a window from this folder into the same first scene needed on spare cores, ahead of
            // its use. Headless runs go without: they would compile the renderers' code for nothing.
            System.Runtime.ProfileOptimization.SetProfileRoot(Path.GetFullPath(options.DataDirectory));
            // The root must be set first, since the profile's name is resolved inside it and
            // without one this call does nothing. It both replays the earlier list and records a
            // new one.
            System.Runtime.ProfileOptimization.StartProfile(JitProfileFor(options.Scene));
            return DesktopRuntime.Run(options);
        }
        catch (Exception e)
        {
            // Whatever the checks or either runner let escape ends here, printed with its stack
            // trace.
            Console.Error.WriteLine(e);
            return ExitCodes.Crashed;
        }
    }

    /// <summary>
    /// Reads sizes such as "1280x720" or "1280X720", from 160x120 to 16384x16384 inclusive. On
    /// false, size is (0, 0) and must not be used.
    /// </summary>
    internal static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Split('x', 'X');
        // The count is checked before the parts are indexed, so "1280" and "1x2x3" fail here.
        // NumberStyles.None takes digits only, which refuses "-1280x720" and "1280 x 720", and a
        // number too big for an int fails to parse instead of wrapping.
        if (parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var h)
            && w >= 160 && h >= 120 && w <= 16384 && h <= 16384)
        {
            size = (w, h);
            return true;
        }

        return false;
    }
}
