namespace Thicket.AdSdk;

/// <summary>
/// A banner of the first network, of the standard size at a corner of the screen. It appears when its load
/// succeeds and stays until destroyed; hiding keeps its place.
/// </summary>
public sealed class AdmobBanner
{
    private readonly AdService service;
    private BannerAd? onScreen;
    private bool loading;
    private bool destroyed;

    public AdmobBanner(string adUnitId, AdPosition position)
    {
        AdUnitId = adUnitId;
        Position = position;
        service = AdService.Current;
    }

    public event EventHandler? Loaded;

    public event EventHandler<AdLoadFailedEventArgs>? FailedToLoad;

    /// <summary>The player came back from the banner's page.</summary>
    public event EventHandler? Closed;

    public string AdUnitId { get; }

    public AdPosition Position { get; }

    public AdmobRequest? LastRequest { get; private set; }

    public bool IsDestroyed => destroyed;

    /// <summary>On screen (loaded and not hidden).</summary>
    public bool IsShown => onScreen is { Visible: true };

    public void LoadAd(AdmobRequest request)
    {
        if (destroyed || loading)
        {
            return;
        }

        LastRequest = request;
        loading = true;
        service.Load(new AdRequestRecord(AdService.AdmobName, AdKind.Banner, AdUnitId, request), error =>
        {
            loading = false;
            if (destroyed)
            {
                return;
            }

            if (error is not null)
            {
                FailedToLoad?.Invoke(this, new AdLoadFailedEventArgs(error));
                return;
            }

            if (onScreen is null)
            {
                onScreen = new BannerAd(AdService.AdmobName, AdUnitId, Position)
                {
                    Clicked = () => Closed?.Invoke(this, EventArgs.Empty),
                };
                service.AddBanner(onScreen);
            }

            Loaded?.Invoke(this, EventArgs.Empty);
        });
    }

    public void Show()
    {
        if (onScreen is not null && !destroyed)
        {
            onScreen.Visible = true;
        }
    }

    public void Hide()
    {
        if (onScreen is not null)
        {
            onScreen.Visible = false;
        }
    }

    public void Destroy()
    {
        destroyed = true;
        if (onScreen is not null)
        {
            service.RemoveBanner(onScreen);
            onScreen = null;
        }
    }
}
