using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Engine.Rendering;
using Thicket.Game.Ads;

namespace Thicket.Game.Tests;

/// <summary>
/// A host whose first scene holds the two adapters and the mediation object, as the splash makes them, on stand-in
/// networks a test configures: an empty ad unit or game id makes that network never fill.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private AdsWorld(EngineHost host) => Host = host;

    public EngineHost Host { get; }

    public AdService Ads => Host.GetSystem<AdService>();

    public AdmobAds Admob { get; private set; } = null!;

    public AdsHandler Handler { get; private set; } = null!;

    public static AdsWorld Create(AdSettings? settings = null, string interstitialUnit = AdUnits.Interstitial, string vidraGameId = AdUnits.VidraGameId)
    {
        var host = new EngineHost();
        var world = new AdsWorld(host);
        host.GetSystem<AdService>().Settings = settings ?? new AdSettings();
        host.RegisterScene("Splash", 0, () =>
        {
            world.Admob = new GameObject("AdmobAds").AddComponent(new AdmobAds
            {
                leftbannerAndroidID = AdUnits.LeftBanner,
                rightbannerAndroidID = AdUnits.RightBanner,
                interstitialAndroidID = interstitialUnit,
                rewardedVideoAndroidID = AdUnits.RewardedVideo,
            });
            new GameObject("VidraAdsController").AddComponent(new VidraAdsController { gameId = vidraGameId });
            world.Handler = new GameObject("AdsHandler").AddComponent<AdsHandler>();
        });
        host.RegisterScene("MainMenu", 1, () => new GameObject("Menu"));
        host.LoadScene("Splash");
        return world;
    }

    /// <summary>Steps frames of 1/60 s (real and game time alike at time scale 1).</summary>
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds, Frame);

    public void Step(int frames = 1) => Host.StepFrames(frames, Frame);

    /// <summary>Plays the ad on screen to its end and closes it, as a patient player would.</summary>
    public void WatchToTheEnd()
    {
        Assert.True(Host.StepUntil(() => Ads.Showing is { CanClose: true }, 2000, Frame), "No ad played to its end.");
        Assert.True(Ads.Close());
        Step();
    }

    public void Skip()
    {
        Assert.True(Host.StepUntil(() => Ads.Showing is { CanSkip: true }, 2000, Frame), "No ad offered a skip.");
        Assert.True(Ads.Skip());
        Step();
    }

    public void SetLivePlay(bool live) => WindowState.Current.CursorLock = live;

    public void Dispose() => Host.Dispose();
}
