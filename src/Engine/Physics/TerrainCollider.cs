using System.Numerics;
using System.Runtime.CompilerServices;

namespace Thicket.Engine.Physics;

/// <summary>
/// Ground made of a <see cref="Thicket.Engine.Physics.HeightField"/> whose local origin sits at the object's position. The object's
/// rotation and scale are not applied. Terrain is solid; it cannot be a trigger, but triggers and bodies touch it.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private HeightField? heights;

    internal Vector3 origin;
    internal int fieldVersion;

    /// <summary>The heights; a terrain without one touches nothing.</summary>
    public HeightField? HeightField
    {
        get => heights;
        set
        {
            heights = value;
            ShapeChanged();
        }
    }

    /// <summary>True when the world point lies over the height field.</summary>
    public bool Contains(float x, float z)
    {
        var o = CachedTransform.Position;
        return heights is not null && heights.Contains(x - o.X, z - o.Z);
    }

    /// <summary>World height of the surface at a world (x, z); the edge values continue outside the field.</summary>
    public float SampleHeight(float x, float z)
    {
        var o = CachedTransform.Position;
        return heights is null ? o.Y : o.Y + heights.SampleHeight(x - o.X, z - o.Z);
    }

    /// <summary>Unit surface normal at a world (x, z).</summary>
    public Vector3 SampleNormal(float x, float z)
    {
        var o = CachedTransform.Position;
        return heights is null ? Vector3.UnitY : heights.SampleNormal(x - o.X, z - o.Z);
    }

    /// <summary>Height and normal at a world (x, z) from the last synchronised placement; false off the field.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TrySample(float x, float z, out float height, out Vector3 normal)
    {
        var f = heights;
        var lx = x - origin.X;
        var lz = z - origin.Z;
        if (f is null || !f.Contains(lx, lz))
        {
            height = 0f;
            normal = Vector3.UnitY;
            return false;
        }

        f.Sample(lx, lz, out height, out normal);
        height += origin.Y;
        return true;
    }

    internal override void ComputeShape(Transform transform)
    {
        kind = ShapeKind.Terrain;
        origin = transform.Position;
        center = origin;
        if (heights is null)
        {
            // Nothing to touch: an empty box far away from every query.
            boundsMin = new Vector3(float.PositiveInfinity);
            boundsMax = new Vector3(float.NegativeInfinity);
            fieldVersion = 0;
            return;
        }

        fieldVersion = heights.Version;
        boundsMin = origin + new Vector3(0f, heights.MinHeight, 0f);
        boundsMax = origin + new Vector3(heights.SizeX, heights.MaxHeight, heights.SizeZ);
    }
}
