using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 localCenter;
    private float sphereRadius = 0.5f;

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

    /// <summary>Radius before scale.</summary>
    public float Radius
    {
        get => sphereRadius;
        set
        {
            sphereRadius = MathF.Max(0f, value);
            ShapeChanged();
        }
    }

    internal override void ComputeShape(Transform transform)
    {
        kind = ShapeKind.Rounded;
        var scale = Vector3.Abs(transform.LossyScale);
        center = transform.TransformPoint(localCenter);
        segA = center;
        segB = center;
        radius = sphereRadius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        boundsMin = center - new Vector3(radius);
        boundsMax = center + new Vector3(radius);
    }
}
