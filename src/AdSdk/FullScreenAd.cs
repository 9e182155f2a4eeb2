namespace Thicket.AdSdk;

/// <summary>
/// An interstitial or a video ad covering the window, as the renderer draws it: network, kind, how far it has played
/// and which of skip or close it offers. Its clock is real time, so it plays on while the game is frozen.
/// </summary>
public sealed class FullScreenAd
{
    internal FullScreenAd(string network, AdKind kind, string unit, float length, float? skipAfter)
    {
        Network = network;
        Kind = kind;
        Unit = unit;
        Length = length;
        SkipAfter = skipAfter;
    }

    public string Network { get; }

    public AdKind Kind { get; }

    /// <summary>The ad unit or placement it was loaded for.</summary>
    public string Unit { get; }

    /// <summary>Seconds it plays before it can be closed.</summary>
    public float Length { get; }

    /// <summary>Seconds after which it may be skipped; null when it cannot be.</summary>
    public float? SkipAfter { get; }

    public float Elapsed { get; private set; }

    public float SecondsLeft => MathF.Max(0f, Length - Elapsed);

    public bool Finished => Elapsed >= Length;

    public bool CanSkip => !Finished && SkipAfter is { } after && Elapsed >= after;

    public bool CanClose => Finished;

    /// <summary>Runs once when it has played to the end (a rewarded video grants its reward here).</summary>
    internal Action? Completed { get; set; }

    /// <summary>Runs once when it leaves the screen, with how it ended.</summary>
    internal Action<ShowResult>? Ended { get; set; }

    /// <summary>Plays on; true in the step it reaches its end.</summary>
    internal bool Advance(float seconds)
    {
        var wasFinished = Finished;
        Elapsed += seconds;
        if (wasFinished || !Finished)
        {
            return false;
        }

        Completed?.Invoke();
        return true;
    }
}
