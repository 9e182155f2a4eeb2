namespace Thicket.AdSdk;

/// <summary>What a placement of the second network holds right now. Only <see cref="VidraShowableContent"/> can be shown.</summary>
public class VidraPlacementContent
{
    internal VidraPlacementContent(string placementId, bool ready)
    {
        PlacementId = placementId;
        IsReady = ready;
    }

    public string PlacementId { get; }

    public bool IsReady { get; }
}
