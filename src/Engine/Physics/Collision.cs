using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>
/// What a collision callback receives: the other collider and how fast the two met. A value, so the two made for
/// every new contact (a body landing, an arrow striking) leave no garbage.
/// </summary>
public readonly struct Collision
{
    /// <summary>Made by the physics world for each side of a new contact.</summary>
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedBody;

    /// <summary>The receiving side's velocity minus the other side's, as they met (before any bounce).</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>A world point where the two touch.</summary>
    public Vector3 Point { get; }
}
