using System.Numerics;

namespace Thicket.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> at the object's transform in <see cref="Color"/> (times the mesh's vertex colours),
/// lit by the scene's sun and ambient light and faded by its fog. A colour with alpha below 1 draws translucent,
/// after the solid objects. <see cref="Static"/> marks props that never move (trees, rocks): the renderer draws
/// those in batches, one call per mesh and colour.
/// </summary>
public sealed class MeshRenderer : Component, IListed
{
    private int cachedVersion = -1;
    private Transform? cachedTransform;
    private Matrix4x4 cachedMatrix;
    private Vector3 cachedCenter;
    private float cachedRadius;
    private Mesh? cachedMesh;
    private int cachedMeshVersion = -1;

    public Mesh? Mesh { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Hidden without being deactivated (the object keeps its other behaviour).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>The object never moves once placed, so it may be batched with its kind.</summary>
    public bool Static { get; set; }

    int IListed.ListIndex { get; set; } = -1;

    /// <summary>Object space to world (row vectors), as the transform says now.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return cachedMatrix;
        }
    }

    /// <summary>A sphere in world space holding the whole mesh, for culling.</summary>
    public void GetWorldBounds(out Vector3 center, out float radius)
    {
        Refresh();
        center = cachedCenter;
        radius = cachedRadius;
    }

    protected override void OnActivate() => Host.GetSystem<RenderWorld>().Add(this);

    protected override void OnDeactivate() => Host.GetSystem<RenderWorld>().Remove(this);

    private void Refresh()
    {
        var t = Transform;
        var mesh = Mesh;
        if (t == cachedTransform && t.Version == cachedVersion && mesh == cachedMesh && (mesh?.Version ?? -1) == cachedMeshVersion)
        {
            return;
        }

        cachedTransform = t;
        cachedVersion = t.Version;
        cachedMesh = mesh;
        cachedMeshVersion = mesh?.Version ?? -1;
        cachedMatrix = t.LocalToWorld;
        if (mesh is null)
        {
            cachedCenter = t.Position;
            cachedRadius = 0f;
            return;
        }

        var s = t.LossyScale;
        cachedCenter = Vector3.Transform(mesh.BoundsCenter, cachedMatrix);
        cachedRadius = mesh.BoundsRadius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }
}
