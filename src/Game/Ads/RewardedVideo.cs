using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Game.Core;

namespace Thicket.Game.Ads;

/// <summary>
/// The game's way to show a rewarded video: <see cref="Show"/> plays one from the first network if it has one
/// loaded, else from the second, and calls back exactly once, after the video has left the screen, with
/// <see cref="RewardedVideoOutcome.Finished"/> (pay), <see cref="RewardedVideoOutcome.Skipped"/> or
/// <see cref="RewardedVideoOutcome.Failed"/> (pay nothing). With ads turned off there is no video to offer.
/// </summary>
public static class RewardedVideo
{
    /// <summary>False when ads are turned off: screens should not offer a video at all.</summary>
    public static bool IsOffered => AdsHandler.AdsEnabled;

    /// <summary>A video could be shown right now.</summary>
    public static bool IsAvailable =>
        IsOffered && !AdsHandler.IsLivePlay && AdService.Current.Showing is null
        && ((Component.Exists(AdmobAds.Instance) && AdmobAds.Instance!.IsRewardedVideoLoaded())
            || VidraAdsController.Instance.IsRewardedVideoAvailable());

    /// <summary>Asks the first network to load a video, so one is ready when the player asks.</summary>
    public static void Preload()
    {
        if (IsOffered && Component.Exists(AdmobAds.Instance) && !AdmobAds.Instance!.IsRewardedVideoLoaded())
        {
            AdmobAds.Instance.RequestRewardBasedVideo();
        }
    }

    public static void Show(Action<RewardedVideoOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!IsOffered || AdsHandler.IsLivePlay || AdService.Current.Showing is not null)
        {
            Fail(done);
            return;
        }

        var admob = AdmobAds.Instance;
        if (Component.Exists(admob) && admob!.IsRewardedVideoLoaded())
        {
            var earned = false;
            void Closed()
            {
                admob.RewardedVideoClosed -= Closed;
                done(earned ? RewardedVideoOutcome.Finished : RewardedVideoOutcome.Skipped);
                admob.RequestRewardBasedVideo();
            }

            admob.RewardedVideoClosed += Closed;
            admob.ShowRewardBasedVideo(() => earned = true);
            return;
        }

        var vidra = VidraAdsController.Instance;
        if (vidra.IsRewardedVideoAvailable())
        {
            void Ended(ShowResult result)
            {
                vidra.RewardedVideoEnded -= Ended;
                done(result switch
                {
                    ShowResult.Finished => RewardedVideoOutcome.Finished,
                    ShowResult.Skipped => RewardedVideoOutcome.Skipped,
                    _ => RewardedVideoOutcome.Failed,
                });
            }

            vidra.RewardedVideoEnded += Ended;
            vidra.ShowVidraRewardedVideoAd(null);
            return;
        }

        // Nothing ready: ask for one for next time, and say so in the next frame like a real answer.
        Preload();
        Fail(done);
    }

    /// <summary>
    /// For a screen's video button: plays a video when one is ready and runs <paramref name="reward"/> only when it
    /// was watched to the end, <paramref name="nothing"/> when it was skipped or failed; false when none is ready.
    /// </summary>
    public static bool TryShow(Action reward, Action? nothing = null)
    {
        ArgumentNullException.ThrowIfNull(reward);
        if (!IsAvailable)
        {
            Preload();
            return false;
        }

        Show(outcome =>
        {
            if (outcome == RewardedVideoOutcome.Finished)
            {
                reward();
            }
            else
            {
                nothing?.Invoke();
            }
        });
        return true;
    }

    /// <summary>
    /// A video that pays <paramref name="cash"/> into the stored cash when, and only when, it was watched to the end
    /// (the free-cash offer); <paramref name="done"/> hears the outcome after the payment.
    /// </summary>
    public static void ShowForCash(int cash, Action<RewardedVideoOutcome> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Show(outcome =>
        {
            if (outcome == RewardedVideoOutcome.Finished && cash > 0)
            {
                PrefsManager.setTotalCash(cash);
            }

            done(outcome);
        });
    }

    private static void Fail(Action<RewardedVideoOutcome> done) => AdService.Current.PostToGame(() => done(RewardedVideoOutcome.Failed));
}
