using System.Diagnostics;
using System.Text.Json;
using Thicket.Engine;

namespace Thicket.Bench;

/// <summary>
/// Steps a host and reports the cost of a steady frame. The warm-up runs by time until the frame cost stops
/// moving (tiered compilation done), so a case does not measure half-compiled code depending on what ran before
/// it; then every frame of the timed run is timed and its allocation read on its own.
/// </summary>
public static class Measure
{
    /// <summary>Frames in one warm-up window; two windows in a row within <see cref="Settled"/> of each other end it.</summary>
    private const int Window = 300;

    private const double Settled = 0.05;
    private const double MinWarmupSeconds = 3;
    private const double MaxWarmupSeconds = 30;

    /// <summary>
    /// Warms <paramref name="step"/> up, then runs it <paramref name="frames"/> times, one frame each; what
    /// <paramref name="before"/> does each frame (a bot's hands) runs outside the figures.
    /// </summary>
    public static FrameStats Frames(Action step, int frames = 3600, Action? before = null)
    {
        var warmup = Stopwatch.StartNew();
        var warmupFrames = 0;
        var previous = double.MaxValue;
        while (warmup.Elapsed.TotalSeconds < MaxWarmupSeconds)
        {
            var start = Stopwatch.GetTimestamp();
            for (var i = 0; i < Window; i++)
            {
                before?.Invoke();
                step();
            }

            warmupFrames += Window;
            var cost = Stopwatch.GetElapsedTime(start).TotalMilliseconds / Window;
            if (warmup.Elapsed.TotalSeconds >= MinWarmupSeconds && Math.Abs(cost - previous) <= Settled * previous)
            {
                break;
            }

            previous = cost;
        }

        warmup.Stop();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var times = new double[frames];
        var allocating = 0;
        var total = 0L;
        for (var i = 0; i < frames; i++)
        {
            before?.Invoke();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            step();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
            total += allocated;
            allocating += allocated > 0 ? 1 : 0;
        }

        var mean = times.Average();
        Array.Sort(times);
        return new FrameStats(frames, mean, Percentile(times, 0.5), Percentile(times, 0.95), Percentile(times, 0.99),
            (double)total / frames, allocating, warmupFrames, warmup.Elapsed.TotalSeconds);
    }

    public static FrameStats Frames(EngineHost host, int frames = 3600, float dt = 1f / 60f) =>
        Frames(() => host.Step(dt), frames);

    public static string Json(string name, params (string Key, object Value)[] figures)
    {
        var row = new Dictionary<string, object> { ["case"] = name };
        foreach (var (key, value) in figures)
        {
            row[key] = value is double d ? Math.Round(d, 4) : value;
        }

        return JsonSerializer.Serialize(row);
    }

    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];
}
