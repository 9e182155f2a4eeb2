using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>What a collision callback receives: the other collider and how fast the two met.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 relativeVelocity, Vector3 point)
    {
        Collider = collider;
        RelativeVelocity = relativeVelocity;
        Point = point;
    }

    public Collider Collider { get; }

    public GameObject GameObject => Collider.GameObject;

    public Vector3 RelativeVelocity { get; }

    public Vector3 Point { get; }
}
