namespace Thicket.AdSdk;

/// <summary>What an ad request or an ad on screen is.</summary>
public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
}
