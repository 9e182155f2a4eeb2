using Thicket.Game.Content;
using Thicket.Game.Content.Previews;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The real program in a window on Xvfb: it draws the showcase valley into a screenshot, a click and key
/// presses sent through the X server reach the game, and the sound check plays the game's sounds in turn.
/// Every wait is bounded and the program is killed at the end. The limits are generous and input is sent again
/// until the game shows it arrived, since a frame on a busy machine can drop a press.
/// </summary>
[Collection("Window")]
public sealed class WindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(240);
    private static readonly TimeSpan ReactLimit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan ResendAfter = TimeSpan.FromSeconds(4);
    private readonly VirtualDisplay display;
    private readonly TempFolder temp = new("thicket-window-");

    public WindowTests(VirtualDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public void Relative_log_and_data_paths_are_taken_from_where_the_game_was_started()
    {
        // The window opens from inside the data folder while the log and the saved game are set up beside it.
        using var game = GameProcess.StartIn(display.Name, temp.Path, "--scene", "MainMenu", "--frames", "5", "--no-audio", "--log", "game.log", "--data-dir", "data");

        Assert.True(game.WaitForExit(StartLimit), "The program did not finish its frames in time:\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        var log = File.ReadAllText(Path.Combine(temp.Path, "game.log"));
        Assert.Contains("Main menu: ready", log);
        Assert.Contains("First frame shown", log);
        Assert.True(File.Exists(Path.Combine(temp.Path, "data", "preferences.json")), "No saved preferences in the data folder.");
        Assert.False(File.Exists(Path.Combine(temp.Path, "data", "game.log")), "The log went into the data folder.");

        // A launch into a named scene keeps its own list of the code it compiled, apart from a plain launch's.
        Assert.True(File.Exists(Path.Combine(temp.Path, "data", "launch.MainMenu.jitprofile")), "No compile list for the menu launch.");
        Assert.False(File.Exists(Path.Combine(temp.Path, "data", "launch.jitprofile")), "The menu launch wrote the plain launch's compile list.");
    }

    [WindowFact]
    public void Screenshot_of_the_showcase_shows_sky_lit_terrain_and_the_ui()
    {
        var shot = Path.Combine(temp.Path, "showcase.png");
        using var game = GameProcess.Start(
            display.Name, "--scene", "Showcase", "--frames", "150", "--screenshot", shot, "--no-audio", "--log", "-", "--data-dir", Path.Combine(temp.Path, "data"));

        Assert.True(game.WaitForExit(StartLimit), "The program did not finish its 150 frames in time:\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        Assert.Contains("Audio: no sound device, running silent", game.Output);
        Assert.Contains("Showcase: ready", game.Output);
        Assert.Contains("Screenshot saved: " + shot, game.Output);

        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));

        // A drawn scene has thousands of shades; a blank, cleared or failed frame has a handful.
        Assert.True(image.DistinctColours() > 2000, $"Only {image.DistinctColours()} colours: the scene was not drawn.");

        // Sky above (between the title and the corner widgets), lit grass below: the view is the right way up.
        var sky = image.Mean(420, 2, 440, 14);
        Assert.True(sky.B > sky.R + 10 && sky.B > 150, $"The top of the frame is not sky blue: {sky}.");
        var ground = image.Mean(300, 440, 680, 150);
        Assert.True(ground.G > ground.R + 15 && ground.G > ground.B + 15, $"The lower middle is not green terrain: {ground}.");
        Assert.True(ground.G < 240, $"The terrain is washed out: {ground}.");

        // The button's dark face sits where the scene put it, bottom left.
        var centre = ShowcaseScene.ButtonCentre;
        var face = image.Mean((int)centre.X - 120, (int)centre.Y - 26, 20, 10);
        Assert.True(face.R < 80 && face.G < 80 && face.B < 80, $"No button face at the bottom left: {face}.");
    }

    [WindowFact]
    public void A_window_asked_for_below_800x600_opens_at_800x600_and_the_sound_library_keeps_quiet()
    {
        var shot = Path.Combine(temp.Path, "small.png");
        using var game = GameProcess.Start(
            display.Name, "--scene", FeedbackPreviewScene.Name, "--window", "640x480", "--frames", "90", "--screenshot", shot, "--log", "-", "--data-dir", Path.Combine(temp.Path, "data"));

        Assert.True(game.WaitForExit(StartLimit), "The program did not finish its 90 frames in time:\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        var image = PngImage.Load(shot);
        Assert.Equal((800, 600), (image.Width, image.Height));

        // Sound is tried here (no --no-audio): with no sound card the game says so once, and ALSA says nothing.
        Assert.DoesNotContain("ALSA lib", game.Output, StringComparison.Ordinal);
    }

    [WindowFact(needsXdotool: true)]
    public void A_click_and_key_presses_sent_to_the_window_reach_the_game()
    {
        var data = Path.Combine(temp.Path, "data");
        using var game = GameProcess.Start(display.Name, "--scene", "Showcase", "--no-audio", "--log", "-", "--data-dir", data);
        Assert.True(game.WaitForLine("Showcase: ready", StartLimit), "The showcase never started:\n" + game.Output);
        var x = new Xdotool(display.Name);
        var window = x.FindWindow("Thicket", ReactLimit);
        Assert.True(window is not null, "No window named Thicket appeared.");

        var centre = ShowcaseScene.ButtonCentre;
        Assert.True(
            SendUntil(game, "Showcase: button pressed (", hold => x.Click(window!, (int)centre.X, (int)centre.Y, hold)),
            "The click did not press the button:\n" + game.Output);

        // Space is the "Jump" button, which the showcase uses to hold its orbit.
        Assert.True(SendUntil(game, "Showcase: orbit off", hold => x.Tap("space", hold)), "Space did not reach the game as Jump:\n" + game.Output);

        Assert.True(SendUntil(game, "Screenshot saved: " + data, hold => x.Tap("F12", hold)), "F12 saved no screenshot:\n" + game.Output);

        // A press sent again may have arrived twice: every capture is ours and drawn. raylib's own copy lands at the
        // end of the frame that saved ours, and the game removes it in the frames after.
        static bool Ours(string path) => Path.GetFileName(path).StartsWith("screenshot-", StringComparison.Ordinal);
        GameProcess.WaitUntil(() => Directory.GetFiles(data, "*.png").All(Ours), ReactLimit);
        var saved = Directory.GetFiles(data, "*.png");
        Assert.NotEmpty(saved);
        var shot = saved[0];
        Assert.All(saved, s => Assert.StartsWith("screenshot-", Path.GetFileName(s)));
        Assert.True(PngImage.Load(shot).DistinctColours() > 2000, "The F12 screenshot is blank.");
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_ends_the_run_with_its_reason_and_a_non_zero_exit()
    {
        var shot = "/proc/thicket-cannot-write/shot.png";
        using var game = GameProcess.Start(
            display.Name, "--scene", "Showcase", "--frames", "20", "--screenshot", shot, "--no-audio", "--log", "-", "--data-dir", Path.Combine(temp.Path, "data"));

        Assert.True(game.WaitForExit(StartLimit), "The program did not finish its frames in time:\n" + game.Output);
        Assert.True(game.ExitCode == 5, $"Exit code {game.ExitCode}:\n{game.Output}");
        Assert.Contains("Screenshot not saved to " + shot + ": ", game.Output);
    }

    [WindowFact]
    public void The_sound_check_plays_the_sounds_in_turn_with_the_speaker_drawn_beside_the_listener()
    {
        var shot = Path.Combine(temp.Path, "soundcheck.png");
        using var game = GameProcess.Start(
            display.Name, "--scene", "SoundCheck", "--frames", "300", "--screenshot", shot, "--no-audio", "--log", "-", "--data-dir", Path.Combine(temp.Path, "data"));

        Assert.True(game.WaitForExit(StartLimit), "The program did not finish its frames in time:\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        var names = GameSounds.Catalogue().Select(e => e.Clip.Name).ToList();
        var started = game.Output.Split('\n')
            .Select(l => l.Trim())
            .Where(l => l.Contains("SoundCheck: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("SoundCheck: ", StringComparison.Ordinal) + 12)..])
            .ToList();
        Assert.True(started.Count >= 2, "Fewer than two sounds started:\n" + game.Output);
        Assert.Equal(names.Take(started.Count), started);

        var image = PngImage.Load(shot);
        var red = 0;
        var white = 0;
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2)
            {
                var (r, g, b, _) = image[x, y];
                red += r > 150 && g < 90 && b < 90 ? 1 : 0;
                white += r > 190 && g > 190 && b > 180 && Math.Abs(x - (image.Width / 2)) < 120 && Math.Abs(y - (image.Height / 2)) < 140 ? 1 : 0;
            }
        }

        Assert.True(red > 80, $"No red speaker in the view ({red} samples).");
        Assert.True(white > 40, $"No listener at the centre ({white} samples).");
    }

    /// <summary>
    /// Sends the input again every few seconds until the line appears, holding it longer each time (a press and
    /// release inside one slow frame is not seen); false when it never did.
    /// </summary>
    private static bool SendUntil(GameProcess game, string line, Action<TimeSpan> send)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var hold = TimeSpan.FromMilliseconds(50);
        while (watch.Elapsed < ReactLimit && !game.HasExited)
        {
            send(hold);
            hold = TimeSpan.FromMilliseconds(Math.Min(hold.TotalMilliseconds * 3, 1500));
            if (game.WaitForLine(line, ResendAfter))
            {
                return true;
            }
        }

        return false;
    }
}
