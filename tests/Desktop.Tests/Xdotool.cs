using System.Diagnostics;

namespace Thicket.Desktop.Tests;

/// <summary>
/// Plain XTEST input with xdotool. Keys and buttons are held for 50 ms: the window misses quicker taps on a busy
/// software-rendered frame.
/// </summary>
internal sealed class Xdotool(string display)
{
    private static readonly TimeSpan CallLimit = TimeSpan.FromSeconds(20);

    /// <summary>The id of the first window with this name, waiting for it to appear; null when it never did.</summary>
    public string? FindWindow(string name, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            var (code, output) = Run("search", "--name", name);
            var id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault();
            if (code == 0 && id is not null)
            {
                return id;
            }

            Thread.Sleep(200);
        }

        return null;
    }

    private static readonly TimeSpan DefaultHold = TimeSpan.FromMilliseconds(50);

    /// <summary>A left click at a point in the window's own pixels, the button held for <paramref name="hold"/> (50 ms by default).</summary>
    public void Click(string window, int x, int y, TimeSpan? hold = null)
    {
        Check(Run("mousemove", "--window", window, x.ToString(), y.ToString()));
        Thread.Sleep(150);
        Check(Run("mousedown", "1"));
        Thread.Sleep(hold ?? DefaultHold);
        Check(Run("mouseup", "1"));
    }

    public void Click(string window, (int X, int Y) at, TimeSpan? hold = null) => Click(window, at.X, at.Y, hold);

    /// <summary>Presses and releases a key (an X key name such as "space" or "F12"), held for <paramref name="hold"/>.</summary>
    public void Tap(string key, TimeSpan? hold = null)
    {
        Check(Run("keydown", key));
        Thread.Sleep(hold ?? DefaultHold);
        Check(Run("keyup", key));
    }

    /// <summary>Holds a key down for <paramref name="milliseconds"/> (a few frames at least), then lets go.</summary>
    public void Hold(string key, int milliseconds)
    {
        Check(Run("keydown", key));
        Thread.Sleep(milliseconds);
        Check(Run("keyup", key));
    }

    /// <summary>Presses a mouse button (1 left, 3 right) where the pointer is, held for a few frames.</summary>
    public void Button(int button, int milliseconds = 120)
    {
        var name = button.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Check(Run("mousedown", name));
        Thread.Sleep(milliseconds);
        Check(Run("mouseup", name));
    }

    private static void Append(System.Text.StringBuilder output, string? line)
    {
        if (line is not null)
        {
            lock (output)
            {
                output.AppendLine(line);
            }
        }
    }

    private static void Check((int Code, string Output) result)
    {
        if (result.Code != 0)
        {
            throw new InvalidOperationException($"xdotool failed ({result.Code}): {result.Output}");
        }
    }

    private (int Code, string Output) Run(params string[] args)
    {
        var start = new ProcessStartInfo(Tools.Xdotool!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        start.Environment["DISPLAY"] = display;
        var output = new System.Text.StringBuilder();
        using var p = new Process { StartInfo = start };
        p.OutputDataReceived += (_, e) => Append(output, e.Data);
        p.ErrorDataReceived += (_, e) => Append(output, e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(CallLimit))
        {
            p.Kill();
            return (-1, "timed out");
        }

        // After a bounded wait has seen it end, this only drains the output readers.
        p.WaitForExit();
        lock (output)
        {
            return (p.ExitCode, output.ToString());
        }
    }
}
