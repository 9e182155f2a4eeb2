namespace Thicket.Game.Ads;

/// <summary>How a rewarded video asked for through <see cref="RewardedVideo"/> ended.</summary>
public enum RewardedVideoOutcome
{
    /// <summary>Watched to the end: pay the reward.</summary>
    Finished,

    /// <summary>Left before the end: no reward.</summary>
    Skipped,

    /// <summary>No video could be shown (none loaded, ads off, or play is live): no reward.</summary>
    Failed,
}
