namespace Thicket.Game.Ads;

/// <summary>The build's ad settings: the first network's ad units and the second network's game identifier.</summary>
public static class AdUnits
{
    public const string LeftBanner = "thicket-desktop/banner-top-left";
    public const string RightBanner = "thicket-desktop/banner-top-right";
    public const string Interstitial = "thicket-desktop/interstitial";
    public const string RewardedVideo = "thicket-desktop/rewarded-video";
    public const string VidraGameId = "thicket-desktop";
}
