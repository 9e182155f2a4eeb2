namespace Thicket.AdSdk;

/// <summary>
/// One interstitial of the first network: load it with a request, ask whether it is loaded, show it once. It
/// covers the window for <see cref="AdSettings.InterstitialSeconds"/>, then offers close.
/// </summary>
public sealed class AdmobInterstitial
{
    private readonly AdService service;
    private State state;

    public AdmobInterstitial(string adUnitId)
    {
        AdUnitId = adUnitId;
        service = AdService.Current;
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdLoadFailedEventArgs>? FailedToLoad;

    public event EventHandler? Closed;

    private enum State
    {
        New,
        Loading,
        Loaded,
        Failed,
        Used,
        Destroyed,
    }

    public string AdUnitId { get; }

    /// <summary>The request of the last load.</summary>
    public AdmobRequest? LastRequest { get; private set; }

    public void LoadAd(AdmobRequest request)
    {
        if (state is State.Loading or State.Loaded or State.Used or State.Destroyed)
        {
            return;
        }

        LastRequest = request;
        state = State.Loading;
        service.Load(new AdRequestRecord(AdService.AdmobName, AdKind.Interstitial, AdUnitId, request), error =>
        {
            if (state != State.Loading)
            {
                return;
            }

            state = error is null ? State.Loaded : State.Failed;
            if (error is null)
            {
                Loaded?.Invoke(this, EventArgs.Empty);
            }
            else
            {
                FailedToLoad?.Invoke(this, new AdLoadFailedEventArgs(error));
            }
        });
    }

    public bool IsLoaded() => state == State.Loaded;

    /// <summary>Shows the loaded ad; an interstitial is good for one showing.</summary>
    public void Show()
    {
        if (state != State.Loaded)
        {
            return;
        }

        var ad = new FullScreenAd(AdService.AdmobName, AdKind.Interstitial, AdUnitId, service.Settings.InterstitialSeconds, null)
        {
            Ended = _ => Closed?.Invoke(this, EventArgs.Empty),
        };
        if (service.Open(ad))
        {
            state = State.Used;
        }
    }

    public void Destroy() => state = State.Destroyed;
}
