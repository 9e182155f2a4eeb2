/*
 * Runs the program headless twice with the same monkey seed, each time in an empty data folder of
 * its own, and compares the summary lines it prints.
 */
namespace Thicket.Desktop.Tests;

/// <summary>The random player through the real program: one line per run, and a seed that replays it.</summary>
public sealed class MonkeyProgramTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(300);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "thicket-monkey-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never created is
        // passed over as well.
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_seed_gives_the_same_line_twice_from_a_fresh_start()
    {
        var first = Run("first");
        // A different name gives a different data folder, so nothing the first run stored can
        // alter the second.
        var again = Run("again");

        Assert.StartsWith("monkey seed=11 frames=2400 ", first);
        Assert.Contains("Splash", first);
        Assert.Contains(" errors=0 ", first);
        Assert.EndsWith(" soft-locks=0", first);
        Assert.Equal(first, again);
    }

    private string Run(string name)
    {
        using var game = GameProcess.Start(
            new Dictionary<string, string?> { ["DISPLAY"] = null },
            "--headless", "--no-audio", "--monkey", "11", "--frames", "2400", "--data-dir", Path.Combine(folder, name));
        Assert.True(game.WaitForExit(RunLimit), $"The program did not end:\n{game.Output}");
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        // Fails unless exactly one output line starts with "monkey ", and returns that line for
        // the comparison.
        return Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("monkey ", StringComparison.Ordinal));
    }
}
