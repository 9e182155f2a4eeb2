using Thicket.AdSdk;
using Thicket.Engine;
using Thicket.Engine.Rendering;
using Thicket.Game.Mission;

namespace Thicket.Game.Ads;

/// <summary>
/// The one object the game asks for ads. It puts the two banners up shortly after it starts and picks the network
/// for an interstitial: the first network when it has one loaded, else the second, or the first alone. An
/// interstitial asked for while the player is in live play waits until play stops, at
/// the next dialog or menu; with ads turned off nothing is asked for at all.
/// </summary>
public sealed class AdsHandler : Component
{
    private Pending pending;

    private enum Pending
    {
        None,
        AdmobOnly,
        AdmobThenVidra,
    }

    public static AdsHandler? Instance { get; private set; }

    /// <summary>False when the game runs with ads turned off.</summary>
    public static bool AdsEnabled => AdService.Current.Settings.Enabled;

    /// <summary>The player is in live play (the game holds the cursor, or a level is being played), where no full-screen ad may appear.</summary>
    public static bool IsLivePlay => WindowState.Current.CursorLock || FindObjectOfType<PlayFocus>() is { IsPlaying: true };

    /// <summary>An interstitial is waiting for play to stop.</summary>
    public bool HasPendingInterstitial => pending != Pending.None;

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        if (Exists(Instance))
        {
            Log.Error("Already Instance defined");
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnStart()
    {
        if (!AdsEnabled)
        {
            return;
        }

        Invoke(nameof(ShowbanneronTopLeft), 2f);
        Invoke(nameof(ShowBanneronTopRight), 4f);
    }

    protected override void OnFrame()
    {
        if (pending == Pending.None || IsLivePlay)
        {
            return;
        }

        var which = pending;
        pending = Pending.None;
        if (which == Pending.AdmobOnly)
        {
            ShowAdmob();
        }
        else if (!ShowAdmob())
        {
            VidraAdsController.Instance.ShowInterstitial();
        }
    }

    public void ShowbanneronTopLeft()
    {
        if (Exists(AdmobAds.Instance))
        {
            AdmobAds.Instance!.ShowLeftBanner();
        }
    }

    public void ShowBanneronTopRight()
    {
        if (Exists(AdmobAds.Instance))
        {
            AdmobAds.Instance!.ShowRightBanner();
        }
    }

    /// <summary>An interstitial from the first network if one is loaded, else one from the second.</summary>
    public void AdmobThenVidra() => Ask(Pending.AdmobThenVidra);

    /// <summary>An interstitial from the first network if one is loaded, else nothing.</summary>
    public void AdmobOnly() => Ask(Pending.AdmobOnly);

    private static bool ShowAdmob()
    {
        var admob = AdmobAds.Instance;
        if (Exists(admob) && admob!.CurrentInterstitial is { } interstitial && interstitial.IsLoaded())
        {
            admob.ShowInterstitial();
            return true;
        }

        return false;
    }

    /// <summary>Interstitials asked for since the handler was made, shown or not; screens' tests read it.</summary>
    public int InterstitialRequests { get; private set; }

    private void Ask(Pending which)
    {
        InterstitialRequests++;
        if (!AdsEnabled)
        {
            return;
        }

        // Kept, not shown, until play stops; the wider request of two wins.
        pending = (Pending)Math.Max((int)pending, (int)which);
        OnFrame();
    }
}
