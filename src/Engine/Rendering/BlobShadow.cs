namespace Thicket.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under the object (a character, a tree, a vehicle), turned with it: an oval
/// <see cref="Width"/> across and <see cref="Length"/> along its forward axis. The renderer lays it on the terrain
/// when the quality level draws shadows, and only that near.
/// </summary>
public sealed class BlobShadow : Component, IListed
{
    public float Width { get; set; } = 1f;

    public float Length { get; set; } = 1f;

    /// <summary>How dark the middle is, 0 to 1.</summary>
    public float Darkness { get; set; } = 0.45f;

    int IListed.ListIndex { get; set; } = -1;

    protected override void OnActivate() => Host.GetSystem<RenderWorld>().Add(this);

    protected override void OnDeactivate() => Host.GetSystem<RenderWorld>().Remove(this);
}
