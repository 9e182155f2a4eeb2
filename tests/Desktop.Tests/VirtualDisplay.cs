using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Thicket.Desktop.Tests;

/// <summary>
/// An Xvfb screen of 1280 x 720 on a free display number, for the tests of one class; stopped on dispose. It does
/// not reset when its last client leaves, or a game started just then (the next test's) could not connect. A server
/// that was killed leaves its lock and socket behind; those of dead servers are cleared, or in time every number
/// would look taken.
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
            if (!ClearIfStale(n) || File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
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

    /// <summary>False when display <paramref name="n"/> is held by a live server (or by a lock that cannot be read).</summary>
    private static bool ClearIfStale(int n)
    {
        var lockFile = $"/tmp/.X{n}-lock";
        if (!File.Exists(lockFile))
        {
            return true;
        }

        try
        {
            if (!int.TryParse(File.ReadAllText(lockFile).Trim(), out var pid) || pid <= 0 || Directory.Exists($"/proc/{pid}"))
            {
                return false;
            }

            File.Delete(lockFile);
            File.Delete($"/tmp/.X11-unix/X{n}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    private static void Stop(Process p)
    {
        const int terminate = 15;
        try
        {
            // Asked to end, the server removes its lock and socket; killed, it cannot.
            if (!p.HasExited && (SendSignal(p.Id, terminate) != 0 || !p.WaitForExit(5000)))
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
