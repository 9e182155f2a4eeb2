using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>
/// Base of every collider. A collider takes its object's world transform (position, rotation, lossy scale) and joins
/// the host's <see cref="PhysicsWorld"/> while it is active and enabled; it leaves it when deactivated or destroyed,
/// and any trigger it was inside (or that was around it) then gets its exit. A trigger reports overlaps instead of
/// blocking. Trigger and collision callbacks go to every active, enabled component on the collider's own object.
/// </summary>
public abstract class Collider : Component
{
    private bool isTrigger;

    internal PhysicsWorld? world;
    internal int id;
    internal int index = -1;

    // World-space shape, refreshed from the transform by the world.
    internal ShapeKind kind;
    internal Vector3 segA;
    internal Vector3 segB;
    internal float radius;
    internal Vector3 center;
    internal Vector3 axisX = Vector3.UnitX;
    internal Vector3 axisY = Vector3.UnitY;
    internal Vector3 axisZ = Vector3.UnitZ;
    internal Vector3 half;
    internal Vector3 boundsMin;
    internal Vector3 boundsMax;

    // Bookkeeping of the world.
    internal int syncedVersion = int.MinValue;
    internal Transform? syncedParent;
    internal Transform? syncedRoot;
    internal int cellMinX;
    internal int cellMinZ;
    internal int cellMaxX;
    internal int cellMaxZ;
    internal bool inGrid;
    internal bool large;
    internal int queryStamp;
    internal int contactCount;
    internal int ignoreCount;
    internal Transform? cachedTransform;

    /// <summary>Looks for contacts each step: a trigger, or moved by a body or a motor.</summary>
    internal bool sensor;

    /// <summary>Can touch a character's solid part: a trigger, or a body's collider.</summary>
    internal bool partner;

    /// <summary>Its place among the world's sensors while <see cref="sensor"/>, where its box is kept too.</summary>
    internal int sensorSlot = -1;

    /// <summary>The id of the motor that moves this collider, or 0: the parts of one rig never block or touch each other.</summary>
    internal int rig;

    /// <summary>The nearest <see cref="Rigidbody"/> or <see cref="CharacterMotor"/> on this object or above it; colliders under one move with it.</summary>
    internal Component? mover;

    /// <summary>A trigger reports enter, stay and exit instead of blocking.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value)
            {
                return;
            }

            world?.ResetContacts(this);
            isTrigger = value;
            world?.UpdateRoles(this);
        }
    }

    /// <summary>The <see cref="Rigidbody"/> on this object or the nearest parent, or null.</summary>
    public Rigidbody? AttachedBody => world is not null ? mover as Rigidbody : FindBody();

    /// <summary>The world-space box around the collider as it was last synchronised.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureShape();
            return new Bounds(boundsMin, boundsMax);
        }
    }

    internal Transform CachedTransform => cachedTransform ??= Transform;

    internal bool IsRounded => kind == ShapeKind.Rounded;

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        EnsureShape();
        return Geometry.ClosestPoint(this, point);
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0f))
        {
            return false;
        }

        EnsureShape();
        var dir = direction / length;
        if (!Geometry.Raycast(this, origin, dir, maxDistance, out var t, out var normal))
        {
            return false;
        }

        hit = new RaycastHit(this, origin + (dir * t), normal, t);
        return true;
    }

    /// <summary>Fills the world-space shape fields from the transform and the collider's own settings.</summary>
    internal abstract void ComputeShape(Transform transform);

    /// <summary>Called by setters of the collider's dimensions.</summary>
    internal void ShapeChanged()
    {
        if (world is not null)
        {
            world.Refresh(this);
        }
        else
        {
            syncedVersion = int.MinValue;
        }
    }

    protected sealed override void OnActivate() => PhysicsWorld.Of(Host).Register(this);

    protected sealed override void OnDeactivate() => world?.Unregister(this);

    protected sealed override void OnDestroy()
    {
        if (ignoreCount > 0)
        {
            PhysicsWorld.Of(Host).ForgetIgnores(this);
        }
    }

    private void EnsureShape()
    {
        var t = CachedTransform;
        if (syncedVersion != t.Version)
        {
            if (world is not null)
            {
                world.Refresh(this);
            }
            else
            {
                ComputeShape(t);
                syncedVersion = t.Version;
            }
        }
    }

    private Rigidbody? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsDestroyed: false } body)
                {
                    return body;
                }
            }
        }

        return null;
    }
}
