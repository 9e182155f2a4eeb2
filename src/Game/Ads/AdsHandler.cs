using Thicket.Engine;

namespace Thicket.Game.Ads;

/// <summary>
/// The one object the game asks for ads. Until the ad networks are wired in, it has no adapters: every request is
/// answered by showing nothing, and the game goes on as if the ad had been closed.
/// </summary>
public sealed class AdsHandler : Component
{
    public static AdsHandler? Instance { get; private set; }

    /// <summary>How many interstitials the game asked for; a test reads it.</summary>
    public int InterstitialRequests { get; private set; }

    internal static void ResetStatics() => Instance = null;

    protected override void OnCreate()
    {
        if (Exists(Instance) && Instance != this)
        {
            DestroyImmediate(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>An interstitial from the first network, if one is loaded.</summary>
    public void AdmobOnly() => InterstitialRequests++;

    /// <summary>An interstitial from the first network, else one from the second.</summary>
    public void AdmobThenVidra() => InterstitialRequests++;
}
