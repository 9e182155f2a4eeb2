/*
 * Holds a box's local centre and size, and in ComputeShape turns them into the world-space shape
 * fields inherited from Collider; both setters store the new value before calling ShapeChanged.
 */
using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>A box, turned and scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 localCenter;
    private Vector3 size = Vector3.One;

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

    /// <summary>Full size along the object's local axes, before scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            ShapeChanged();
        }
    }

    internal override void ComputeShape(Transform transform)
    {
        kind = ShapeKind.Box;
        var rotation = transform.Rotation;
        center = transform.TransformPoint(localCenter);
        axisX = Vector3.Transform(Vector3.UnitX, rotation);
        axisY = Vector3.Transform(Vector3.UnitY, rotation);
        axisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        // The absolute value keeps the half sizes non-negative under a mirrored scale or a
        // negative size.
        half = Vector3.Abs(size * transform.LossyScale) * 0.5f;
        // Sums each turned half axis's reach along the world axes: half (1, 1, 1) turned 45
        // degrees about Y gives about (1.41, 1, 1.41).
        var extent = (Vector3.Abs(axisX) * half.X) + (Vector3.Abs(axisY) * half.Y) + (Vector3.Abs(axisZ) * half.Z);
        boundsMin = center - extent;
        boundsMax = center + extent;
        segA = center;
        segB = center;
        radius = MathF.Min(half.X, MathF.Min(half.Y, half.Z));
    }
}
