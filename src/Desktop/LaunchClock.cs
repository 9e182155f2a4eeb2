using System.Diagnostics;
using System.Globalization;

namespace Thicket.Desktop;

/// <summary>The launch's figures the log ends with: how long the first frame took, and the most memory held.</summary>
internal static class LaunchClock
{
    /// <summary>Milliseconds since the process started (the runtime's own start-up included).</summary>
    public static double SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }

    /// <summary>Peak resident memory in MiB (VmHWM), or null where the system does not say.</summary>
    public static double? PeakResidentMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    var kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                    return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
        }

        return null;
    }

    /// <summary>The log's last word on memory, with what the last frame drew so a comparison can draw as much.</summary>
    public static string MemoryLine(RenderStats? stats, int uiItems)
    {
        var peak = PeakResidentMiB() is { } mib ? string.Create(CultureInfo.InvariantCulture, $"{mib:0.0} MiB") : "unknown";
        var managed = GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0;
        var text = string.Create(CultureInfo.InvariantCulture, $"Memory: peak resident {peak}, managed heap {managed:0.0} MiB");
        return stats is { } s
            ? text + string.Create(CultureInfo.InvariantCulture, $"; last frame {s.DrawCalls} draws, {s.Triangles} triangles, {uiItems} UI items")
            : text;
    }
}
