namespace Thicket.AdSdk;

/// <summary>A ready video of the second network. Showing it uses it up; a second showing fails.</summary>
public sealed class VidraShowableContent : VidraPlacementContent
{
    private readonly VidraBackend backend;

    internal VidraShowableContent(VidraBackend backend, string placementId)
        : base(placementId, true) => this.backend = backend;

    public void Show() => backend.Show(this, null);

    /// <summary>Shows the video; <paramref name="finished"/> hears how it ended, in a later frame.</summary>
    public void Show(Action<ShowResult>? finished) => backend.Show(this, finished);
}
