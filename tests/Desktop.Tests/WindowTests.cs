using Thicket.Game.Content;
using Thicket.Game.Content.Previews;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The real program in a window on Xvfb: it draws the showcase valley into a screenshot, a click and key
/// presses sent through the X server reach the game, and the sound check plays the game's sounds in turn.
/// Every wait is bounded and the program is killed at the end.
/// </summary>
[Collection("Window")]
public sealed class WindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan ReactLimit = TimeSpan.FromSeconds(30);
    private readonly VirtualDisplay display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "thicket-window-" + Guid.NewGuid().ToString("N"));

    public WindowTests(VirtualDisplay display)
    {
        this.display = display;
        Directory.CreateDirectory(folder);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [WindowFact]
    public void Screenshot_of_the_showcase_shows_sky_lit_terrain_and_the_ui()
    {
        var shot = Path.Combine(folder, "showcase.png");
        using var game = GameProcess.Start(
            display.Name, "--scene", "Showcase", "--frames", "150", "--screenshot", shot, "--no-audio", "--log", "-", "--data-dir", Path.Combine(folder, "data"));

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

    [WindowFact(needsXdotool: true)]
    public void A_click_and_key_presses_sent_to_the_window_reach_the_game()
    {
        var data = Path.Combine(folder, "data");
        using var game = GameProcess.Start(display.Name, "--scene", "Showcase", "--no-audio", "--log", "-", "--data-dir", data);
        Assert.True(game.WaitForLine("Showcase: ready", StartLimit), "The showcase never started:\n" + game.Output);
        var x = new Xdotool(display.Name);
        var window = x.FindWindow("Thicket", ReactLimit);
        Assert.True(window is not null, "No window named Thicket appeared.");

        var centre = ShowcaseScene.ButtonCentre;
        x.Click(window!, (int)centre.X, (int)centre.Y);
        Assert.True(game.WaitForLine("Showcase: button pressed (1)", ReactLimit), "The click did not press the button:\n" + game.Output);

        // Space is the "Jump" button, which the showcase uses to hold its orbit.
        x.Tap("space");
        Assert.True(game.WaitForLine("Showcase: orbit off", ReactLimit), "Space did not reach the game as Jump:\n" + game.Output);

        x.Tap("F12");
        Assert.True(game.WaitForLine("Screenshot saved: " + data, ReactLimit), "F12 saved no screenshot:\n" + game.Output);
        var saved = Directory.GetFiles(data, "*.png");
        var shot = Assert.Single(saved);
        Assert.StartsWith("screenshot-", Path.GetFileName(shot));
        Assert.True(PngImage.Load(shot).DistinctColours() > 2000, "The F12 screenshot is blank.");
    }

    [WindowFact]
    public void The_sound_check_plays_the_sounds_in_turn_with_the_speaker_drawn_beside_the_listener()
    {
        var shot = Path.Combine(folder, "soundcheck.png");
        using var game = GameProcess.Start(
            display.Name, "--scene", "SoundCheck", "--frames", "300", "--screenshot", shot, "--no-audio", "--log", "-", "--data-dir", Path.Combine(folder, "data"));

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
}
