namespace Thicket.AdSdk;

/// <summary>
/// The first network's one shared rewarded-video object (one per host). A loaded video plays for
/// <see cref="AdSettings.VideoSeconds"/> and may be skipped at any time; <see cref="Rewarded"/> comes when it
/// reaches its end, <see cref="Closed"/> when it leaves the screen.
/// </summary>
public sealed class AdmobRewardedVideo
{
    public const string RewardType = "continue";

    private readonly AdService service;
    private bool loading;
    private bool loaded;
    private string unit = "";

    private AdmobRewardedVideo(AdService service) => this.service = service;

    public event EventHandler? Loaded;

    public event EventHandler<AdLoadFailedEventArgs>? FailedToLoad;

    public event EventHandler<AdmobReward>? Rewarded;

    public event EventHandler? Closed;

    /// <summary>The shared object of the current host.</summary>
    public static AdmobRewardedVideo Instance
    {
        get
        {
            var service = AdService.Current;
            return service.SharedVideo ??= new AdmobRewardedVideo(service);
        }
    }

    public AdmobRequest? LastRequest { get; private set; }

    public void LoadAd(AdmobRequest request, string adUnitId)
    {
        if (loading || loaded)
        {
            return;
        }

        LastRequest = request;
        unit = adUnitId;
        loading = true;
        service.Load(new AdRequestRecord(AdService.AdmobName, AdKind.RewardedVideo, adUnitId, request), error =>
        {
            loading = false;
            loaded = error is null;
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

    public bool IsLoaded() => loaded;

    public void Show()
    {
        if (!loaded)
        {
            return;
        }

        var ad = new FullScreenAd(AdService.AdmobName, AdKind.RewardedVideo, unit, service.Settings.VideoSeconds, 0f)
        {
            Completed = () => Rewarded?.Invoke(this, new AdmobReward(RewardType, 1)),
            Ended = _ => Closed?.Invoke(this, EventArgs.Empty),
        };
        if (service.Open(ad))
        {
            loaded = false;
        }
    }
}
