using System.Diagnostics;
using System.Globalization;

namespace Thicket.Bench;

/// <summary>
/// Starts a program of this build (the game, the bare window, or this bench) as a process of its own, the way a
/// player would, and times its log lines from the moment it was started.
/// </summary>
public static class Child
{
    /// <summary>The game's program beside the bench's, the bench itself and the bare window, each as file and leading arguments.</summary>
    public static (string File, string[] Lead) Game => Launcher("Thicket.Desktop");

    public static (string File, string[] Lead) Bench => Launcher("Thicket.Bench");

    /// <summary>The bare raylib window the game is set against, a program of its own with the runtime's defaults.</summary>
    public static (string File, string[] Lead) Bare => Launcher("Thicket.BareWindow");

    /// <summary>Runs it to the end; returns the milliseconds to the first line holding <paramref name="mark"/> (-1 without one) and every line.</summary>
    public static (double MarkMs, List<string> Lines) Run((string File, string[] Lead) program, IEnumerable<string> args, string mark)
    {
        var info = new ProcessStartInfo(program.File) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in program.Lead.Concat(args))
        {
            info.ArgumentList.Add(a);
        }

        var lines = new List<string>();
        var markMs = -1.0;
        var watch = Stopwatch.StartNew();
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{program.File} did not start.");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (markMs < 0 && line.Contains(mark, StringComparison.Ordinal))
            {
                markMs = watch.Elapsed.TotalMilliseconds;
            }

            lines.Add(line);
        }

        process.WaitForExit();
        return (markMs, lines);
    }

    /// <summary>The peak resident MiB on a "Memory: peak resident N MiB" line, or of a status file; NaN without one.</summary>
    public static double PeakMiB(IEnumerable<string> lines)
    {
        foreach (var line in lines)
        {
            var at = line.IndexOf("peak resident ", StringComparison.Ordinal);
            if (at >= 0)
            {
                var number = line[(at + "peak resident ".Length)..].Split(' ')[0];
                return double.Parse(number, CultureInfo.InvariantCulture);
            }
        }

        return double.NaN;
    }

    public static double PeakMiB(string statusFile)
    {
        var line = File.ReadLines(statusFile).First(l => l.StartsWith("VmHWM:", StringComparison.Ordinal));
        return double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
    }

    /// <summary>(min, median, max) of some figures.</summary>
    public static (double Min, double Median, double Max) Spread(List<double> figures)
    {
        var sorted = figures.OrderBy(f => f).ToArray();
        return (sorted[0], sorted[sorted.Length / 2], sorted[^1]);
    }

    public static string TempFolder() => Directory.CreateTempSubdirectory("thicket-bench-").FullName;

    private static (string File, string[] Lead) Launcher(string name)
    {
        var folder = AppContext.BaseDirectory;
        var host = Path.Combine(folder, name);
        var dll = Path.Combine(folder, name + ".dll");

        // Launched the way the bench was: by its own program file, or by dotnet.
        var viaDotnet = Path.GetFileNameWithoutExtension(Environment.ProcessPath ?? "dotnet") == "dotnet";
        return !viaDotnet && File.Exists(host) ? (host, []) : ("dotnet", [dll]);
    }
}
