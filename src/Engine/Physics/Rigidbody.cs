using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) a moving body. Each physics step a dynamic body gains
/// gravity and pending forces, loses speed to drag, moves, and is pushed out of static colliders, kinematic bodies,
/// motors and terrain, bouncing by <see cref="Bounciness"/> and sliding with <see cref="Friction"/>. A kinematic body
/// is moved by gameplay code alone, but still raises triggers and collisions. There is no rotation dynamics:
/// <see cref="AngularVelocity"/> just spins the object.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float bounciness;
    private float friction = 0.4f;

    internal PhysicsWorld? world;
    internal readonly List<Collider> colliders = new(2);
    internal Vector3 stepVelocity;
    internal Vector3 kinematicVelocity;
    internal Vector3 lastPosition;
    internal Vector3 pendingAcceleration;
    internal bool hasLast;

    /// <summary>World velocity in metres per second; ignored while kinematic.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Spin in degrees per second about a world axis (the vector's direction).</summary>
    public Vector3 AngularVelocity { get; set; }

    /// <summary>Whether the world's gravity pulls on the body.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Moved by gameplay code only; still reports triggers and collisions.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Kilograms; forces and impulses are divided by it.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Linear damping per second (0 for none).</summary>
    public float Drag { get; set; }

    /// <summary>0 stops dead on impact, 1 bounces back at full speed.</summary>
    public float Bounciness
    {
        get => bounciness;
        set => bounciness = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>How much sliding speed a contact takes away, relative to the speed it stops (0 is ice).</summary>
    public float Friction
    {
        get => friction;
        set => friction = MathF.Max(0f, value);
    }

    /// <summary>The velocity an observer sees: the set one, or for a kinematic body how fast it was moved last step.</summary>
    public Vector3 CurrentVelocity => IsKinematic ? kinematicVelocity : Velocity;

    /// <summary>Pushes the body (see <see cref="ForceMode"/>); ignored while kinematic.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (IsKinematic)
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            default:
                Velocity += force;
                break;
        }
    }

    protected override void OnActivate() => PhysicsWorld.Of(Host).AddBody(this);

    protected override void OnDeactivate() => world?.RemoveBody(this);
}
