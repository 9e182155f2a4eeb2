namespace Thicket.Bench;

/// <summary>What <see cref="Measure.Frames(System.Action, int)"/> saw: frame costs in milliseconds and allocation per frame.</summary>
public sealed record FrameStats(
    int Frames,
    double MeanMs,
    double MedianMs,
    double P95Ms,
    double P99Ms,
    double BytesPerFrame,
    int FramesThatAllocated,
    int WarmupFrames,
    double WarmupSeconds)
{
    /// <summary>Each timed frame's cost in milliseconds, in the order they ran.</summary>
    public double[] Times { get; init; } = [];

    /// <summary>The figures as JSON fields, to follow a case's own.</summary>
    public (string Key, object Value)[] Figures() =>
    [
        ("frames", Frames),
        ("ms_mean", MeanMs),
        ("ms_median", MedianMs),
        ("ms_p95", P95Ms),
        ("ms_p99", P99Ms),
        ("bytes_per_frame", BytesPerFrame),
        ("frames_that_allocated", FramesThatAllocated),
        ("warmup_frames", WarmupFrames),
        ("warmup_s", WarmupSeconds),
    ];
}
