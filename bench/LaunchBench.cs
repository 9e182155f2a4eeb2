/*
 * Runs the game and the bare window as child processes through Child.Run and reduces their output
 * to one JSON row per case. Launch keeps the time at which the first-frame line arrived, while
 * Memory reads the peak from the lines themselves. Both gather one figure per program and round,
 * reject the whole set if a run gave no figure, and only then take the spread, whose medians make
 * the ratios. Game runs write to a temporary folder that is removed even when a run throws.
 */
using System.Globalization;

namespace Thicket.Bench;

/// <summary>
/// Whole-process cases, each program started on its own as a player would (run under xvfb-run on a machine
/// without a screen). "launch": the game's first shown frame, straight into the main menu and through the splash,
/// against a bare raylib window's first frame, the three alternated five times. "memory": the game's peak
/// resident memory playing a level in the window for 600 frames against a bare window drawing as many draw calls,
/// triangles and UI items for as long, and the same level headless.
/// </summary>
public static class LaunchBench
{
    /// <summary>
    /// Child.Run looks for this exact text in the output, so it must match what both programs
    /// print; otherwise the time stays -1 and Launch reports an error. Memory passes it only to
    /// fill the parameter.
    /// </summary>
    private const string FirstFrame = "First frame shown";
    private const int LaunchRounds = 5;
    private const int MemoryRounds = 3;
    private const int MemoryFrames = 600;
    private const int Level = 5;

    public static string Launch()
    {
        // The ten game runs share this folder, so a later run finds whatever an earlier one left
        // there.
        var data = Child.TempFolder();
        try
        {
            var bare = new List<double>();
            var menu = new List<double>();
            var splash = new List<double>();
            for (var round = 0; round < LaunchRounds; round++)
            {
                // One run of each per round, so a machine that slows down midway affects all three
                // lists, not just one.
                bare.Add(Child.Run(Child.Bare, ["1"], FirstFrame).MarkMs);
                menu.Add(Child.Run(Child.Game, ["--scene", "MainMenu", "--frames", "1", "--data-dir", data, "--log", "-"], FirstFrame).MarkMs);
                splash.Add(Child.Run(Child.Game, ["--frames", "1", "--data-dir", data, "--log", "-"], FirstFrame).MarkMs);
            }

            // This has to precede Spread: a -1 would sort first, become the minimum and shift the
            // median.
            if (bare.Concat(menu).Concat(splash).Any(ms => ms < 0))
            {
                return Measure.Json("launch", ("error", "a program showed no first frame: run under xvfb-run or on a desktop"));
            }

            var b = Child.Spread(bare);
            var m = Child.Spread(menu);
            var s = Child.Spread(splash);
            return Measure.Json(
                "launch",
                ("bare_first_frame_ms_min", b.Min), ("bare_first_frame_ms", b.Median), ("bare_first_frame_ms_max", b.Max),
                ("menu_first_frame_ms_min", m.Min), ("menu_first_frame_ms", m.Median), ("menu_first_frame_ms_max", m.Max),
                ("splash_first_frame_ms_min", s.Min), ("splash_first_frame_ms", s.Median), ("splash_first_frame_ms_max", s.Max),
                ("ratio", m.Median / b.Median),
                ("splash_ratio", s.Median / b.Median));
        }
        finally
        {
            Delete(data);
        }
    }

    public static string Memory()
    {
        var level = new List<double>();
        var bare = new List<double>();
        var headless = new List<double>();
        // Overwritten each round, so the counts reported at the end are those of the last round.
        var frame = (Draws: 0, Triangles: 0, UiItems: 0);
        for (var round = 0; round < MemoryRounds; round++)
        {
            var data = Child.TempFolder();
            try
            {
                var played = Child.Run(Child.Game, Play(data, window: true), FirstFrame).Lines;
                level.Add(Child.PeakMiB(played));
                // The game must run before the bare window, which takes these counts as its
                // positional arguments. Zeros leave it clearing frames with no scene.
                frame = LastFrame(played);
                var drawn = Child.Run(Child.Bare, [Num(MemoryFrames), Num(frame.Draws), Num(frame.Triangles), Num(frame.UiItems)], FirstFrame).Lines;
                bare.Add(Child.PeakMiB(drawn));
                headless.Add(Child.PeakMiB(Child.Run(Child.Game, Play(data, window: false), FirstFrame).Lines));
            }
            finally
            {
                Delete(data);
            }
        }

        // PeakMiB gives NaN when no line names a peak, and NaN sorts before every number, so it
        // would pass for the minimum.
        if (level.Concat(bare).Concat(headless).Any(double.IsNaN))
        {
            return Measure.Json("memory", ("error", "a program said nothing of its memory: run under xvfb-run on Linux"));
        }

        var l = Child.Spread(level);
        var b = Child.Spread(bare);
        var h = Child.Spread(headless);
        return Measure.Json(
            "memory",
            ("level_peak_mib_min", l.Min), ("level_peak_mib", l.Median), ("level_peak_mib_max", l.Max),
            ("bare_peak_mib_min", b.Min), ("bare_peak_mib", b.Median), ("bare_peak_mib_max", b.Max),
            ("ratio", l.Median / b.Median),
            ("headless_peak_mib_min", h.Min), ("headless_peak_mib", h.Median), ("headless_peak_mib_max", h.Max),
            ("draws", frame.Draws), ("triangles", frame.Triangles), ("ui_items", frame.UiItems));
    }

    private static string[] Play(string data, bool window)
    {
        var args = new List<string> { "--scene", "Gameplay", "--level", Num(Level), "--frames", Num(MemoryFrames), "--data-dir", data, "--log", "-" };
        if (!window)
        {
            // Put at the front so that it cannot part an option from its value.
            args.Insert(0, "--headless");
        }

        return args.ToArray();
    }

    /// <summary>What the game's memory line says its last frame drew.</summary>
    private static (int Draws, int Triangles, int UiItems) LastFrame(List<string> lines)
    {
        var line = lines.LastOrDefault(l => l.Contains("last frame ", StringComparison.Ordinal));
        if (line is null)
        {
            return (0, 0, 0);
        }

        var words = line[(line.IndexOf("last frame ", StringComparison.Ordinal) + "last frame ".Length)..].Split(' ', ',');
        // Keeps the whole numbers in order: "12 draws, 3400 triangles, 56 items" gives 12, 3400,
        // 56. A comma inside a number would split it in two and shift the rest.
        var numbers = words.Where(w => int.TryParse(w, CultureInfo.InvariantCulture, out _)).Select(w => int.Parse(w, CultureInfo.InvariantCulture)).ToArray();
        return numbers.Length >= 3 ? (numbers[0], numbers[1], numbers[2]) : (0, 0, 0);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Called from finally blocks, so an IOException here is swallowed rather than replacing the
    /// case's result; other exceptions still escape.
    /// </summary>
    private static void Delete(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
