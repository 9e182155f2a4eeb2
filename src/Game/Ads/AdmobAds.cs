/*
 * Turns the network's ad objects into simple request, test and show calls for the game. Banners
 * and interstitials get a new ad object per request, while rewarded videos go through the
 * network's one shared instance. An ad must be requested and loaded before it can show; asking to
 * show an interstitial or video that isn't loaded starts a load instead. Rewards reach the caller
 * through the stored action, and the closing of a video is passed on as RewardedVideoClosed, which
 * RewardedVideo.Show waits for.
 */
using Thicket.AdSdk;
using Thicket.Engine;

namespace Thicket.Game.Ads;

/// <summary>
/// The first network's adapter: two top banners, interstitials and rewarded videos. It lives for the whole run;
/// the first one created is the registered one, later ones survive too but are never registered.
/// </summary>
#pragma warning disable IDE1006, SA1401, CA1051
public sealed class AdmobAds : Component
{
    /// <summary>Carried by every banner request.</summary>
    public const string TestDeviceId = "0DE6491F07E4283882B8C1C3F2FB673E";

    /// <summary>
    /// The unit ids are read when a request is made, so a change applies from the next request on.
    /// </summary>
    public string leftbannerAndroidID = "";
    public string rightbannerAndroidID = "";
    public string interstitialAndroidID = "";
    public string rewardedVideoAndroidID = "";

    private AdmobInterstitial? interstitial;
    private AdmobBanner? bannerView;
    private AdmobRewardedVideo? rewardBasedVideo;
    /// <summary>
    /// Holds the caller's action between showing a video and the network's reward event.
    /// </summary>
    private Action? onRewarded;

    public static AdmobAds? Instance { get; private set; }

    /// <summary>The interstitial most recently requested, if any.</summary>
    public AdmobInterstitial? CurrentInterstitial => interstitial;

    /// <summary>A rewarded video left the screen, finished or not.</summary>
    public event Action? RewardedVideoClosed;

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        if (!Exists(Instance))
        {
            Instance = this;
        }

        DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// The request is made by method name one second after start; nameof keeps the name right if
    /// the method is renamed.
    /// </summary>
    protected override void OnStart() => Invoke(nameof(RequestInterstitial), 1f);

    /// <summary>
    /// Replaces the current interstitial even if it is loaded; PreloadInterstitial is the call that
    /// keeps a loaded one. The handlers are attached before LoadAd, so an early event is not
    /// missed.
    /// </summary>
    public void RequestInterstitial()
    {
        interstitial = new AdmobInterstitial(interstitialAndroidID);
        interstitial.FailedToLoad += HandleInterstitialFailedToLoad;
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.LoadAd(new AdmobRequest.Builder().TagForChildDirectedTreatment(false).Build());
    }

    public bool IsInterstitialLoaded() => interstitial is not null && interstitial.IsLoaded();

    /// <summary>
    /// When none is loaded this call shows nothing, and the ad it requests is not shown on arrival;
    /// the caller must ask again. AdsHandler checks for a loaded one first, so it can fall back to
    /// the second network.
    /// </summary>
    public void ShowInterstitial()
    {
        if (IsInterstitialLoaded())
        {
            interstitial!.Show();
        }
        else
        {
            RequestInterstitial();
        }
    }

    public void PreloadInterstitial()
    {
        if (!IsInterstitialLoaded())
        {
            RequestInterstitial();
        }
    }

    public void ShowLeftBanner() => ShowBanner(leftbannerAndroidID, AdPosition.TopLeft);

    public void ShowRightBanner() => ShowBanner(rightbannerAndroidID, AdPosition.TopRight);

    public void RemoveBanner()
    {
        if (bannerView is null)
        {
            return;
        }

        bannerView.Destroy();
        Log.Error("Banner Destroyed");
    }

    public void ShowHiddenBanner() => bannerView?.Show();

    public void RequestRewardBasedVideo()
    {
        rewardBasedVideo = AdmobRewardedVideo.Instance;

        // Subscribed once however often a video is requested, so one reward runs the action once.
        rewardBasedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed -= HandleRewardBasedVideoClosed;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.LoadAd(new AdmobRequest.Builder().Build(), rewardedVideoAndroidID);
    }

    /// <summary>
    /// False until RequestRewardBasedVideo has run once, because the shared instance is only picked
    /// up there.
    /// </summary>
    public bool IsRewardedVideoLoaded() => rewardBasedVideo is not null && rewardBasedVideo.IsLoaded();

    /// <summary>Shows a rewarded video that pays nothing.</summary>
    public void ShowRewardBasedVideo()
    {
        if (IsRewardedVideoLoaded())
        {
            rewardBasedVideo!.Show();
            onRewarded = null;
        }
        else
        {
            NotReady();
        }
    }

    /// <summary>Shows a rewarded video and runs <paramref name="_onRewarded"/> when it has been watched to the end.</summary>
    public void ShowRewardBasedVideo(Action? _onRewarded)
    {
        if (IsRewardedVideoLoaded())
        {
            // Stored before Show, so the action is in place whenever the reward event comes.
            onRewarded = _onRewarded;
            rewardBasedVideo!.Show();
        }
        else
        {
            // The action passed in is not kept: the new request only prepares a video for a later
            // call.
            NotReady();
        }
    }

    public void HandleBannerFailedToLoad(object? sender, AdLoadFailedEventArgs args) => Log.Info("Banner Failed to load: " + args.Message);

    public void HandleBannerClosed(object? sender, EventArgs args) => Log.Info("Banner Closed event received.");

    public void HandleInterstitialFailedToLoad(object? sender, AdLoadFailedEventArgs args)
    {
    }

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
    }

    /// <summary>
    /// The reward has to arrive before the close for RewardedVideo.Show to report Finished: its
    /// action sets a flag here, and its close handler reads it. A close with no reward before it
    /// gives Skipped.
    /// </summary>
    public void HandleRewardBasedVideoRewarded(object? sender, AdmobReward args)
    {
        onRewarded?.Invoke();
        Log.Info("Admob Reward Here!");
    }

    /// <summary>
    /// Passes on each close without saying whether a reward was earned; listeners must track that
    /// themselves.
    /// </summary>
    public void HandleRewardBasedVideoClosed(object? sender, EventArgs args) => RewardedVideoClosed?.Invoke();

    private void ShowBanner(string adUnitId, AdPosition position)
    {
        // Makes a new banner on each call, and the field then refers to that one, which
        // RemoveBanner and ShowHiddenBanner act on.
        bannerView = new AdmobBanner(adUnitId, position);
        bannerView.FailedToLoad += HandleBannerFailedToLoad;
        bannerView.Closed += HandleBannerClosed;
        bannerView.LoadAd(new AdmobRequest.Builder().AddTestDevice(TestDeviceId).TagForChildDirectedTreatment(false).Build());
    }

    private void NotReady()
    {
        Log.Info("Rewarded video not ready yet.");
        RequestRewardBasedVideo();
    }
}
#pragma warning restore IDE1006, SA1401, CA1051
