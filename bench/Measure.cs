using System.Diagnostics;
using System.Runtime;
using System.Text.Json;
using Thicket.Engine;

namespace Thicket.Bench;

/// <summary>
/// Steps a host and reports the cost of a steady frame. The warm-up runs by time until the frame cost stops
/// moving and no method has been compiled for a while (tiered compilation done: a hot method can be promoted late,
/// when the process keeps meeting new code), so a case does not measure half-compiled code depending on what ran
/// before it; then every frame of the timed run is timed and its allocation read on its own.
/// </summary>
public static class Measure
{
    /// <summary>Frames in one warm-up window; two windows in a row within <see cref="Settled"/> of each other end it.</summary>
    private const int Window = 300;

    private const double Settled = 0.05;
    private const double MinWarmupSeconds = 3;
    private const double MaxWarmupSeconds = 30;
    private const double QuietJitSeconds = 1;

    /// <summary>
    /// Warms <paramref name="step"/> up, then runs it <paramref name="frames"/> times, one frame each; what
    /// <paramref name="before"/> does each frame (a bot's hands) runs outside the figures. The warm-up runs at
    /// least <paramref name="minWarmupFrames"/> frames, for a case whose first minutes hold one-off events.
    /// </summary>
    public static FrameStats Frames(Action step, int frames = 3600, Action? before = null, int minWarmupFrames = 0)
    {
        var warmup = Stopwatch.StartNew();
        var warmupFrames = 0;
        var previous = double.MaxValue;
        var compiled = JitInfo.GetCompiledMethodCount();
        var lastCompile = 0.0;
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
            var elapsed = warmup.Elapsed.TotalSeconds;
            var nowCompiled = JitInfo.GetCompiledMethodCount();
            if (nowCompiled != compiled)
            {
                compiled = nowCompiled;
                lastCompile = elapsed;
            }

            if (elapsed >= MinWarmupSeconds && warmupFrames >= minWarmupFrames && elapsed - lastCompile >= QuietJitSeconds
                && Math.Abs(cost - previous) <= Settled * previous)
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

        return Summarise(times, total, allocating, warmupFrames, warmup.Elapsed.TotalSeconds);
    }

    /// <summary>The figures of timed frames (milliseconds each), with the bytes and allocating frames among them.</summary>
    public static FrameStats Summarise(double[] times, long bytes, int allocating, int warmupFrames, double warmupSeconds)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        return new FrameStats(times.Length, times.Average(), Percentile(sorted, 0.5), Percentile(sorted, 0.95), Percentile(sorted, 0.99),
            (double)bytes / times.Length, allocating, warmupFrames, warmupSeconds) { Times = times };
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
