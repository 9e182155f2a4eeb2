/*
 * Drives the two ad networks, Admob and Vidra, against a headless engine host and checks which
 * events, flags and log lines come out. Each test gets a host and its AdService from NewHost,
 * makes requests through the network classes, then advances time with StepFrames, so nothing waits
 * on a real clock. The network classes are never handed the host, so it has to exist before an ad
 * is requested. Events are checked after at least one further step, and the frame counts are
 * chosen to fall just before or after the configured seconds.
 */
using Thicket.Engine;

namespace Thicket.AdSdk.Tests;

/// <summary>
/// Shares the "Host" collection, whose tests xUnit does not run in parallel with each other. That
/// matters because Time.TimeScale, AdmobRewardedVideo.Instance and VidraNetwork are static state.
/// </summary>
[Collection("Host")]
public sealed class NetworkTests
{
    /// <summary>
    /// One step is a sixtieth of a second, so a wait of s seconds needs more than 60 * s frames: 70
    /// frames give about 1.17 s, 40 give about 0.67 s.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static (EngineHost Host, AdService Ads) NewHost(AdSettings? settings = null)
    {
        // The caller owns the host and must dispose it; each test does so through a using on the
        // deconstructed value.
        var host = new EngineHost();
        var ads = host.GetSystem<AdService>();
        // Settings are in place before the caller can request anything, so the first request
        // already runs under them.
        ads.Settings = settings ?? new AdSettings();
        return (host, ads);
    }

    [Theory]
    [InlineData(1f, 200, 0)]
    [InlineData(0f, 0, 200)]
    public void TheFillRateDecidesWhichRequestsGetAnAd(float fill, int loaded, int noFill)
    {
        var (host, _) = NewHost(new AdSettings { FillRate = fill });
        using var _h = host;
        var results = new List<string?>();
        for (var i = 0; i < 200; i++)
        {
            var ad = new AdmobInterstitial("unit");
            // A null entry stands for a load and a message for a failure, so one list holds both
            // outcomes and the two counts below can be told apart.
            ad.Loaded += (_, _) => results.Add(null);
            ad.FailedToLoad += (_, e) => results.Add(e.Message);
            ad.LoadAd(new AdmobRequest.Builder().Build());
        }

        // All 200 requests start in the same frame, so one wait of about 1.17 s covers every
        // answer under the default load time.
        host.StepFrames(70, Frame);
        Assert.Equal(loaded, results.Count(r => r is null));
        Assert.Equal(noFill, results.Count(r => r == AdService.NoFillError));
    }

    [Fact]
    public void APartialFillRateFillsSomeRequestsAndMissesOthers()
    {
        var (host, _) = NewHost(new AdSettings { FillRate = 0.5f });
        using var _h = host;
        var filled = 0;
        var missed = 0;
        for (var i = 0; i < 200; i++)
        {
            var ad = new AdmobInterstitial("unit");
            ad.Loaded += (_, _) => filled++;
            ad.FailedToLoad += (_, _) => missed++;
            ad.LoadAd(new AdmobRequest.Builder().Build());
        }

        host.StepFrames(70, Frame);
        // Each request must be answered exactly once, with either a load or a miss.
        Assert.Equal(200, filled + missed);
        // The range is wide because the outcome varies by chance: with 200 independent draws at
        // 0.5 the mean is 100 and the standard deviation about 7, so 60 and 140 lie more than five
        // deviations out.
        Assert.InRange(filled, 60, 140);
    }

    [Fact]
    public void AnswersAndCountdownsRunInRealTimeWhileTheGameIsFrozen()
    {
        var (host, ads) = NewHost(new AdSettings { LoadSeconds = 2f, VideoSeconds = 3f });
        using var _h = host;
        // At this scale 110 frames amount to under 0.0002 s of game time, so an answer that
        // arrives at all must have been timed by unscaled time.
        Time.TimeScale = 0.0001f;
        var video = AdmobRewardedVideo.Instance;
        var events = new List<string>();
        video.Loaded += (_, _) => events.Add("loaded");
        video.Rewarded += (_, _) => events.Add("rewarded");
        video.Closed += (_, _) => events.Add("closed");
        video.LoadAd(new AdmobRequest.Builder().Build(), "video");

        // 110 frames are about 1.83 s, just short of the 2 s load; the next 20 bring the total to
        // about 2.17 s and let the answer through.
        host.StepFrames(110, Frame);
        Assert.Empty(events);
        host.StepFrames(20, Frame);
        Assert.Equal(["loaded"], events);

        video.Show();
        // Showing consumes the loaded video at once, without waiting for a step.
        Assert.False(video.IsLoaded());
        Assert.NotNull(ads.Showing);
        // Close is refused while the 3 s countdown runs. After 190 frames, about 3.17 s, the
        // reward has been raised and the same call succeeds.
        Assert.False(ads.Close());
        host.StepFrames(190, Frame);
        Assert.Equal(["loaded", "rewarded"], events);
        Assert.True(ads.Close());
        // Closed is delivered by the step after Close, not inside the call.
        host.StepFrames(1, Frame);
        Assert.Equal(["loaded", "rewarded", "closed"], events);
    }

    [Fact]
    public void ASkippedVideoClosesWithoutItsReward()
    {
        var (host, ads) = NewHost();
        using var _h = host;
        var video = AdmobRewardedVideo.Instance;
        var rewarded = 0;
        var closed = 0;
        video.Rewarded += (_, _) => rewarded++;
        video.Closed += (_, _) => closed++;
        video.LoadAd(new AdmobRequest.Builder().Build(), "video");
        host.StepFrames(70, Frame);
        video.Show();
        // Half a second in, the video is still playing, so this exercises Skip rather than a close
        // after the end.
        host.StepFrames(30, Frame);
        Assert.True(ads.Skip());
        // The long run of about 6.7 s gives a late reward or a second Closed time to show up, so
        // the counts prove that neither comes.
        host.StepFrames(400, Frame);
        Assert.Equal((0, 1), (rewarded, closed));
    }

    [Fact]
    public void OnlyOneFullWindowAdAtATimeAndAShownVideoIsUsedUp()
    {
        var (host, ads) = NewHost(new AdSettings { LoadSeconds = 0.5f });
        using var _h = host;
        VidraNetwork.Initialize("game", testMode: true);
        var interstitial = new AdmobInterstitial("unit");
        interstitial.LoadAd(new AdmobRequest.Builder().Build());
        // 40 frames, about 0.67 s, cover the 0.5 s load of both the interstitial and the Vidra
        // placement.
        host.StepFrames(40, Frame);
        Assert.True(VidraNetwork.IsReady(VidraNetwork.RewardedVideoPlacement));
        // The content is taken before the interstitial goes up, so the same object can be tried
        // while the window is occupied and again once it is free.
        var content = Assert.IsType<VidraShowableContent>(VidraNetwork.GetPlacementContent(VidraNetwork.RewardedVideoPlacement));
        interstitial.Show();

        var results = new List<ShowResult>();
        content.Show(results.Add);
        host.StepFrames(1, Frame);
        // The refusal reaches the callback on the next step and leaves the Admob ad in place.
        Assert.Equal([ShowResult.Failed], results);
        Assert.Equal(AdService.AdmobName, ads.Showing?.Network);

        host.StepFrames(200, Frame);
        Assert.True(ads.Close());
        // The refused attempt did not use the content up: with the window free, the same object
        // now shows.
        content.Show(results.Add);
        host.StepFrames(1, Frame);
        Assert.Equal(AdService.VidraName, ads.Showing?.Network);
        content.Show(results.Add);
        host.StepFrames(1, Frame);
        // The second failure comes from showing the content again while its own video is up. That
        // video has not finished, so it has added no result of its own.
        Assert.Equal([ShowResult.Failed, ShowResult.Failed], results);
    }

    [Fact]
    public void APlacementLoadsAgainAfterItIsShownAndRetriesAfterAMiss()
    {
        var (host, ads) = NewHost(new AdSettings { LoadSeconds = 0.5f, RetrySeconds = 2f, FillRate = 0f });
        using var _h = host;
        // Before Initialize a placement has no content at all.
        Assert.Null(VidraNetwork.GetPlacementContent(VidraNetwork.VideoPlacement));
        VidraNetwork.Initialize("game", testMode: true);
        // The first request misses at about 0.5 s, since the fill rate is 0, and the 2 s retry
        // wait starts from there.
        host.StepFrames(40, Frame);
        Assert.False(VidraNetwork.IsReady(VidraNetwork.VideoPlacement));
        Assert.IsNotType<VidraShowableContent>(VidraNetwork.GetPlacementContent(VidraNetwork.VideoPlacement));

        // Replacing the settings on the running service affects the retry: it starts near 2.5 s
        // and fills near 3 s, within the 200 frames, about 3.33 s, stepped in total.
        ads.Settings = ads.Settings with { FillRate = 1f };
        host.StepFrames(160, Frame);
        Assert.True(VidraNetwork.IsReady(VidraNetwork.VideoPlacement));

        ((VidraShowableContent)VidraNetwork.GetPlacementContent(VidraNetwork.VideoPlacement)!).Show();
        Assert.False(VidraNetwork.IsReady(VidraNetwork.VideoPlacement));
        host.StepFrames(150, Frame);
        Assert.True(ads.Skip());
        // The 0.5 s reload fits in these 40 frames even if it starts only when the video is
        // skipped.
        host.StepFrames(40, Frame);
        Assert.True(VidraNetwork.IsReady(VidraNetwork.VideoPlacement));
    }

    [Fact]
    public void AnEmptyGameIdLeavesTheSecondNetworkUninitialised()
    {
        var (host, _) = NewHost();
        using var _h = host;
        VidraNetwork.Initialize("", testMode: true);
        host.StepFrames(120, Frame);
        Assert.False(VidraNetwork.IsInitialized);
        Assert.False(VidraNetwork.IsReady(VidraNetwork.VideoPlacement));
        // The failure is reported through the host's log; Initialize itself does not throw for an
        // empty id.
        Assert.True(host.Log.Contains("Ads: Vidra failed to initialise: " + VidraNetwork.InvalidGameIdError));
    }

    [Fact]
    public void ABannerAppearsOnLoadHidesShowsAndGoesWhenDestroyed()
    {
        var (host, ads) = NewHost();
        using var _h = host;
        var banner = new AdmobBanner("left", AdPosition.TopLeft);
        var closed = 0;
        banner.Closed += (_, _) => closed++;
        banner.LoadAd(new AdmobRequest.Builder().Build());
        // The banner joins the service's list only when its load is answered, not when it is
        // requested.
        Assert.Empty(ads.Banners);
        host.StepFrames(70, Frame);
        Assert.True(banner.IsShown);

        banner.Hide();
        // Hiding keeps the banner in the list and only clears Visible, so Show can bring it back
        // without another load.
        Assert.False(ads.Banners[0].Visible);
        banner.Show();
        ads.Click(ads.Banners[0]);
        host.StepFrames(1, Frame);
        // A click on the banner raises Closed on the next step, yet the banner stays until it is
        // destroyed.
        Assert.Equal(1, closed);

        banner.Destroy();
        Assert.Empty(ads.Banners);
        // Destroy is final: a later LoadAd on the same object must not put a banner back, even
        // after the load time has passed.
        banner.LoadAd(new AdmobRequest.Builder().Build());
        host.StepFrames(70, Frame);
        Assert.Empty(ads.Banners);
    }

    [Fact]
    public void TurnedOffTheNetworksFillNothingAndShowNothing()
    {
        var (host, ads) = NewHost(new AdSettings { Enabled = false });
        using var _h = host;
        string? error = null;
        var interstitial = new AdmobInterstitial("unit");
        interstitial.FailedToLoad += (_, e) => error = e.Message;
        interstitial.LoadAd(new AdmobRequest.Builder().Build());
        VidraNetwork.Initialize("game", testMode: true);
        // Ten seconds leave room for any late answer or retry, so the checks below also rule out
        // an ad that merely comes slowly.
        host.StepFrames(600, Frame);

        Assert.Equal(AdService.DisabledError, error);
        Assert.False(VidraNetwork.IsReady(VidraNetwork.VideoPlacement));
        Assert.Null(ads.Showing);
    }
}
