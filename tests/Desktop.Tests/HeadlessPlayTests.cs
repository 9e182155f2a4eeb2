namespace Thicket.Desktop.Tests;

/// <summary>
/// The real program from a fresh start, played through by the bot without a window. Sounds are made once per
/// process, so only a fresh process shows one that is still made on first use in the middle of play.
/// </summary>
public sealed class HeadlessPlayTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(300);
    private readonly TempFolder temp = new("thicket-headless-");

    public void Dispose() => temp.Dispose();

    [Theory]
    [InlineData("mission", "5")]
    [InlineData("hunt", "0")]
    public void A_fresh_game_played_through_makes_no_sound_during_play(string mode, string level)
    {
        using var game = GameProcess.Start(
            new Dictionary<string, string?> { ["DISPLAY"] = null },
            "--headless", "--no-audio", "--bot", "--until-result", "--mode", mode, "--level", level, "--log", "-",
            "--data-dir", Path.Combine(temp.Path, mode));

        Assert.True(game.WaitForExit(RunLimit), "The level did not end in time:\n" + game.Output);
        Assert.True(game.ExitCode is 0 or 3, $"Exit code {game.ExitCode}:\n{game.Output}");
        Assert.Contains(" outcome=", game.Output);
        Assert.DoesNotContain("was made during play", game.Output);
    }
}
