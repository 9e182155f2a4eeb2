/*
 * Turns the command line into benchmark runs and an exit code. Main first matches the child form,
 * with which SandboxBench measures one crowd size in its own process, and passes everything else
 * to RunCases. There each name is looked up in Cases, and the text its function returns goes to
 * standard output.
 */
using System.Globalization;

namespace Thicket.Bench;

/// <summary>
/// Runs the benchmark cases named on the command line, or all of them. The "render" cases, "menu", "launch" and "memory"
/// open windows, so run them under xvfb-run on a machine without a display.
/// </summary>
public static class Program
{
    private static readonly Dictionary<string, Func<string>> Cases = new()
    {
        ["frame"] = FrameBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["render"] = RenderBench.Run,
        ["render_props"] = RenderBench.RunProps,
        ["render_find"] = RenderBench.Find,
        ["render_look"] = RenderBench.Look,
        ["crowd"] = SandboxBench.Run,
        ["level"] = LevelBench.Run,
        ["play"] = PlayBench.Run,
        ["soak"] = SoakBench.Run,
        ["menu"] = MenuLaunchBench.Run,
        ["mix"] = MixBench.Run,
        ["launch"] = LaunchBench.Launch,
        ["memory"] = LaunchBench.Memory,
    };

    /// <summary>
    /// The child verb needs two numbers and optionally the cold-cache word; "crowd-one 200" falls
    /// through to RunCases and ends as an unknown case.
    /// </summary>
    public static int Main(string[] args) =>
        args switch
        {
            [SandboxBench.ChildVerb, var characters, var frames] => SandboxBench.RunOne(int.Parse(characters, CultureInfo.InvariantCulture), int.Parse(frames, CultureInfo.InvariantCulture)),
            [SandboxBench.ChildVerb, var characters, var frames, SandboxBench.ColdCache] =>
                SandboxBench.RunOne(int.Parse(characters, CultureInfo.InvariantCulture), int.Parse(frames, CultureInfo.InvariantCulture), coldCache: true),
            _ => RunCases(args),
        };

    private static int RunCases(string[] args)
    {
        var names = args.Length > 0 ? args : Cases.Keys.ToArray();
        foreach (var name in names)
        {
            // Names are checked only when reached, so "frame typo" runs and prints the frame case
            // before stopping with 2.
            if (!Cases.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine($"Unknown case '{name}'. Cases: {string.Join(", ", Cases.Keys)}.");
                return 2;
            }

            Console.WriteLine(run());
        }

        return 0;
    }
}
