using Thicket.AdSdk;
using Thicket.Engine;

namespace Thicket.Game.Ads;

/// <summary>The second network's adapter: interstitials and rewarded videos through placements.</summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class VidraAdsController : PersistentSingleton<VidraAdsController>
{
    public string gameId = "";
    public string interstitialPlacementId = VidraNetwork.VideoPlacement;
    public string rewardedVideoPlacementId = VidraNetwork.RewardedVideoPlacement;
    public bool isTestMode = true;

    private Action? onRewarded;

    /// <summary>A rewarded video shown here ended, with how it ended.</summary>
    public event Action<ShowResult>? RewardedVideoEnded;

    protected override void OnStart() => VidraNetwork.Initialize(gameId, isTestMode);

    public bool IsInterstialAvailable() => VidraNetwork.IsReady(interstitialPlacementId);

    /// <summary>The rewarded-video placement is ready.</summary>
    public bool IsRewardedVideoAvailable() => VidraNetwork.IsReady(rewardedVideoPlacementId);

    public void ShowInterstitial()
    {
        if (!VidraNetwork.IsReady(interstitialPlacementId))
        {
            return;
        }

        if (VidraNetwork.GetPlacementContent(interstitialPlacementId) is VidraShowableContent content)
        {
            content.Show();
        }
    }

    /// <summary>Shows a rewarded video that pays nothing.</summary>
    public void ShowVidraRewardedVideoAd() => ShowVidraRewardedVideoAd(null);

    /// <summary>Shows a rewarded video and runs <paramref name="_onRewarded"/> if it is watched to the end.</summary>
    public void ShowVidraRewardedVideoAd(Action? _onRewarded)
    {
        if (!VidraNetwork.IsReady(rewardedVideoPlacementId))
        {
            return;
        }

        onRewarded = _onRewarded;
        if (VidraNetwork.GetPlacementContent(rewardedVideoPlacementId) is VidraShowableContent content)
        {
            content.Show(AdFinished);
        }
    }

    private void AdFinished(ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Info("Rewarded ad failed to show");
                break;
            case ShowResult.Skipped:
                Log.Info("Rewarded ad skipped by the user");
                break;
            case ShowResult.Finished:
                Log.Info("Rewarded ad finished successfully");
                onRewarded?.Invoke();
                break;
        }

        RewardedVideoEnded?.Invoke(result);
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
