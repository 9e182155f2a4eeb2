/*
 * Checks the ad adapters, the mediation between the two networks and the rewarded video calls,
 * without the real game scenes. AdsWorld.Create loads a small scene with both adapters and the
 * handler; a test then steps time so that the delayed requests go out and load, calls one of them,
 * and reads what AdService shows, has been asked for or has logged. Readiness depends on elapsed
 * time, so the steps before a call decide which network can answer. Ad settings, an empty unit or
 * an empty game id make a network come up empty.
 */
using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Game.Ads;

namespace Thicket.Game.Tests;

/// <summary>
/// Preferences, the ads singletons and the second network are reached through static members, and
/// xUnit runs the tests of one collection one after another, so hosts from different tests in it do
/// not overlap.
/// </summary>
[Collection("Host")]
public sealed class AdsTests
{
    /// <summary>
    /// Which networks have an interstitial to show when the mediation is called; the test turns it
    /// into an empty unit or game id.
    /// </summary>
    public enum Ready
    {
        Both,
        VidraOnly,
        Neither,
    }

    /// <summary>
    /// With only the second network ready, AdmobThenVidra falls back to it while AdmobOnly shows
    /// nothing. That pair of rows tells the two operations apart.
    /// </summary>
    [Theory]
    [InlineData("AdmobThenVidra", Ready.Both, AdService.AdmobName)]
    [InlineData("AdmobThenVidra", Ready.VidraOnly, AdService.VidraName)]
    [InlineData("AdmobThenVidra", Ready.Neither, null)]
    [InlineData("AdmobOnly", Ready.Both, AdService.AdmobName)]
    [InlineData("AdmobOnly", Ready.VidraOnly, null)]
    [InlineData("AdmobOnly", Ready.Neither, null)]
    public void TheMediationShowsTheFirstNetworksInterstitialElseTheSecondsOrNothing(string operation, Ready ready, string? shown)
    {
        // VidraOnly blanks just the first network's unit; Neither blanks both, because the unit is
        // filled in for Both alone.
        using var world = AdsWorld.Create(
            interstitialUnit: ready == Ready.Both ? AdUnits.Interstitial : "",
            vidraGameId: ready == Ready.Neither ? "" : AdUnits.VidraGameId);
        // The interstitial request goes out about one second after the start, so three seconds
        // leave time for it to load.
        world.StepSeconds(3f);
        // Both values are taken before the call, so that the checks at the end see only what the
        // mediation itself changed.
        var requests = world.Ads.Requests.Count;
        var vidraWasReady = VidraNetwork.IsReady(VidraNetwork.VideoPlacement);

        if (operation == "AdmobOnly")
        {
            world.Handler.AdmobOnly();
        }
        else
        {
            world.Handler.AdmobThenVidra();
        }

        Assert.Equal(shown, world.Ads.Showing?.Network);
        // When nothing is showing, the fallback value makes this check pass; the line above has
        // already covered that case.
        Assert.Equal(AdKind.Interstitial, world.Ads.Showing?.Kind ?? AdKind.Interstitial);
        if (shown == AdService.AdmobName)
        {
            // Showing the first network's ad must not use up the video the second one holds.
            Assert.Equal(vidraWasReady, VidraNetwork.IsReady(VidraNetwork.VideoPlacement));
        }

        // The mediation never asks for a new interstitial itself.
        Assert.Equal(requests, world.Ads.Requests.Count);
    }

    [Fact]
    public void AnInterstitialAskedForInLivePlayWaitsUntilPlayStops()
    {
        using var world = AdsWorld.Create();
        world.StepSeconds(3f);
        // Live play is signalled by the locked cursor. The request is held while it lasts and is
        // served one frame after the cursor is released.
        world.SetLivePlay(true);
        world.Handler.AdmobThenVidra();
        world.StepSeconds(1f);
        Assert.Null(world.Ads.Showing);

        world.SetLivePlay(false);
        world.Step();
        Assert.Equal(AdService.AdmobName, world.Ads.Showing?.Network);
    }

    [Fact]
    public void ASecondMediationObjectLogsAndStaysUnregisteredButStillAsksForBanners()
    {
        using var world = AdsWorld.Create();
        world.Step();
        // The duplicate logs an error and leaves Instance alone, but it is not destroyed and its
        // two delayed banner calls stay scheduled. Code that removes duplicates here would change
        // that.
        var second = new GameObject("AdsHandler2").AddComponent<AdsHandler>();
        world.Step(2);

        Assert.Same(world.Handler, AdsHandler.Instance);
        Assert.True(world.Host.Log.Contains("Already Instance defined", LogLevel.Error));
        Assert.True(Component.Exists(second));
        Assert.True(second.IsInvoking(nameof(AdsHandler.ShowbanneronTopLeft)));
        Assert.True(second.IsInvoking(nameof(AdsHandler.ShowBanneronTopRight)));
    }

    [Fact]
    public void TheBannersComeTwoSecondsApartLeftFirstAndCarryTheTestDevice()
    {
        // Loading takes half a second, so a banner asked for at 2 seconds is in by 2.5 and one
        // asked for at 4 is in by 4.5. The checks at 2.6 and 4.6 fall just after each.
        using var world = AdsWorld.Create(new AdSettings { LoadSeconds = 0.5f });
        world.StepSeconds(2.6f);
        var left = Assert.Single(world.Ads.Banners);
        Assert.Equal((AdPosition.TopLeft, AdUnits.LeftBanner), (left.Position, left.Unit));

        world.StepSeconds(2f);
        Assert.Equal([AdPosition.TopLeft, AdPosition.TopRight], world.Ads.Banners.Select(b => b.Position));
        Assert.Equal(AdUnits.RightBanner, world.Ads.Banners[1].Unit);
        foreach (var request in world.Ads.Requests.Where(r => r.Kind == AdKind.Banner))
        {
            Assert.Equal([AdmobAds.TestDeviceId], request.Request!.TestDevices);
            Assert.False(request.Request.ChildDirected);
        }

        // Only the banner made last is remembered, so only it goes.
        world.Admob.RemoveBanner();
        Assert.Equal(AdPosition.TopLeft, Assert.Single(world.Ads.Banners).Position);
        Assert.True(world.Host.Log.Contains("Banner Destroyed", LogLevel.Error));
    }

    [Fact]
    public void OneSecondAfterStartTheAdapterMakesOneInterstitialRequestWithoutTestDevice()
    {
        using var world = AdsWorld.Create();
        // Checked at 0.9 and again at 1.1 seconds, which pins the request to the one-second mark
        // and shows that it is made once.
        world.StepSeconds(0.9f);
        Assert.DoesNotContain(world.Ads.Requests, r => r.Kind == AdKind.Interstitial && r.Network == AdService.AdmobName);

        world.StepSeconds(0.2f);
        var request = Assert.Single(world.Ads.Requests, r => r.Kind == AdKind.Interstitial && r.Network == AdService.AdmobName);
        Assert.Empty(request.Request!.TestDevices);
        Assert.False(request.Request.ChildDirected);
    }

    [Fact]
    public void ShowingAnInterstitialWithNoneLoadedRequestsOneAndShowsNothing()
    {
        // With a fill rate of 0 the earlier request brought nothing, so the show call finds no ad
        // and sends exactly one new request instead.
        using var world = AdsWorld.Create(new AdSettings { FillRate = 0f });
        world.StepSeconds(3f);
        var before = world.Ads.Requests.Count;
        world.Admob.ShowInterstitial();
        Assert.Null(world.Ads.Showing);
        Assert.Equal(before + 1, world.Ads.Requests.Count);
    }

    [Fact]
    public void ADestroyedAdapterCountsAsNotSet()
    {
        using var world = AdsWorld.Create();
        world.StepSeconds(3f);
        // The handler still holds a reference to the destroyed adapter. It must treat it as
        // missing, so the interstitial comes from the second network and a banner call adds
        // nothing.
        Component.DestroyImmediate(world.Admob.GameObject);
        world.Handler.AdmobThenVidra();
        Assert.Equal(AdService.VidraName, world.Ads.Showing?.Network);

        var banners = world.Ads.Banners.Count;
        world.Handler.ShowbanneronTopLeft();
        world.StepSeconds(2f);
        Assert.Equal(banners, world.Ads.Banners.Count);
    }

    [Fact]
    public void ASecondPersistentSingletonRemovesItsObjectAndTheFirstStays()
    {
        using var world = AdsWorld.Create();
        world.Step();
        var first = VidraAdsController.Instance;
        var other = new GameObject("Other");
        // Adding the component is enough: the whole object is destroyed within the call, before
        // any frame is stepped, so nothing else should be kept on it.
        other.AddComponent<VidraAdsController>();

        Assert.True(other.IsDestroyed);
        Assert.Same(first, VidraAdsController.Instance);
        // The first instance must also outlive the scene it was made in.
        world.Host.LoadScene("MainMenu");
        world.Step();
        Assert.Same(first, VidraAdsController.Instance);
    }

    [Fact]
    public void ReadingThePersistentSingletonWithNoneMakesOneAndMakesAnotherAfterItIsDestroyed()
    {
        // A bare host is used because AdsWorld would already have made a controller, and the
        // getter would then have nothing to create.
        using var host = new EngineHost();
        host.RegisterScene("Empty", 0, () => new GameObject("Nothing"));
        host.LoadScene("Empty");
        var made = VidraAdsController.Instance;
        Assert.True(made.GameObject.SurvivesSceneChange);

        Component.DestroyImmediate(made.GameObject);
        var again = VidraAdsController.Instance;
        Assert.NotSame(made, again);
        Assert.True(Component.Exists(again));
    }

    [Fact]
    public void AVideoAskedForBeforeOneIsLoadedIsRequestedButItsActionNeverRuns()
    {
        using var world = AdsWorld.Create();
        world.Step();
        var runs = 0;
        // The call comes too early, so it only starts a request and drops the action. Two seconds
        // later the video is loaded, yet nothing shows by itself and the counter stays at 0.
        world.Admob.ShowRewardBasedVideo(() => runs++);
        Assert.True(world.Host.Log.Contains("Rewarded video not ready yet."));
        Assert.Contains(world.Ads.Requests, r => r.Kind == AdKind.RewardedVideo && r.Unit == AdUnits.RewardedVideo);
        world.StepSeconds(2f);
        Assert.True(world.Admob.IsRewardedVideoLoaded());
        Assert.Null(world.Ads.Showing);
        Assert.Equal(0, runs);
    }

    [Fact]
    public void TheVideoWithoutAnActionRunsNoneEvenIfAnEarlierShowStoredOne()
    {
        using var world = AdsWorld.Create();
        world.Admob.RequestRewardBasedVideo();
        world.StepSeconds(2f);
        // The first show stores an action and runs it once. The second show passes none, so the
        // counter must stay at 1 although the reward line is logged for both videos.
        var runs = 0;
        world.Admob.ShowRewardBasedVideo(() => runs++);
        world.WatchToTheEnd();
        Assert.Equal(1, runs);

        world.Admob.RequestRewardBasedVideo();
        world.StepSeconds(2f);
        world.Admob.ShowRewardBasedVideo();
        world.WatchToTheEnd();
        Assert.Equal(1, runs);
        Assert.Equal(2, world.Host.Log.Lines.Count(l => l.Text == "Admob Reward Here!"));
    }

    /// <summary>
    /// The first network is used only when its video was requested beforehand; otherwise the second
    /// one plays. A null line means that the log is not checked for that row.
    /// </summary>
    [Theory]
    [InlineData(true, true, RewardedVideoOutcome.Finished, "Admob Reward Here!")]
    [InlineData(true, false, RewardedVideoOutcome.Skipped, null)]
    [InlineData(false, true, RewardedVideoOutcome.Finished, "Rewarded ad finished successfully")]
    [InlineData(false, false, RewardedVideoOutcome.Skipped, "Rewarded ad skipped by the user")]
    public void ARewardedVideoPaysOnceWhenFinishedAndNeverWhenSkipped(bool admobLoaded, bool watch, RewardedVideoOutcome outcome, string? line)
    {
        using var world = AdsWorld.Create();
        if (admobLoaded)
        {
            // Asked for twice: the reward must still run once.
            world.Admob.RequestRewardBasedVideo();
            world.Admob.RequestRewardBasedVideo();
        }

        world.StepSeconds(2f);
        var outcomes = new List<RewardedVideoOutcome>();
        RewardedVideo.Show(outcomes.Add);
        Assert.Equal(admobLoaded ? AdService.AdmobName : AdService.VidraName, world.Ads.Showing?.Network);
        if (watch)
        {
            world.WatchToTheEnd();
        }
        else
        {
            world.Skip();
        }

        Assert.Equal([outcome], outcomes);
        // The extra second would reveal a late or repeated callback after the first outcome.
        world.StepSeconds(1f);
        Assert.Single(outcomes);
        if (line is not null)
        {
            Assert.Equal(1, world.Host.Log.Lines.Count(l => l.Text == line));
        }
    }

    [Theory]
    [InlineData(true, 250)]
    [InlineData(false, 0)]
    public void TheCashVideoPaysItsRewardOnlyWhenWatchedToTheEnd(bool watch, int paid)
    {
        using var world = AdsWorld.Create();
        world.StepSeconds(2f);
        // Cash is compared with its value before the show, so money already stored in the
        // preferences does not matter.
        var before = Core.PrefsManager.getTotalCash();
        var outcomes = new List<RewardedVideoOutcome>();
        RewardedVideo.ShowForCash(250, outcomes.Add);
        if (watch)
        {
            world.WatchToTheEnd();
        }
        else
        {
            world.Skip();
        }

        world.StepSeconds(1f);
        Assert.Single(outcomes);
        Assert.Equal(before + paid, Core.PrefsManager.getTotalCash());
    }

    [Fact]
    public void WithNoVideoReadyOrAdsOffTheVideoFailsInTheNextFrame()
    {
        // The fill rate and the blank game id together leave neither network with a video.
        using var world = AdsWorld.Create(new AdSettings { FillRate = 0f }, vidraGameId: "");
        world.StepSeconds(2f);
        var outcomes = new List<RewardedVideoOutcome>();
        RewardedVideo.Show(outcomes.Add);
        // The failure is reported one frame later and not inside the call, so a caller can finish
        // its own work before the callback runs.
        Assert.Empty(outcomes);
        world.Step();
        Assert.Equal([RewardedVideoOutcome.Failed], outcomes);
        Assert.Null(world.Ads.Showing);
    }

    [Fact]
    public void WithAdsOffNothingIsAskedForShownOrLoggedAsAnError()
    {
        using var world = AdsWorld.Create(new AdSettings { Enabled = false });
        // Six seconds are longer than the delays of the banners and the interstitial, so requests
        // still scheduled with ads off would have shown up by now.
        world.StepSeconds(6f);
        world.Handler.AdmobThenVidra();
        world.Handler.AdmobOnly();
        var outcomes = new List<RewardedVideoOutcome>();
        RewardedVideo.Show(outcomes.Add);
        world.StepSeconds(1f);

        Assert.False(RewardedVideo.IsOffered);
        Assert.Empty(world.Ads.Banners);
        Assert.Null(world.Ads.Showing);
        Assert.Equal([RewardedVideoOutcome.Failed], outcomes);
        Assert.DoesNotContain(world.Host.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.DoesNotContain(world.Ads.Requests, r => r.Kind == AdKind.Banner);
    }
}
