using Thicket.Engine;

namespace Thicket.AdSdk;

/// <summary>
/// The stand-in ad networks of one host. Requests are answered after <see cref="AdSettings.LoadSeconds"/> with an
/// ad or a "No fill" (by <see cref="AdSettings.FillRate"/>, from a random source of its own so the game's random
/// numbers are untouched); loaded banners and the one full-screen ad at a time are kept as data for the renderer.
/// Everything runs on the engine's main thread: answers, countdowns and events come in the host's late-frame step,
/// in real (unscaled) time, so ads load and play while the game is frozen. Nothing here talks to a network.
/// </summary>
public sealed class AdService : IHostSystem
{
    public const string AdmobName = "Admob";
    public const string VidraName = "Vidra";
    public const string NoFillError = "No fill";
    public const string InvalidUnitError = "Invalid ad unit id";
    public const string DisabledError = "Ads are turned off";
    public const string LogPrefix = "Ads: ";

    private readonly List<PendingLoad> loads = new();
    private readonly List<PendingLoad> due = new();
    private readonly List<Action> posted = new();
    private readonly List<BannerAd> banners = new();
    private readonly List<AdRequestRecord> requests = new();
    private readonly RandomSource random;

    public AdService()
    {
        random = new RandomSource(unchecked(((EngineHost.Current?.Options.Seed ?? 1) * 7919) + 17));
        Vidra = new VidraBackend(this);
    }

    /// <summary>The current host's networks.</summary>
    public static AdService Current =>
        (EngineHost.Current ?? throw new InvalidOperationException("No engine host is running.")).GetSystem<AdService>();

    public AdSettings Settings { get; set; } = new();

    /// <summary>Real seconds since the networks first ran.</summary>
    public double Now { get; private set; }

    /// <summary>Banners on screen, hidden ones included, oldest first.</summary>
    public IReadOnlyList<BannerAd> Banners => banners;

    /// <summary>The interstitial or video covering the window, if any.</summary>
    public FullScreenAd? Showing { get; private set; }

    /// <summary>Every request made, oldest first.</summary>
    public IReadOnlyList<AdRequestRecord> Requests => requests;

    internal VidraBackend Vidra { get; }

    internal AdmobRewardedVideo? SharedVideo { get; set; }

    /// <summary>The player pressed skip; false when the ad on screen offers no skip now.</summary>
    public bool Skip() => Showing is { CanSkip: true } ad && End(ad, ShowResult.Skipped);

    /// <summary>The player pressed close; false when the ad on screen cannot be closed yet.</summary>
    public bool Close() => Showing is { CanClose: true } ad && End(ad, ShowResult.Finished);

    /// <summary>The one button of the ad on screen: skip or close, whichever it offers.</summary>
    public bool Dismiss() => Close() || Skip();

    /// <summary>Runs <paramref name="action"/> in the next late-frame step, where the networks' own events arrive.</summary>
    public void PostToGame(Action action) => Post(action);

    /// <summary>The player clicked a banner.</summary>
    public void Click(BannerAd banner)
    {
        Report($"{banner.Network} banner clicked");
        if (banner.Clicked is { } clicked)
        {
            Post(clicked);
        }
    }

    void IHostSystem.LateFrame()
    {
        var dt = Time.UnscaledDeltaTime;
        Now += dt;
        RunDue();
        if (posted.Count > 0)
        {
            var run = posted.ToArray();
            posted.Clear();
            foreach (var action in run)
            {
                action();
            }
        }

        if (Showing is { } ad && ad.Advance(dt))
        {
            Report($"{ad.Network} {Describe(ad.Kind)} played to its end");
        }
    }

    /// <summary>What the networks did, as their own log lines: "Ads: Admob interstitial loaded", ...</summary>
    internal static void Report(string text) => Log.Info(LogPrefix + text);

    /// <summary>Asks a network for an ad; <paramref name="done"/> gets null when it filled, else the error text.</summary>
    internal void Load(AdRequestRecord record, Action<string?> done)
    {
        requests.Add(record);
        string? error = null;
        if (!Settings.Enabled)
        {
            error = DisabledError;
        }
        else if (string.IsNullOrWhiteSpace(record.Unit))
        {
            error = InvalidUnitError;
        }
        else if (Settings.FillRate < 1f && (Settings.FillRate <= 0f || random.Value >= Settings.FillRate))
        {
            error = NoFillError;
        }

        loads.Add(new PendingLoad(Now + Math.Max(0f, Settings.LoadSeconds), record, error, done));
    }

    /// <summary>Runs <paramref name="action"/> after that many real seconds.</summary>
    internal void After(float seconds, Action action) => loads.Add(new PendingLoad(Now + Math.Max(0f, seconds), null, null, _ => action()));

    /// <summary>Runs an event on a later late-frame step, as a network's callbacks arrive.</summary>
    internal void Post(Action action) => posted.Add(action);

    /// <summary>Puts a full-screen ad up; false (and nothing shown) when one is already up or ads are off.</summary>
    internal bool Open(FullScreenAd ad)
    {
        if (Showing is not null || !Settings.Enabled)
        {
            return false;
        }

        Showing = ad;
        Report($"{ad.Network} {Describe(ad.Kind)} shown");
        return true;
    }

    internal void AddBanner(BannerAd banner) => banners.Add(banner);

    internal void RemoveBanner(BannerAd banner) => banners.Remove(banner);

    internal static string Describe(AdKind kind) => kind switch
    {
        AdKind.Banner => "banner",
        AdKind.Interstitial => "interstitial",
        _ => "rewarded video",
    };

    private bool End(FullScreenAd ad, ShowResult result)
    {
        Showing = null;
        Report($"{ad.Network} {Describe(ad.Kind)} {(result == ShowResult.Finished ? "closed" : "skipped")}");
        if (ad.Ended is { } ended)
        {
            // The game hears of it inside the next frame, like every other network event.
            Post(() => ended(result));
        }

        return true;
    }

    private void RunDue()
    {
        due.Clear();
        for (var i = loads.Count - 1; i >= 0; i--)
        {
            if (loads[i].Due <= Now + 1e-9)
            {
                due.Add(loads[i]);
                loads.RemoveAt(i);
            }
        }

        // Oldest first, as they were asked.
        for (var i = due.Count - 1; i >= 0; i--)
        {
            var load = due[i];
            if (load.Record is { } record)
            {
                var what = $"{record.Network} {Describe(record.Kind)}";
                Report(load.Error is null ? what + " loaded" : $"{what} failed to load: {load.Error}");
            }

            load.Done(load.Error);
        }
    }

    private sealed record PendingLoad(double Due, AdRequestRecord? Record, string? Error, Action<string?> Done);
}
