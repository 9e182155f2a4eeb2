namespace Thicket.AdSdk;

/// <summary>How the stand-in networks behave: whether they serve at all, how often a request fills and how long loads and ads take.</summary>
public sealed record AdSettings
{
    /// <summary>Off: every load fails with <see cref="AdService.DisabledError"/> and nothing is ever shown.</summary>
    public bool Enabled { get; init; } = true;

    /// <summary>Share of requests that get an ad, 0 to 1; the rest fail with "No fill".</summary>
    public float FillRate { get; init; } = 1f;

    /// <summary>Seconds (real time) from a request to its answer.</summary>
    public float LoadSeconds { get; init; } = 1f;

    /// <summary>Length of a rewarded video, seconds.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>How long an interstitial stays before it can be closed, seconds.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>When a skippable video ad offers its skip button, seconds.</summary>
    public float SkipAfterSeconds { get; init; } = 2f;

    /// <summary>How long the second network waits before asking again for a placement that got no fill, seconds.</summary>
    public float RetrySeconds { get; init; } = 5f;
}
