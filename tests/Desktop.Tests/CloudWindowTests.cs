/*
 * Plays the game in a window on a virtual display, first against a catalogue process on loopback
 * and then against a port where nothing listens. The log is what keeps the steps in order: each
 * waits for a line before the next input is sent. The catalogue's address comes out of its own log
 * and reaches the game through THICKET_CATALOG_URL. Click positions come from a headless run of
 * the same menu, and the pictures are judged by mean colours in screenshots.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Thicket.Engine.UI;
using Thicket.Game.Content.Previews;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The game in the window against the real catalogue service started as its own process on loopback, and
/// against a catalogue that is not there.
/// </summary>
[Collection("Window")]
public sealed partial class CloudWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(90);
    private static readonly TimeSpan ReactLimit = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LevelLimit = TimeSpan.FromMinutes(6);
    private readonly VirtualDisplay display;
    /// <summary>
    /// xUnit makes a new instance for each test, so databases, preferences and screenshots do not
    /// carry over from one test to another.
    /// </summary>
    private readonly TempFolder temp = new("thicket-cloud-window-");

    public CloudWindowTests(VirtualDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    [WindowFact(needsXdotool: true)]
    public void The_more_games_dialog_shows_the_three_pictures_the_catalogue_serves()
    {
        // Port 0 leaves the choice to the system, so the address is known only once the serving
        // line is logged. Being declared before the game, the catalogue is disposed after it.
        using var catalog = GameProcess.Launch(GameProcess.BuiltProgram("Catalog"), new Dictionary<string, string>(),
            "--port", "0", "--database", Path.Combine(temp.Path, "catalog.db"));
        Assert.True(catalog.WaitForLine("Catalogue serving", StartLimit), "The catalogue did not start:\n" + catalog.Output);
        // Without a match the group is empty and the next assertion fails.
        var address = ServingAddress().Match(catalog.Output).Groups[1].Value;
        Assert.StartsWith("http://127.0.0.1:", address);

        // From the splash to the menu, as a player starts; the menu's MORE GAMES, then its Yes, opens the pictures.
        var data = Path.Combine(temp.Path, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"version":1,"ints":{},"strings":{"FirstTimePlayer":"No","SetGun1Status":"Unlocked","CurrentLevel0Status":"Unlocked"}}""");
        // The centres hold for a 1280 x 720 screen, so the clicks land only if the window has that
        // size.
        var at = MoreGamesLayout();
        using var game = GameProcess.Start(display.Name, new Dictionary<string, string> { ["THICKET_CATALOG_URL"] = address },
            "--no-audio", "--no-ads", "--log", "-", "--data-dir", data);
        Assert.True(game.WaitForLine("Main menu: ready", StartLimit), "The menu never came:\n" + game.Output);
        // Waiting here keeps loading time out of the five seconds each click gets below.
        Assert.True(game.WaitForLine("More games picture 3 loaded", StartLimit), "The pictures never arrived:\n" + game.Output);
        var x = new Xdotool(display.Name);
        var window = x.FindWindow("Thicket", ReactLimit);
        Assert.True(window is not null, "No window named Thicket appeared.");

        Assert.True(Retry(() => x.Click(window!, at["MoreGamesButton"]), () => game.WaitForLine("Menu: MoreGamesDialog shown", TimeSpan.FromSeconds(5))),
            "The menu's MORE GAMES did not open its dialog:\n" + game.Output);
        Assert.True(Retry(() => x.Click(window!, at["MoreGamesYesButton"]), () => game.WaitForLine("More games dialog: 3 games", TimeSpan.FromSeconds(5))),
            "Its Yes did not open the pictures with three games:\n" + game.Output);
        // The seeded pictures all open with a sky; the empty tile would be a flat khaki-green. A shot taken while the
        // dialog still fades in is taken again.
        var skies = new List<(double R, double G, double B)>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        // Running out of time does not fail here; the assertions after the loop judge the last
        // shot taken.
        while (watch.Elapsed < ReactLimit && (skies.Count < 3 || !skies.All(IsSky)))
        {
            // Counted before the key is pressed, so that an earlier round's line cannot pass for
            // the new shot.
            var saved = game.Output.Split('\n').Count(l => l.Contains("Screenshot saved: " + data, StringComparison.Ordinal));
            x.Tap("F12");
            if (!GameProcess.WaitUntil(() => game.Output.Split('\n').Count(l => l.Contains("Screenshot saved: " + data, StringComparison.Ordinal)) > saved, TimeSpan.FromSeconds(5)))
            {
                continue;
            }

            // Shots of earlier rounds stay in the folder, so the newest is picked by write time.
            var shot = PngImage.Load(Directory.GetFiles(data, "*.png").OrderBy(File.GetLastWriteTimeUtc).Last());
            // Tile centres lie 340 pixels apart around x 640, at 300, 640 and 980. Each sample
            // starts 130 left of its centre (170, 510, 850) and is 260 wide.
            skies = Enumerable.Range(0, 3).Select(i => shot.Mean(640 + ((i - 1) * 340) - 130, 238, 260, 20)).ToList();
        }

        for (var i = 0; i < skies.Count; i++)
        {
            Assert.True(IsSky(skies[i]), $"Tile {i + 1} shows no picture's sky: {skies[i]}.");
        }

        // With no screenshot at all the loop above checks nothing, and this is what fails.
        Assert.Equal(3, skies.Count);

        // Each channel is cut into steps of 8, so 200 and 207 both give 25. One picture repeated
        // in two tiles leaves fewer than three distinct colours and fails.
        Assert.Equal(3, skies.Select(s => ((int)s.R / 8, (int)s.G / 8, (int)s.B / 8)).Distinct().Count());
        Assert.DoesNotContain("[error]", game.Output);
    }

    /// <summary>
    /// The bot plays, so no xdotool is needed, and the program has to end by itself with code 0
    /// once the level has a result.
    /// </summary>
    [WindowFact]
    public void Without_the_catalogue_the_game_plays_a_level_and_logs_one_connector_error()
    {
        var closed = FreeLoopbackPort();
        using var game = GameProcess.Start(display.Name, new Dictionary<string, string> { ["THICKET_CATALOG_URL"] = $"http://127.0.0.1:{closed}/" },
            "--bot", "--level", "0", "--until-result", "--no-audio", "--log", "-", "--data-dir", Path.Combine(temp.Path, "data"));

        Assert.True(game.WaitForExit(LevelLimit), "The level did not end in time:\n" + game.Output);
        Assert.True(game.ExitCode == 0, $"Exit code {game.ExitCode}:\n{game.Output}");
        Assert.Contains("level=0 outcome=completed", game.Output);
        var errors = game.Output.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        // Single fails on no error as well as on a second one, so the index below is within range.
        Assert.StartsWith("[error] Connection error after", Assert.Single(errors));
        Assert.Contains($"127.0.0.1:{closed}", errors[0]);
    }

    /// <summary>
    /// Blue must beat red by more than 20 and also beat green: (120, 170, 220) passes, while a
    /// khaki such as (110, 120, 70) fails both.
    /// </summary>
    private static bool IsSky((double R, double G, double B) c) => c.B > c.R + 20 && c.B > c.G;

    /// <summary>
    /// There is no pause between attempts, so the check passed as done has to do the waiting. With
    /// five seconds a check, five failed attempts take about 25 seconds.
    /// </summary>
    private static bool Retry(Action act, Func<bool> done)
    {
        // A busy frame can drop a click: send it again, a bounded number of times.
        for (var attempt = 0; attempt < 5; attempt++)
        {
            act();
            if (done())
            {
                return true;
            }
        }

        return false;
    }

    private static int FreeLoopbackPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // The listener was bound to port 0, so the real number can be read only after Start.
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// The address must end in a slash followed by a space; the slash is kept in the captured
    /// group.
    /// </summary>
    [GeneratedRegex(@"Catalogue serving (http://\S+/) ")]
    private static partial Regex ServingAddress();

    /// <summary>Where the menu's MORE GAMES sits, and its dialog's Yes once that dialog is open (read headless).</summary>
    private static Dictionary<string, (int X, int Y)> MoreGamesLayout()
    {
        using var host = new Thicket.Engine.EngineHost();
        Thicket.Game.Content.GameScenes.RegisterAll(host);
        // Set before the scene loads, so that the rectangles read later are in the window's
        // pixels.
        host.GetSystem<Thicket.Engine.UI.UiSystem>().ScreenSize = new System.Numerics.Vector2(1280f, 720f);
        (int, int) Centre(string name)
        {
            var rect = host.FindObject(name)!.GetComponent<Thicket.Engine.UI.RectTransform>()!.GetScreenRect();
            return ((int)rect.Center.X, (int)rect.Center.Y);
        }

        host.LoadScene("MainMenu");
        host.StepFrames(120);
        var centres = new Dictionary<string, (int X, int Y)> { ["MoreGamesButton"] = Centre("MoreGamesButton") };
        // Yes is measured only after this press and another 120 frames, once its dialog has
        // opened.
        Assert.True(host.PressButton("MoreGamesButton"));
        host.StepFrames(120);
        centres["MoreGamesYesButton"] = Centre("MoreGamesYesButton");
        return centres;
    }
}
