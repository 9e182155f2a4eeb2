using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>Where a ray met a collider. Only meaningful when the query reported a hit.</summary>
public readonly struct RaycastHit
{
    private readonly Collider? collider;

    internal RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
    {
        this.collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>The collider hit; throws on a query that hit nothing.</summary>
    public Collider Collider => collider ?? throw new InvalidOperationException("The query hit nothing.");

    /// <summary>World point where the ray entered the collider.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit surface normal at <see cref="Point"/>.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The hit collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The hit collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The hit collider's body, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedBody;

    public override string ToString() => collider is null ? "RaycastHit(none)" : $"RaycastHit({collider.GameObject.Name} at {Distance:0.###})";
}
