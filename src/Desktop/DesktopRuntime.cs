using Raylib_cs;
using Thicket.Engine;
using Thicket.Engine.Audio;
using Thicket.Engine.Input;
using Thicket.Engine.Platform;
using Thicket.Engine.Rendering;
using Thicket.Engine.UI;
using Thicket.Game.Bot;
using Thicket.Game.Content;
using Thicket.Game.Input;

namespace Thicket.Desktop;

/// <summary>
/// Runs the game in a raylib window: each frame feeds input, steps the host by the real frame time, hands sound
/// to the audio backend, draws the 3D view and the UI, then applies what the game asked of the window (cursor
/// capture, fullscreen). F11 switches fullscreen, F3 shows frame times, F12 saves a screenshot into the data
/// folder; Escape goes to the game as a key and never closes the window.
/// </summary>
public static class DesktopRuntime
{
    public const int MinimumWidth = 800;
    public const int MinimumHeight = 600;

    // The shortest frame the host is stepped by.
    private const float FirstFrameTime = 0.001f;

    public static int Run(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);

        // The log and the host are made on another thread while the window changes the current folder for a
        // moment, so their paths are fixed first.
        options = options with
        {
            DataDirectory = Path.GetFullPath(options.DataDirectory),
            LogTarget = options.LogTarget is null or "-" ? options.LogTarget : FullPath(options.LogTarget),
        };
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);

        // Opening the window mostly waits on the X server and the GL driver, and making the host and the first
        // scene is mostly compiling the game's code, so the two run side by side; so do the first scene's atlases.
        // The sound device needs neither the window nor the host, and a desktop's sound server can take a while to
        // answer, so it is opened beside them; its line waits for the host's log. Each gets a thread of its own,
        // which starts sooner than the thread pool would on the window's thread.
        var monkey = options.Monkey is { } seed ? new MonkeyRun(seed) : null;
        var launch = options;
        var fonts = Beside(() =>
        {
            var sizes = GameLauncher.FirstSceneFonts(launch).ToArray();
            FontSet.Prefetch(sizes);
            return sizes;
        });
        var prepared = Beside(() => Prepare(launch, monkey));
        var early = new LogBook(capacity: 16);
        var opening = Beside(() => OpenAudio(early, launch.NoAudio));

        // raylib saves its own F12 capture into the folder that is current when the window opens; make that the
        // data folder, where the stray copy is then removed (see RemoveRaylibCapture).
        var workingDirectory = Environment.CurrentDirectory;
        Directory.CreateDirectory(options.DataDirectory);
        try
        {
            Environment.CurrentDirectory = options.DataDirectory;
            Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Thicket");
        }
        finally
        {
            Environment.CurrentDirectory = workingDirectory;
        }

        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("could not open a window: raylib could not make one; use --headless to run without one");
            Discard(prepared);
            Discard(opening);
            return ExitCodes.NotStarted;
        }

        // While the host is still being made, the main thread readies what only it may touch: the first screen's atlases.
        IAudioBackend? audio = null;
        SceneRenderer? scene = null;
        UiRenderer? ui = null;
        var waited = false;
        Prepared ready;
        try
        {
            scene = new SceneRenderer();
            ui = new UiRenderer();
            foreach (var (bold, size) in fonts.GetAwaiter().GetResult())
            {
                ui.Fonts.Pick(bold, size);
            }

            audio = opening.GetAwaiter().GetResult();
            waited = true;
            ready = prepared.GetAwaiter().GetResult();
        }
        catch
        {
            if (!waited)
            {
                Discard(prepared);
            }

            if (audio is null)
            {
                Discard(opening);
            }

            ui?.Dispose();
            scene?.Dispose();
            audio?.Dispose();
            Raylib.CloseWindow();
            throw;
        }

        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            // The HUD is laid out for windows from 800 x 600 up.
            Raylib.SetWindowMinSize(MinimumWidth, MinimumHeight);
            if (options.WindowWidth < MinimumWidth || options.WindowHeight < MinimumHeight)
            {
                Raylib.SetWindowSize(Math.Max(options.WindowWidth, MinimumWidth), Math.Max(options.WindowHeight, MinimumHeight));
            }

            Raylib.SetTargetFPS(60);
            return Loop(options, monkey, ready, early, audio, scene, ui);
        }
        finally
        {
            ui.Dispose();
            scene.Dispose();
            audio.Dispose();
            ready.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The path made absolute; a path that cannot be is left for the log to refuse as before.</summary>
    private static string FullPath(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return path;
        }
    }

    /// <summary>
    /// The log, the platform and the host with the first scene loaded, made off the main thread while the window
    /// opens; the first screen's font atlases and the two musics are made beside them on the thread pool.
    /// </summary>
    private static Prepared Prepare(LaunchOptions options, MonkeyRun? monkey)
    {
        _ = Task.Run(() => MenuAudio.MenuTheme);
        _ = Task.Run(() => GameSounds.PlayMusic);
        if (options.Scene is null or "MainMenu" && !options.Bot)
        {
            // The menu builds the weapon shop, whose gun pictures are painted pixel by pixel.
            Thicket.Game.Content.Screens.GunPictures.PaintAhead();
        }

        var platform = monkey is null ? PlatformServices.Desktop() : MonkeyRun.Platform(PlatformServices.Desktop());
        var sink = LogSink.Open(options.LogTarget, options.DataDirectory);
        EngineHost? host = null;
        try
        {
            host = GameLauncher.CreateHost(options, platform, sink);
            var window = host.GetSystem<WindowState>();
            window.HasWindow = true;
            window.Fullscreen |= options.Fullscreen;
            monkey?.Attach(host);
            GameLauncher.LoadFirstScene(host, options);
            if (monkey is null && !options.Bot)
            {
                // The first step starts every component and compiles the frame's code; here it waits on nobody.
                // It is as short as the loop's own first frame, which raylib times at about nothing.
                host.GetSystem<UiSystem>().ScreenSize = new System.Numerics.Vector2(options.WindowWidth, options.WindowHeight);
                host.Step(FirstFrameTime);
            }

            // The loop's own pieces that need no window are made here too, so their code is ready when it starts.
            return new Prepared(host, platform, sink, new InputBackend(), new RawInput(), new InputRouter(GameKeyMap.Default()), new AdOverlayRenderer(), GameLauncher.CreateBot(options));
        }
        catch
        {
            host?.Dispose();
            sink.Dispose();
            throw;
        }
    }

    private static Task<T> Beside<T>(Func<T> work) => Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    private static IAudioBackend OpenAudio(LogBook log, bool disabled)
    {
        if (!disabled)
        {
            AlsaErrors.Silence();
        }

        return RaylibAudio.Open(log, disabled);
    }

    /// <summary>Waits for what a launch nobody will run was making, and lets it go.</summary>
    private static void Discard<T>(Task<T> making)
        where T : IDisposable
    {
        try
        {
            making.GetAwaiter().GetResult().Dispose();
        }
        catch (Exception)
        {
            // The launch is failing already; its first reason is the one reported.
        }
    }

    private static int Loop(LaunchOptions options, MonkeyRun? monkey, Prepared ready, LogBook early, IAudioBackend audio, SceneRenderer scene, UiRenderer ui)
    {
        var (host, platform, input, raw, router, ads, bot) = (ready.Host, ready.Platform, ready.Input, ready.Raw, ready.Router, ready.Ads, ready.Bot);
        var window = host.GetSystem<WindowState>();
        host.Log.Info($"Window: {options.WindowWidth}x{options.WindowHeight}, GL renderer {GlNative.RendererName()}");
        foreach (var line in early.Lines)
        {
            host.Log.Write(line.Level, line.Text);
        }

        var overlay = new FrameOverlay();
        using var awake = new ScreenAwake();
        var note = new ScreenshotNote();
        var fullscreen = false;
        var pacing = (VSync: true, Cap: 60);
        var raylibCaptures = 0;
        var captureWatch = 0;
        var screenshotFailed = false;

        var frames = options.Frames > 0 ? options.Frames : options.ScreenshotPath is null ? 0 : 120;
        for (var frame = 1; ; frame++)
        {
            if (Raylib.WindowShouldClose() || platform.Lifetime.QuitRequested)
            {
                break;
            }

            input.Poll(host, raw);
            monkey?.Drive(host, raw);
            if (bot is not null && !bot.Drive(host, raw) && options.UntilResult)
            {
                break;
            }

            router.Poll(host, ads.Filter(host, raw));

            if (input.WasPressed(KeyboardKey.F11))
            {
                window.Fullscreen = !window.Fullscreen;
            }

            if (input.WasPressed(KeyboardKey.F3))
            {
                window.ShowFrameTime = !window.ShowFrameTime;
            }

            var frameTime = MathF.Max(Raylib.GetFrameTime(), FirstFrameTime);
            if (monkey is null)
            {
                host.Step(frameTime);
            }
            else if (!monkey.Step(host, frameTime))
            {
                break;
            }

            awake.Tick(platform.Display.SleepTimeout == DisplaySettings.NeverSleep, Raylib.GetFrameTime());
            audio.Submit(host.GetSystem<AudioSystem>());

            var last = frames > 0 && frame >= frames;
            Raylib.BeginDrawing();
            scene.Draw(host, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            ui.Draw(host);
            ads.Draw(host, ui.Fonts);
            overlay.Tick();
            if (window.ShowFrameTime)
            {
                overlay.Draw(ui.Fonts, scene.Stats, ui.Items);
            }

            var f12 = input.WasPressed(KeyboardKey.F12);
            if (f12 && Screenshot.NextPath(options.DataDirectory, DateTime.Now) is var shot && SaveScreenshot(host.Log, shot, out _))
            {
                note.Show(Path.GetFileName(shot));
            }

            if (last && options.ScreenshotPath is { } path && !SaveScreenshot(host.Log, path, out var reason))
            {
                Console.Error.WriteLine($"Screenshot not saved to {path}: {reason}");
                screenshotFailed = true;
            }

            note.Draw(ui.Fonts, Raylib.GetFrameTime());
            Raylib.EndDrawing();
            if (frame == 1)
            {
                host.Log.Info($"First frame shown {LaunchClock.SinceStart():0} ms after launch");
            }

            // raylib may see the key a frame later than the key queue did, so its copy is looked for a while.
            captureWatch = f12 ? 120 : Math.Max(0, captureWatch - 1);
            if (captureWatch > 0 && RemoveRaylibCapture(options.DataDirectory, ref raylibCaptures))
            {
                captureWatch = 0;
            }

            ApplyFullscreen(window, ref fullscreen);
            ApplyPacing(window, ref pacing);
            input.ApplyCursor(window);
            raw.EndFrame();
            if (last)
            {
                break;
            }
        }

        host.Quit();
        host.Log.Info(LaunchClock.MemoryLine(scene.Stats, ui.Items));
        if (monkey is not null)
        {
            Console.WriteLine(monkey.Line(host));
            return monkey.ExitCode(host);
        }

        return screenshotFailed ? ExitCodes.ScreenshotFailed : GameLauncher.ExitCode(host, HeadlessRunner.Finish(bot, options));
    }

    private static bool SaveScreenshot(LogBook log, string path, out string error)
    {
        if (Screenshot.Save(path, out error))
        {
            log.Info($"Screenshot saved: {Path.GetFullPath(path)}");
            return true;
        }

        log.Error($"Screenshot not saved to {path}: {error}");
        return false;
    }

    /// <summary>
    /// raylib takes a screenshot of its own on F12 (numbered from 0 each run); ours, with a date in its name, is
    /// already saved, so its copy goes.
    /// </summary>
    private static bool RemoveRaylibCapture(string dataDirectory, ref int count)
    {
        var path = Path.Combine(dataDirectory, $"screenshot{count:000}.png");
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        count++;
        return true;
    }

    /// <summary>The settings' vsync, frame cap and window size, applied when they change.</summary>
    private static void ApplyPacing(WindowState window, ref (bool VSync, int Cap) pacing)
    {
        if (window.VSync != pacing.VSync)
        {
            if (window.VSync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        if (window.FrameCap != pacing.Cap)
        {
            Raylib.SetTargetFPS(window.FrameCap);
        }

        pacing = (window.VSync, window.FrameCap);
        if (window.SizeRequest is { } size && !window.Fullscreen)
        {
            Raylib.SetWindowSize(Math.Max(size.Width, MinimumWidth), Math.Max(size.Height, MinimumHeight));
        }

        window.SizeRequest = null;
    }

    private static void ApplyFullscreen(WindowState window, ref bool fullscreen)
    {
        if (window.Fullscreen == fullscreen)
        {
            return;
        }

        // Borderless keeps the desktop's resolution, which is kinder than a mode switch.
        Raylib.ToggleBorderlessWindowed();
        fullscreen = window.Fullscreen;
    }

    private sealed record Prepared(
        EngineHost Host, PlatformServices Platform, LogSink Sink, InputBackend Input, RawInput Raw, InputRouter Router, AdOverlayRenderer Ads, ILevelBot? Bot)
        : IDisposable
    {
        public void Dispose()
        {
            Host.Dispose();
            Sink.Dispose();
        }
    }
}
