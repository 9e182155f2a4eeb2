/*
 * Runs the sound check scene for a fixed number of frames and judges it from the outside, by its
 * log and its last screenshot. The log gives the names of the sounds that started, which must
 * follow the catalogue's order. The screenshot is then sampled for the red speaker and the white
 * listener.
 */
using Thicket.Game.Content;

namespace Thicket.Desktop.Tests;

/// <summary>The sound check in the real program's window: it plays the game's sounds in turn and draws the speaker walking round the listener.</summary>
[Collection("Window")]
public sealed class SoundCheckWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(120);
    private readonly VirtualDisplay display;
    private readonly string folder = Path.Combine(Path.GetTempPath(), "thicket-soundcheck-" + Guid.NewGuid().ToString("N"));

    public SoundCheckWindowTests(VirtualDisplay display)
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
    public void The_sound_check_plays_the_sounds_in_turn_with_the_speaker_drawn_beside_the_listener()
    {
        var shot = Path.Combine(folder, "soundcheck.png");
        // The run ends by itself after 300 frames, and logging to "-" puts the lines into the
        // output read below. Sound is off, so the test needs no audio device.
        using var game = GameProcess.Start(
            display.Name, "--scene", "SoundCheck", "--frames", "300", "--screenshot", shot, "--no-audio", "--log", "-", "--data-dir", Path.Combine(folder, "data"));

        Assert.True(game.WaitForExit(Limit), "The program did not finish its frames in time:\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        var names = GameSounds.Catalogue().Select(e => e.Clip.Name).ToList();
        var started = game.Output.Split('\n')
            .Select(l => l.Trim())
            .Where(l => l.Contains("SoundCheck: ", StringComparison.Ordinal))
            .Select(l => l[(l.IndexOf("SoundCheck: ", StringComparison.Ordinal) + 12)..])
            .ToList();
        // Without this check an empty list would pass the next one, since taking zero names also
        // gives an empty list.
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
                // White counts only within 120 pixels across and 140 down from the centre, so pale
                // scenery elsewhere cannot pass for the listener. Every second row and column is
                // read, so one sample stands for about four pixels.
                white += r > 190 && g > 190 && b > 180 && Math.Abs(x - (image.Width / 2)) < 120 && Math.Abs(y - (image.Height / 2)) < 140 ? 1 : 0;
            }
        }

        Assert.True(red > 150, $"No red speaker in the view ({red} samples).");
        Assert.True(white > 40, $"No listener at the centre ({white} samples).");
    }
}
