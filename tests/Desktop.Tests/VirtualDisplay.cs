using System.Diagnostics;

namespace Thicket.Desktop.Tests;

/// <summary>
/// An Xvfb screen of 1280 x 720 on a free display number, for the tests of one class; killed on dispose. It does
/// not reset when its last client leaves, or a game started just then (the next test's) could not connect.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(15);
    private readonly Process? xvfb;

    public VirtualDisplay()
    {
        if (Tools.Xvfb is null)
        {
            return;
        }

        for (var n = 90 + (Environment.ProcessId % 50); n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }

            var start = new ProcessStartInfo(Tools.Xvfb, $":{n} -screen 0 1280x720x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var process = Process.Start(start)!;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var watch = Stopwatch.StartNew();
            while (!process.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}") && watch.Elapsed < StartLimit)
            {
                Thread.Sleep(50);
            }

            if (!process.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                xvfb = process;
                Name = $":{n}";
                return;
            }

            // Another server took the number first, or this one failed: try the next.
            Stop(process);
        }

        throw new InvalidOperationException("Could not start Xvfb on any display from :90 to :399.");
    }

    /// <summary>The DISPLAY value, such as ":93".</summary>
    public string Name { get; } = "";

    public void Dispose()
    {
        if (xvfb is not null)
        {
            Stop(xvfb);
        }
    }

    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }

        p.Dispose();
    }
}
