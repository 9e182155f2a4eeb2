/*
 * Runs two fixed placements through a repeating cycle of load, ready, show and load again.
 * Initialize starts the first loads, and Fetch hands each to AdService, whose answer arrives in a
 * later late-frame step and sets Ready or queues a retry. Show uses up a ready placement, and the
 * ad's Ended callback fetches the next one. The Loading and Ready flags carry this state between
 * calls.
 */
namespace Thicket.AdSdk;

/// <summary>The second network's state in one host: initialisation and its placements' loads.</summary>
internal sealed class VidraBackend
{
    private readonly AdService service;
    private readonly Dictionary<string, Placement> placements = new(StringComparer.Ordinal);

    public VidraBackend(AdService service)
    {
        this.service = service;
        placements[VidraNetwork.VideoPlacement] = new Placement(VidraNetwork.VideoPlacement, AdKind.Interstitial);
        placements[VidraNetwork.RewardedVideoPlacement] = new Placement(VidraNetwork.RewardedVideoPlacement, AdKind.RewardedVideo);
    }

    public bool Initialized { get; private set; }

    public bool TestMode { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        if (Initialized)
        {
            return;
        }

        // A blank id leaves Initialized false, so a later call with a usable id still goes
        // through.
        if (string.IsNullOrWhiteSpace(gameId))
        {
            AdService.Report($"{AdService.VidraName} failed to initialise: {VidraNetwork.InvalidGameIdError}");
            return;
        }

        Initialized = true;
        TestMode = testMode;
        AdService.Report($"{AdService.VidraName} initialised");
        foreach (var placement in placements.Values)
        {
            Fetch(placement);
        }
    }

    public bool IsReady(string id) => Initialized && placements.TryGetValue(id, out var p) && p.Ready;

    public VidraPlacementContent? Content(string id)
    {
        if (!Initialized || !placements.TryGetValue(id, out var p))
        {
            return null;
        }

        // Readiness is read at this moment only; Show checks it again because the content may be
        // held for a while.
        return p.Ready ? new VidraShowableContent(this, id) : new VidraPlacementContent(id, false);
    }

    public void Show(VidraShowableContent content, Action<ShowResult>? finished)
    {
        var p = placements[content.PlacementId];
        // With the default settings both kinds last 5 seconds: the rewarded one can be skipped
        // from 0, the other from 2.
        var skipAfter = p.Kind == AdKind.RewardedVideo ? 0f : service.Settings.SkipAfterSeconds;
        var ad = new FullScreenAd(AdService.VidraName, p.Kind, p.Id, service.Settings.VideoSeconds, skipAfter)
        {
            Ended = result =>
            {
                Fetch(p);
                finished?.Invoke(result);
            },
        };
        // If Open refuses, Ready stays true and the loaded ad can be shown later.
        if (!p.Ready || !service.Open(ad))
        {
            AdService.Report($"{AdService.VidraName} {p.Id} failed to show");
            if (finished is not null)
            {
                service.Post(() => finished(ShowResult.Failed));
            }

            return;
        }

        p.Ready = false;
    }

    private void Fetch(Placement p)
    {
        // Keeps each placement to one outstanding request and never reloads one still waiting to
        // be shown.
        if (p.Loading || p.Ready)
        {
            return;
        }

        p.Loading = true;
        service.Load(new AdRequestRecord(AdService.VidraName, p.Kind, p.Id), error =>
        {
            p.Loading = false;
            p.Ready = error is null;
            if (error is not null && error != AdService.DisabledError)
            {
                // The network keeps trying on its own after a miss.
                service.After(service.Settings.RetrySeconds, () => Fetch(p));
            }
        });
    }

    private sealed class Placement(string id, AdKind kind)
    {
        public string Id { get; } = id;

        public AdKind Kind { get; } = kind;

        public bool Ready { get; set; }

        public bool Loading { get; set; }
    }
}
