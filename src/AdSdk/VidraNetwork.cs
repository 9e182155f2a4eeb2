namespace Thicket.AdSdk;

/// <summary>
/// The second network, for the current host: initialise it with the game's identifier, then ask its placements
/// whether they are ready and get their content. Its console knows two placements: "video", a video that may be
/// skipped after a moment, and "rewardedVideo", which pays only when watched to the end. Both load on
/// initialisation and again after each showing.
/// </summary>
public static class VidraNetwork
{
    public const string VideoPlacement = "video";
    public const string RewardedVideoPlacement = "rewardedVideo";
    public const string InvalidGameIdError = "Invalid game id";

    public static bool IsInitialized => AdService.Current.Vidra.Initialized;

    public static bool TestMode => AdService.Current.Vidra.TestMode;

    public static void Initialize(string gameId, bool testMode) => AdService.Current.Vidra.Initialize(gameId, testMode);

    public static bool IsReady(string placementId) => AdService.Current.Vidra.IsReady(placementId);

    /// <summary>The placement's content; null for a placement the network does not know or before initialisation.</summary>
    public static VidraPlacementContent? GetPlacementContent(string placementId) => AdService.Current.Vidra.Content(placementId);
}
