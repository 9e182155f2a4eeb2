using System.Diagnostics;
using System.Text.Json;
using Thicket.Engine;

namespace Thicket.Bench;

/// <summary>Steps a host and reports the cost of a steady frame: time and bytes allocated.</summary>
public static class Measure
{
    public static (double MsPerFrame, double BytesPerFrame) Frames(EngineHost host, int warmup = 120, int frames = 600, float dt = 1f / 60f)
    {
        host.StepFrames(warmup, dt);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        host.StepFrames(frames, dt);
        watch.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        return (watch.Elapsed.TotalMilliseconds / frames, (double)allocated / frames);
    }

    public static string Json(string name, params (string Key, object Value)[] figures)
    {
        var row = new Dictionary<string, object> { ["case"] = name };
        foreach (var (key, value) in figures)
        {
            row[key] = value is double d ? Math.Round(d, 4) : value;
        }

        return JsonSerializer.Serialize(row);
    }
}
