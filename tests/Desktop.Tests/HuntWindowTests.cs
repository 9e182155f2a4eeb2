/*
 * Judges a separately running game by what it lets out: its log lines, the store file it writes
 * and the pixels of its own screenshots. Each test writes preferences.json before starting the
 * process, since that file sets the state the game opens in. It then waits for a log line before
 * every stage, clicks through Xdotool, and ends by comparing the clock's digits between two
 * screenshots. Screenshot and Count read the log collected by GameProcess, so the game has to run
 * with --log -.
 */
namespace Thicket.Desktop.Tests;

/// <summary>
/// The timed hunt in the real window: the game opens the stored ground on its objective screen, a click on OK
/// through the X server closes it, and the clock then runs on screen. Every wait is bounded; the program is killed
/// at the end.
/// </summary>
[Collection("Window")]
public sealed class HuntWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan ReactLimit = TimeSpan.FromSeconds(30);

    // Where the 1280 x 720 window shows the objective screen's OK button and the clock's digits.
    private const int OkX = 640;
    private const int OkY = 491;
    /// <summary>
    /// Covers x 418 to 517 and y 20 to 65, which is 4,600 pixels; Digits reads exactly this
    /// rectangle.
    /// </summary>
    private static readonly (int X, int Y, int Width, int Height) ClockDigits = (418, 20, 100, 46);

    private readonly VirtualDisplay display;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own folder,
    /// while the display comes from the class fixture and is shared by both.
    /// </summary>
    private readonly TempFolder temp = new("thicket-hunt-");

    public HuntWindowTests(VirtualDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    [WindowFact(needsXdotool: true)]
    public void Closing_the_objective_screen_starts_the_clock_on_screen()
    {
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        // Starting with --scene Gameplay passes the menu by, so the mode and the level can only
        // come from this store.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"version":1,"ints":{"SelectedLevel":1},"strings":{"GameMode":"Hunt"}}""");
        // Disposed when the test method ends, before xUnit calls Dispose on the class, so the
        // process is gone by the time its data folder is removed.
        using var game = GameProcess.Start(display.Name, "--scene", "Gameplay", "--no-audio", "--log", "-", "--data-dir", data);
        Assert.True(game.WaitForLine("Hunt: Hunt 4 deer before the time runs out", StartLimit), "The hunt never opened:\n" + game.Output);
        var x = new Xdotool(display.Name);
        var window = x.FindWindow("Thicket", ReactLimit);
        Assert.True(window is not null, "No window named Thicket appeared.");

        var objective = Screenshot(x, game);
        // The sample is centred on the point clicked below: x 580 to 699, y 481 to 500. It proves
        // the button is there before any click is sent.
        var ok = objective.Mean(OkX - 60, OkY - 10, 120, 20);
        // A mean of (90, 140, 80) passes, as 140 is above both 110 and 120; with blue at 105 it
        // fails, as 140 is not above 145.
        Assert.True(ok.G > ok.R + 20 && ok.G > ok.B + 40, $"No green OK button on the objective screen: {ok}.");

        // A click a busy frame dropped is sent again.
        var started = false;
        for (var attempt = 0; attempt < 5 && !started; attempt++)
        {
            x.Click(window!, OkX, OkY);
            // WaitForLine searches the whole log so far, so a line that arrives late from an
            // earlier click still counts on the next attempt.
            started = game.WaitForLine("Hunt: the clock runs", TimeSpan.FromSeconds(10));
        }

        Assert.True(started, "The click on OK did not close the objective screen:\n" + game.Output);
        var first = Digits(Screenshot(x, game));
        var moved = false;
        var limit = DateTime.UtcNow + ReactLimit;
        // No sleep is needed here because Screenshot itself waits for the game to save. The limit
        // is checked only between screenshots, so the last one may finish after it.
        while (!moved && DateTime.UtcNow < limit)
        {
            moved = !Digits(Screenshot(x, game)).SequenceEqual(first);
        }

        Assert.True(moved, "The clock's digits did not change on screen:\n" + game.Output);
    }

    [WindowFact(needsXdotool: true)]
    public void From_the_menu_a_ground_is_picked_and_its_hunt_runs_against_the_clock()
    {
        var data = Path.Combine(temp.Path, "menu");
        Directory.CreateDirectory(data);
        var store = Path.Combine(data, "preferences.json");
        // No CurrentLevel is stored under ints, so GameLayout.Int returns null for it until the
        // game writes the key; the poll on it below cannot succeed before the click has worked.
        File.WriteAllText(store, """{"version":1,"ints":{"UnlockedLevels":2},"strings":{"FirstTimePlayer":"No","SetGun1Status":"Unlocked","CurrentLevel0Status":"Unlocked"}}""");
        // Works out the button centres in a headless engine inside the test process, before the
        // game starts. The result is keyed by object name, whichever scene the object came from.
        var at = GameLayout.Centres(("MainMenu", ["HuntButton"]), ("LevelSelection", ["GroundButton1", "NextButton"]));
        using var game = GameProcess.Start(display.Name, "--no-audio", "--no-ads", "--log", "-", "--data-dir", data);
        Assert.True(game.WaitForLine("Main menu: ready", StartLimit), "The menu never came:\n" + game.Output);
        var x = new Xdotool(display.Name);
        var window = x.FindWindow("Thicket", ReactLimit) ?? throw new InvalidOperationException("No window named Thicket.");

        // Each click is sent again until what it does shows.
        PlayerSteps.Until(() => Count(game, "Menu: LevelSelection shown") > 0, () => x.Click(window, at["HuntButton"]));
        // The store is polled while the game may be rewriting it; a read that fails gives null,
        // which is not 1, so polling goes on. Until fails the test itself at its limit, so its
        // result is not used.
        PlayerSteps.Until(() => GameLayout.Int(store, "CurrentLevel") == 1, () => x.Click(window, at["GroundButton1"]));
        // Matches any hunt line, which is enough to stop the clicking; the next assertion then
        // checks that it is the hunt of the ground picked.
        PlayerSteps.Until(() => Count(game, "Hunt: ") > 0, () => x.Click(window, at["NextButton"]));
        Assert.True(game.WaitForLine("Hunt: Hunt 4 deer before the time runs out", ReactLimit), "The second ground's hunt did not open:\n" + game.Output);

        PlayerSteps.Until(() => Count(game, "Hunt: the clock runs") > 0, () => x.Click(window, OkX, OkY));
        var first = Digits(Screenshot(x, game));
        var moved = false;
        var limit = DateTime.UtcNow + ReactLimit;
        while (!moved && DateTime.UtcNow < limit)
        {
            moved = !Digits(Screenshot(x, game)).SequenceEqual(first);
        }

        Assert.True(moved, "The clock's digits did not change on screen:\n" + game.Output);
    }

    /// <summary>Saves a screenshot with F12 (again if the key was lost) and loads it.</summary>
    private static PngImage Screenshot(Xdotool x, GameProcess game)
    {
        const string saved = "Screenshot saved: ";
        // Counted before the key is sent, so that the line of an earlier screenshot is not taken
        // for this one.
        var before = Count(game, saved);
        for (var attempt = 0; attempt < 5; attempt++)
        {
            x.Tap("F12");
            var limit = DateTime.UtcNow + TimeSpan.FromSeconds(10);
            while (DateTime.UtcNow < limit && Count(game, saved) == before)
            {
                Thread.Sleep(50);
            }

            if (Count(game, saved) > before)
            {
                // Takes the newest line, since a repeated F12 can leave more than one new
                // screenshot in the log.
                var line = game.Output.Split('\n').Last(l => l.Contains(saved, StringComparison.Ordinal));
                // The path is whatever follows the 18 characters of the marker, so a prefix before
                // the marker on the log line does no harm.
                return PngImage.Load(line[(line.IndexOf(saved, StringComparison.Ordinal) + saved.Length)..].Trim());
            }
        }

        throw new Xunit.Sdk.XunitException("F12 saved no screenshot:\n" + game.Output);
    }

    /// <summary>
    /// Counts lines that contain the text, not occurrences within a line.
    /// </summary>
    private static int Count(GameProcess game, string text) => game.Output.Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Keeps only the green byte of each pixel, row by row, so two results can be compared with
    /// SequenceEqual. Offset 205, for example, is row 2, column 5, read from image pixel (423, 22).
    /// </summary>
    private static byte[] Digits(PngImage image)
    {
        var (x0, y0, w, h) = ClockDigits;
        var pixels = new byte[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                pixels[(y * w) + x] = image[x0 + x, y0 + y].G;
            }
        }

        return pixels;
    }
}
