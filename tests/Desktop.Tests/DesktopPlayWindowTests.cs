using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Thicket.Desktop.Tests;

/// <summary>
/// A level played in the real window as a person plays it: keys and mouse buttons sent through the X server and
/// held for a few frames, each step checked in the log (and a screenshot) before the next. A press that a busy
/// frame missed is sent again; every wait has a generous limit.
/// </summary>
[Collection("Window")]
public sealed partial class DesktopPlayWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(120);
    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan Resend = TimeSpan.FromSeconds(4);
    private readonly VirtualDisplay display;
    private readonly TempFolder temp = new("thicket-play-");

    public DesktopPlayWindowTests(VirtualDisplay display)
    {
        this.display = display;
    }

    public void Dispose() => temp.Dispose();

    [WindowFact(needsXdotool: true)]
    public void A_first_level_is_started_skipped_walked_paused_and_resumed_by_keys()
    {
        var data = Path.Combine(temp.Path, "fresh");
        using var game = GameProcess.Start(display.Name, "--scene", "Gameplay", "--no-audio", "--no-ads", "--log", "-", "--data-dir", data);
        Assert.True(game.WaitForLine("Timeline", StartLimit), "The level never opened its start dialog:\n" + game.Output);
        var x = new Xdotool(display.Name);
        Assert.NotNull(x.FindWindow("Thicket", StepLimit));

        Until(game, "Level started", () => x.Hold("Return", 120));
        var start = Position(game, "Level started, player at ");

        // The fly-over of a first start: any key skips it once it has played a second.
        Until(game, "Cutscene skipped", () => x.Hold("e", 120), TimeSpan.FromSeconds(1.5));

        x.Hold("w", 1500);
        Until(game, "Game paused", () => x.Hold("Escape", 120));
        var paused = Position(game, "Game paused, player at ");
        Assert.True(Vector3.Distance(start, paused) > 0.5f, $"W did not walk: from {start} to {paused}.\n{game.Output}");

        // Once the dialog has risen into place, it shows its focused button ringed in gold. The ring's top edge lies
        // just above RESUME, below the title (at 1280 x 720: x 476 to 804, y 226); shots taken while the dialog still
        // moves in are taken again.
        var ring = 0;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (ring <= 300 && watch.Elapsed < StepLimit)
        {
            var saved = Saved(game);
            x.Hold("F12", 120);
            if (GameProcess.WaitUntil(() => Saved(game) > saved, Resend))
            {
                var shot = Directory.GetFiles(data, "screenshot-*.png").OrderBy(File.GetLastWriteTimeUtc).Last();
                ring = GoldPixels(PngImage.Load(shot), 470, 218, 340, 12);
            }
        }

        Assert.True(ring > 300, $"No focus ring over RESUME in the pause dialog ({ring} gold pixels).");

        Until(game, "Game resumed", () => x.Hold("Escape", 120));

        // The one error is the cloud connector's, which finds no catalogue service here.
        Assert.DoesNotContain(game.Output.Split('\n'), l => l.StartsWith("[error]", StringComparison.Ordinal) && !l.Contains("Connection error", StringComparison.Ordinal));
    }

    [WindowFact(needsXdotool: true)]
    public void The_result_dialog_is_worked_by_the_keyboard()
    {
        var (game, x, ended) = BotPlaysTheFirstLevelToItsEnd("result");
        using var running = game;

        // Completed: down from NEXT LEVEL is HOME. Failed: right from RETRY is HOME.
        var move = ended == "Level completed" ? "Down" : "Right";
        x.Hold(move, 120);
        Until(game, "Leaving for MainMenu", () => x.Hold("Return", 120));

        // Nothing of the level outlives it in the menu: the renderer frees its own meshes, its terrain first.
        AssertMeshesLetGo(game, "Leaving for MainMenu");
    }

    [WindowFact(needsXdotool: true)]
    public void A_level_left_for_the_next_one_frees_its_meshes()
    {
        var (game, x, _) = BotPlaysTheFirstLevelToItsEnd("next");
        using var running = game;

        // The dialog opens on NEXT LEVEL (or RETRY); either builds the level anew, and the renderer frees the copies
        // of the meshes that died with the last one, its terrain first.
        Until(game, "Leaving for Gameplay", () => x.Hold("Return", 120));
        AssertMeshesLetGo(game, "Leaving for Gameplay");
    }

    /// <summary>The bot plays the first level to its end in the window; the person takes over at the result dialog.</summary>
    private (GameProcess Game, Xdotool X, string Ended) BotPlaysTheFirstLevelToItsEnd(string folder)
    {
        var game = GameProcess.Start(display.Name, "--scene", "Gameplay", "--level", "0", "--bot", "--no-audio", "--no-ads", "--log", "-", "--data-dir", Path.Combine(temp.Path, folder));
        try
        {
            Assert.True(game.WaitForLine("Timeline", StartLimit), "The level never started:\n" + game.Output);
            var x = new Xdotool(display.Name);
            Assert.NotNull(x.FindWindow("Thicket", StepLimit));
            var ended = WaitForAny(game, ["Level completed", "Level failed"], TimeSpan.FromMinutes(5));
            Assert.True(ended is not null, "The level never ended:\n" + game.Output);
            return (game, x, ended);
        }
        catch
        {
            game.Dispose();
            throw;
        }
    }

    /// <summary>Waits for the renderer's first word after the last <paramref name="after"/> line; it must have let meshes go.</summary>
    private static void AssertMeshesLetGo(GameProcess game, string after)
    {
        var freed = -1;
        Assert.True(
            GameProcess.WaitUntil(() => (freed = LetGo(game.Output, after)) >= 0, StepLimit),
            "The renderer never said what it let go after the level:\n" + game.Output);
        Assert.True(freed > 0, $"The renderer kept every mesh of the level it left for '{after}':\n" + game.Output);
    }

    /// <summary>The meshes the renderer let go in its first word after the last <paramref name="after"/> line; -1 before it.</summary>
    private static int LetGo(string output, string after)
    {
        var from = output.LastIndexOf(after, StringComparison.Ordinal);
        var match = from < 0 ? Match.Empty : LetGoPattern().Match(output, from);
        return match.Success ? int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : -1;
    }

    [WindowFact(needsXdotool: true)]
    public void Cameras_are_placed_with_the_camera_key_and_a_click()
    {
        var (game, x, _) = OpenPreview("CameraPreview", "Camera placement on");
        using var _game = game;

        // The right button leaves placement, the camera key enters it again, a left click places one.
        Until(game, "Camera placement off", () => x.Button(3));
        Until(game, "Camera placement on", () => x.Hold("f", 120), after: "Camera placement off");
        Until(game, "Camera placed, 2 in hand", () => x.Button(1));
        Until(game, "Screenshot saved", () => x.Hold("F12", 120));
    }

    [WindowFact(needsXdotool: true)]
    public void Meat_and_a_trap_are_put_down_with_their_keys()
    {
        var (game, x, _) = OpenPreview("BaitPreview", BaitReady);
        using var _game = game;

        Until(game, "Meat put down, 2 in hand", () => x.Hold("g", 120));
        Until(game, "Trap put down, 2 in hand", () => x.Hold("t", 120));
    }

    [WindowFact(needsXdotool: true)]
    public void The_touch_controls_shown_work_with_the_mouse()
    {
        var at = GameLayout.Centres(("BaitPreview", ["PlaceMeatButton", "JumpButton", "PauseButton"]));
        var (game, x, window) = OpenPreview("BaitPreview", BaitReady, "--touch-controls");
        using var _game = game;

        Until(game, "Meat put down, 2 in hand", () => x.Click(window, at["PlaceMeatButton"], TimeSpan.FromMilliseconds(120)));
        Until(game, "Player: jump", () => x.Click(window, at["JumpButton"], TimeSpan.FromMilliseconds(120)));
        Until(game, "Game paused", () => x.Click(window, at["PauseButton"], TimeSpan.FromMilliseconds(120)));
    }

    private const string BaitReady = "Bait preview: 3 meat and 3 traps in hand";

    /// <summary>Starts a look-at scene in the window and waits for the line that says it is set up.</summary>
    private (GameProcess Game, Xdotool X, string Window) OpenPreview(string scene, string ready, params string[] extra)
    {
        var data = Path.Combine(temp.Path, scene + extra.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var game = GameProcess.Start(display.Name, ["--scene", scene, .. extra, "--no-audio", "--no-ads", "--log", "-", "--data-dir", data]);
        Assert.True(game.WaitForLine(ready, StartLimit), $"{scene} never got ready ('{ready}'):\n" + game.Output);
        var x = new Xdotool(display.Name);
        var window = x.FindWindow("Thicket", StepLimit) ?? throw new InvalidOperationException("No window named Thicket.");
        return (game, x, window);
    }

    /// <summary>Sends the input until the line shows (after the last <paramref name="after"/> line, when given).</summary>
    private static void Until(GameProcess game, string line, Action send, TimeSpan? every = null, string? after = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < StepLimit)
        {
            send();
            var wait = System.Diagnostics.Stopwatch.StartNew();
            while (wait.Elapsed < (every ?? Resend))
            {
                if (Seen(game.Output, line, after))
                {
                    return;
                }

                if (game.HasExited)
                {
                    Assert.Fail($"The program ended while waiting for '{line}':\n{game.Output}");
                }

                Thread.Sleep(50);
            }
        }

        Assert.Fail($"'{line}' never showed:\n{game.Output}");
    }

    private static bool Seen(string output, string line, string? after)
    {
        var from = after is null ? 0 : output.LastIndexOf(after, StringComparison.Ordinal);
        return from >= 0 && output.IndexOf(line, from, StringComparison.Ordinal) >= 0;
    }

    private static string? WaitForAny(GameProcess game, string[] lines, TimeSpan limit)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (watch.Elapsed < limit && !game.HasExited)
        {
            var output = game.Output;
            foreach (var line in lines)
            {
                if (output.Contains(line, StringComparison.Ordinal))
                {
                    return line;
                }
            }

            Thread.Sleep(100);
        }

        return null;
    }

    private static Vector3 Position(GameProcess game, string prefix)
    {
        var output = game.Output;
        var at = output.LastIndexOf(prefix, StringComparison.Ordinal);
        Assert.True(at >= 0, $"No '{prefix}' line:\n{output}");
        var match = PositionPattern().Match(output, at + prefix.Length);
        Assert.True(match.Success, $"No position after '{prefix}':\n{output}");
        float F(int i) => float.Parse(match.Groups[i].Value, CultureInfo.InvariantCulture);
        return new Vector3(F(1), F(2), F(3));
    }

    private static int Saved(GameProcess game) => game.Output.Split('\n').Count(l => l.Contains("Screenshot saved", StringComparison.Ordinal));

    private static int GoldPixels(PngImage image, int x0, int y0, int width, int height)
    {
        var count = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var (r, g, b, _) = image[x, y];
                if (r > 235 && g is > 190 and < 230 && b is > 40 and < 100)
                {
                    count++;
                }
            }
        }

        return count;
    }

    [GeneratedRegex(@"\(([-0-9.]+), ([-0-9.]+), ([-0-9.]+)\)")]
    private static partial Regex PositionPattern();

    [GeneratedRegex(@"Renderer: \d+ meshes on the GPU, (\d+) of the scenes left behind let go")]
    private static partial Regex LetGoPattern();
}
