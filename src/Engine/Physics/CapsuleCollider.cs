using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>
/// A capsule standing along the object's local Y axis: a cylinder of <see cref="Radius"/> capped by two half
/// spheres, <see cref="Height"/> tall in all. The radius follows the larger of the X and Z scales, the height the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 localCenter;
    private float capsuleRadius = 0.5f;
    private float height = 2f;

    /// <summary>Centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => localCenter;
        set
        {
            localCenter = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius of the cylinder and its end caps, before scale.</summary>
    public float Radius
    {
        get => capsuleRadius;
        set
        {
            capsuleRadius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    /// <summary>Full height, end to end; never less than twice the radius in effect.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    internal override void ComputeShape(Transform transform)
    {
        kind = ShapeKind.Rounded;
        var scale = Vector3.Abs(transform.LossyScale);
        center = transform.TransformPoint(localCenter);
        var up = Vector3.Transform(Vector3.UnitY, transform.Rotation);
        radius = capsuleRadius * MathF.Max(scale.X, scale.Z);
        var halfSegment = MathF.Max(0f, (height * scale.Y * 0.5f) - radius);
        segA = center - (up * halfSegment);
        segB = center + (up * halfSegment);
        boundsMin = Vector3.Min(segA, segB) - new Vector3(radius);
        boundsMax = Vector3.Max(segA, segB) + new Vector3(radius);
    }
}
