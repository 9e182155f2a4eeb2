using System.Diagnostics;

namespace Thicket.Desktop.Tests;

/// <summary>
/// The real program started as its own process on a virtual display, with its standard output (the log, from
/// <c>--log -</c>) collected line by line. Every wait has a limit, and disposing kills whatever still runs.
/// </summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = new();
    private readonly object gate = new();

    private GameProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>Starts the program with these arguments on the display.</summary>
    public static GameProcess Start(string display, params string[] args) =>
        Run(ProgramPath(), [new("DISPLAY", display)], args);

    /// <summary>Starts the program with these changes to its environment (a null value removes the variable).</summary>
    public static GameProcess Start(IReadOnlyDictionary<string, string?> environment, params string[] args) =>
        Run(ProgramPath(), environment, args);

    /// <summary>Starts the program on the display with extra environment variables.</summary>
    public static GameProcess Start(string display, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(ProgramPath(), environment.Select(e => new KeyValuePair<string, string?>(e.Key, e.Value)).Append(new("DISPLAY", display)), args);

    /// <summary>Starts the program on the display from <paramref name="folder"/> as its working directory.</summary>
    public static GameProcess StartIn(string display, string folder, params string[] args) =>
        Run(ProgramPath(), [new("DISPLAY", display)], args, folder);

    /// <summary>Starts another built program of the solution (a dll run with dotnet), its output collected the same way.</summary>
    public static GameProcess Launch(string dll, IReadOnlyDictionary<string, string> environment, params string[] args) =>
        Run(dll, environment.Select(e => new KeyValuePair<string, string?>(e.Key, e.Value)), args);

    private static GameProcess Run(string dll, IEnumerable<KeyValuePair<string, string?>> environment, string[] args, string? folder = null)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = folder ?? "",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(dll);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        foreach (var (name, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return new GameProcess(Process.Start(start)!);
    }

    /// <summary>Thicket.Desktop.dll: copied next to the tests by the project reference, else the desktop project's own build.</summary>
    public static string ProgramPath() => BuiltProgram("Desktop");

    /// <summary>The dll of the solution's project <paramref name="project"/> under src/, next to the tests or in its own build.</summary>
    public static string BuiltProgram(string project)
    {
        var here = Path.Combine(AppContext.BaseDirectory, $"Thicket.{project}.dll");
        if (File.Exists(here) && File.Exists(Path.ChangeExtension(here, ".runtimeconfig.json")))
        {
            return here;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            foreach (var config in new[] { "Debug", "Release" })
            {
                var candidate = Path.Combine(dir.FullName, "src", project, "bin", config, "net10.0", $"Thicket.{project}.dll");
                if (File.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        throw new FileNotFoundException($"Thicket.{project}.dll was not found next to the tests or in src/{project}/bin; build src/{project} first.");
    }

    public string Output
    {
        get
        {
            lock (gate)
            {
                return string.Join('\n', lines);
            }
        }
    }

    public bool HasExited => process.HasExited;

    /// <summary>Sends a signal such as "TERM" to the program.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start(new ProcessStartInfo("kill", ["-s", name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]) { UseShellExecute = false })!;
        kill.WaitForExit(10_000);
    }

    /// <summary>Waits until the condition holds; false when the limit passed first.</summary>
    public static bool WaitUntil(Func<bool> condition, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed > limit)
            {
                return false;
            }

            Thread.Sleep(50);
        }

        return true;
    }

    public int ExitCode => process.ExitCode;

    /// <summary>Waits for a line containing <paramref name="text"/>; false when the limit passed or the program ended first.</summary>
    public bool WaitForLine(string text, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            lock (gate)
            {
                if (lines.Any(l => l.Contains(text, StringComparison.Ordinal)))
                {
                    return true;
                }
            }

            if (process.HasExited)
            {
                // Let the last buffered lines arrive before giving up.
                process.WaitForExit();
                lock (gate)
                {
                    return lines.Any(l => l.Contains(text, StringComparison.Ordinal));
                }
            }

            Thread.Sleep(50);
        }

        return false;
    }

    /// <summary>Waits for the program to end; false (and it is killed) when it outlives the limit.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (process.WaitForExit(limit))
        {
            process.WaitForExit();
            return true;
        }

        Kill();
        return false;
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }

    private void Kill()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    private void Add(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (gate)
        {
            lines.Add(line);
        }
    }
}
