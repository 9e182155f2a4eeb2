/*
 * Starts the real program as a child process under bad conditions and checks its exit code, its
 * output and what it leaves in the data folder. Refused starts must exit with 2, while faults the
 * game can live with, and signals, must end with 0. Most runs are headless with DISPLAY cleared,
 * so the tests need no screen. Each test case gets its own instance of the class from xUnit, and
 * with it a fresh folder that Dispose removes.
 */
using System.Text;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The real program against what can go wrong around the game: odd options, no display, a data folder it cannot
/// use or that another copy holds, a log or preference file it cannot write, signals. Each ends in a clear message,
/// and where the game can go on, it does.
/// </summary>
public sealed class StartupTests : IDisposable
{
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);
    private readonly string folder = Path.Combine(Path.GetTempPath(), "thicket-startup-" + Guid.NewGuid().ToString("N"));

    public StartupTests() => Directory.CreateDirectory(folder);

    private string Data => Path.Combine(folder, "data");

    /// <summary>
    /// The program picks this file name itself, so the two must agree, or the checks below would
    /// look at the wrong file.
    /// </summary>
    private string Prefs => Path.Combine(Data, "preferences.json");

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

    /// <summary>
    /// Each row holds a label for failure messages, the arguments, and the start of the expected
    /// line. "{file}" stands for a path known only at run time, and an argument such as
    /// "DISPLAY=:4321" goes to the environment instead of the command line.
    /// </summary>
    public static TheoryData<string, string[], string> RefusedStarts() => new()
    {
        { "negative frames", ["--headless", "--frames", "-1"], "--frames wants 0 (run until closed) or a positive number of frames, not -1." },
        { "level past the last", ["--headless", "--level", "6"], "--level wants a level from 0 to 5, not 6." },
        { "negative level", ["--headless", "--level", "-1"], "--level wants a level from 0 to 5, not -1." },
        { "level far out", ["--headless", "--level", "99"], "--level wants a level from 0 to 5, not 99." },
        { "no such scene", ["--headless", "--scene", "NoSuchScene"], "There is no scene named 'NoSuchScene'. Scenes: Splash, MainMenu, LevelSelection, Gameplay, ItemShop, AdsTesting, Showcase" },
        { "data folder is a file", ["--headless", "--data-dir", "{file}"], "The data folder {file} is a file; give a folder with --data-dir." },
        { "data folder is empty", ["--headless", "--data-dir", ""], "--data-dir is empty; give a folder for saved progress." },
        { "data folder cannot be made", ["--headless", "--data-dir", "{file}/sub"], "Cannot make the data folder {file}/sub: " },
        { "monkey with the bot", ["--headless", "--monkey", "1", "--bot"], "--monkey and --bot both want to play; give one of them." },
        { "no DISPLAY", ["--level", "2"], "could not open a window: DISPLAY is not set; use --headless to run without one" },
        { "a DISPLAY with no server", ["DISPLAY=:4321", "--level", "2"], "could not open a window: cannot connect to the X display ':4321'; use --headless to run without one" },
    };

    [Theory]
    [MemberData(nameof(RefusedStarts))]
    public void A_start_that_cannot_work_is_refused_in_one_line_with_a_non_zero_exit_and_stores_nothing(string name, string[] args, string message)
    {
        var file = Path.Combine(folder, "a-file");
        File.WriteAllText(file, "not a folder");
        // DISPLAY is cleared first, so a display on the developer's machine cannot open a window
        // in the "no DISPLAY" row.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null };
        var program = new List<string>();
        foreach (var a in args)
        {
            if (a.StartsWith("DISPLAY=", StringComparison.Ordinal))
            {
                environment["DISPLAY"] = a["DISPLAY=".Length..];
            }
            else
            {
                program.Add(a.Replace("{file}", file, StringComparison.Ordinal));
            }
        }

        // Rows that bring no data folder get one inside the test's folder, which keeps the run
        // away from real saved progress. Rows about the folder keep their own value, even an empty
        // one.
        if (!program.Contains("--data-dir"))
        {
            program.AddRange(["--data-dir", Data]);
        }

        using var game = GameProcess.Start(environment, [.. program]);

        Assert.True(game.WaitForExit(RunLimit), $"{name}: the program did not end:\n{game.Output}");
        Assert.True(game.ExitCode == 2, $"{name}: exit code {game.ExitCode}:\n{game.Output}");
        // Empty entries are dropped, so the closing line break does not count as a second line.
        var line = Assert.Single(game.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // Only the start is compared, because some messages go on with a reason from the system,
        // as after "Cannot make the data folder {file}/sub: ".
        Assert.StartsWith(message.Replace("{file}", file, StringComparison.Ordinal), line);
        Assert.False(File.Exists(Prefs), $"{name}: something was stored.");
    }

    public static TheoryData<string> Faults() => new()
    {
        "the log file is full",
        "the preference path is a folder",
        "the stored file holds a byte that is not UTF-8",
        "the stored file is torn",
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_around_the_game_is_told_and_the_game_runs_to_its_end(string fault)
    {
        Directory.CreateDirectory(Data);
        var log = "-";
        string[] expected;
        // The cases match the strings in Faults exactly. A name without a case falls through to
        // the torn file, so a new fault needs a case of its own here.
        switch (fault)
        {
            case "the log file is full":
                // On Linux this device opens normally but fails each write as if the disk were
                // full. "Showcase: ready" is expected as well, so log lines must still reach the
                // output.
                log = "/dev/full";
                expected = ["Cannot write the log to /dev/full", "Showcase: ready"];
                break;
            case "the preference path is a folder":
                // A folder in the file's place blocks the save even for root, which file
                // permissions would not.
                Directory.CreateDirectory(Prefs);
                expected = [$"[error] Could not save preferences to {Prefs}"];
                break;
            case "the stored file holds a byte that is not UTF-8":
                // Latin-1 writes the é as the single byte E9. UTF-8 would need two more bytes
                // after it, but a quote follows, so only the entry "N" is damaged and the cash
                // entry stays good.
                File.WriteAllBytes(Prefs, Encoding.Latin1.GetBytes("{\"version\":1,\"ints\":{\"PlayerTotalCash\":500},\"strings\":{\"N\":\"Jos\u00e9\"}}"));
                expected = [$"[error] Preference file {Prefs}: dropped \"N\" in \"strings\"", $"copied it to {Prefs}.broken-1 and kept every good entry"];
                break;
            default:
                // The text stops in the middle of a key, so no entry can be rescued and the game
                // has to start from defaults.
                File.WriteAllText(Prefs, "{\"version\":1,\"ints\":{\"PlayerTot");
                expected = [$"moved it to {Prefs}.broken-1 and started from defaults"];
                break;
        }

        using var game = GameProcess.Start(
            new Dictionary<string, string?> { ["DISPLAY"] = null },
            "--headless", "--scene", "Showcase", "--frames", "120", "--level", "2", "--log", log, "--data-dir", Data);

        Assert.True(game.WaitForExit(RunLimit), $"The program did not end:\n{game.Output}");
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        foreach (var text in expected)
        {
            Assert.Contains(text, game.Output);
        }

        // The messages may name an IOException as their cause, so that word is removed first; any
        // other exception name in the output still fails the test.
        Assert.DoesNotContain("Exception", game.Output.Replace("IOException", "", StringComparison.Ordinal));
        if (fault == "the stored file holds a byte that is not UTF-8")
        {
            // The file was seeded without a space after the colon, so finding one shows that the
            // game wrote the file again and kept the value.
            Assert.Contains("\"PlayerTotalCash\": 500", File.ReadAllText(Prefs));
        }
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signal_ends_the_game_through_its_own_quit_which_saves_the_progress(string signal)
    {
        using var game = GameProcess.Start(
            new Dictionary<string, string?> { ["DISPLAY"] = null }, "--headless", "--level", "3", "--log", "-", "--data-dir", Data);
        // Waiting also stops when the game exits, so an early crash is reported at once by the
        // next check instead of after the full limit.
        Assert.True(GameProcess.WaitUntil(() => File.Exists(Prefs) || game.HasExited, RunLimit), "The game stored nothing:\n" + game.Output);
        Assert.False(game.HasExited, "The game ended by itself:\n" + game.Output);

        game.Signal(signal);

        Assert.True(game.WaitForExit(RunLimit), $"SIG{signal} did not end the game:\n{game.Output}");
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        Assert.Contains($"Thicket: SIG{signal} received; saving and quitting.", game.Output);
        // The level given on the command line must be in the file after the quit, and no temporary
        // file may remain beside it, which would point to a save cut short.
        Assert.Contains("\"CurrentLevel\": 3", File.ReadAllText(Prefs));
        Assert.False(File.Exists(Prefs + ".tmp"));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_says_so_and_leaves_the_first_running()
    {
        var headless = new Dictionary<string, string?> { ["DISPLAY"] = null };
        using var first = GameProcess.Start(headless, "--headless", "--scene", "Showcase", "--log", "-", "--data-dir", Data);
        // The second copy may start only once the first is up, or it could take the folder first
        // and turn the roles round.
        Assert.True(first.WaitForLine("Showcase: ready", RunLimit), "The first copy never started:\n" + first.Output);

        // The frame limit makes this copy end by itself with another exit code if it is wrongly
        // let in, instead of running on.
        using (var second = GameProcess.Start(headless, "--headless", "--level", "4", "--frames", "10", "--data-dir", Data))
        {
            Assert.True(second.WaitForExit(RunLimit), "The second copy did not end:\n" + second.Output);
            Assert.Equal(2, second.ExitCode);
            Assert.Equal(
                $"Thicket did not start: another Thicket is already running on the data folder {Data}; close it first, or give another --data-dir.",
                second.Output.Trim());
        }

        Assert.False(first.HasExited, "The first copy stopped:\n" + first.Output);
        first.Signal("TERM");
        Assert.True(first.WaitForExit(RunLimit));
        Assert.Equal(0, first.ExitCode);

        // Once the first copy is gone the folder is free again.
        using var third = GameProcess.Start(headless, "--headless", "--level", "4", "--frames", "10", "--data-dir", Data);
        // The arguments are the same as the refused copy's, so the only difference is that the
        // first copy has gone.
        Assert.True(third.WaitForExit(RunLimit));
        Assert.True(third.ExitCode == 0, third.Output);
    }
}
