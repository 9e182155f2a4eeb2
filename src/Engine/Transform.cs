using System.Numerics;
using System.Runtime.CompilerServices;

namespace Thicket.Engine;

/// <summary>
/// Position, rotation and scale of a <see cref="GameObject"/>, relative to its parent.
/// The world is left-handed and Y-up: forward is +Z, right is +X. Euler angles are in degrees and apply
/// roll (Z), then pitch (X), then yaw (Y). World values are cached and recomputed after any change up the chain.
/// </summary>
public sealed class Transform
{
    // The children in an array of its own rather than a list, so marking a crowd's transforms dirty reads one
    // object fewer per transform, and a leaf none beyond itself.
    private Transform[] children = Array.Empty<Transform>();
    private int childCount;
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private bool dirty = true;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    private Vector3 worldScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The physics world that holds colliders of this object, told when the transform changes; null without any.</summary>
    internal Physics.PhysicsWorld? watcher;

    /// <summary>How many of this object's colliders the <see cref="watcher"/> holds.</summary>
    internal int watchedColliders;

    /// <summary>The one collider the watcher holds here, when it is only one (most objects); null otherwise.</summary>
    internal Physics.Collider? watchedCollider;

    /// <summary>Already in the watcher's list of moved transforms since it last looked.</summary>
    internal bool movedQueued;

    public GameObject GameObject { get; }

    /// <summary>
    /// Changes with every change of this transform, and with the first change above it since its world values were
    /// last read; a cache that keeps it beside what it read sees every change that matters to it.
    /// </summary>
    public int Version { get; private set; }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value);
    }

    public Transform Root => parent is null ? this : parent.Root;

    public int ChildCount => childCount;

    /// <summary>Makes room for <paramref name="count"/> children, so adding them later grows nothing.</summary>
    internal void ReserveChildren(int count)
    {
        if (children.Length < count)
        {
            Array.Resize(ref children, count);
        }
    }

    public Transform GetChild(int index) =>
        (uint)index < (uint)childCount ? children[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The first direct child with this name, or null.</summary>
    public Transform? Find(string name)
    {
        for (var i = 0; i < childCount; i++)
        {
            var child = children[i];
            if (child.GameObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    public int GetSiblingIndex() => parent is null ? 0 : Array.IndexOf(parent.children, this, 0, parent.childCount);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Re-parents; by default the object keeps where it is in the world.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent)
        {
            return;
        }

        if (newParent is not null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own child.");
        }

        var position = Position;
        var rotation = Rotation;
        parent?.RemoveChild(this);
        parent = newParent;
        newParent?.AddChild(this);
        if (worldPositionStays)
        {
            SetPositionAndRotation(position, rotation);
        }
        else
        {
            MarkDirty();
        }

        GameObject.OnParentChanged();
    }

    /// <summary>Detaches without waking or sleeping anything; for teardown only.</summary>
    internal void SetParentSilently(Transform? newParent)
    {
        parent?.RemoveChild(this);
        parent = newParent;
        newParent?.AddChild(this);
        MarkDirty();
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => ToEuler(localRotation);
        set => LocalRotation = FromEuler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return worldPosition;
        }
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = parent.InverseTransformPoint(value);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        set
        {
            if (parent is null)
            {
                LocalRotation = value;
            }
            else
            {
                LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
            }
        }
    }

    public Vector3 EulerAngles
    {
        get => ToEuler(Rotation);
        set => Rotation = FromEuler(value);
    }

    /// <summary>The world scale, ignoring any skew that rotated parents with uneven scale would give.</summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local to world as a System.Numerics matrix (row vectors: v * M).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return Matrix4x4.CreateScale(worldScale) * Matrix4x4.CreateFromQuaternion(worldRotation) * Matrix4x4.CreateTranslation(worldPosition);
        }
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return worldPosition + Vector3.Transform(local * worldScale, worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        var v = Vector3.Transform(world - worldPosition, Quaternion.Inverse(worldRotation));
        return Divide(v, worldScale);
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        Position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * FromEuler(eulerDegrees);

    /// <summary>Turns the object about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathF.PI / 180f);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Points forward at the target, keeping the world up as up where it can.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(dir, Vector3.UnitY);
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
        {
            r = Vector3.Cross(Vector3.UnitZ, f);
            if (r.LengthSquared() < 1e-10f)
            {
                r = Vector3.UnitX;
            }
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion FromEuler(Vector3 degrees)
    {
        const float rad = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * rad, degrees.X * rad, degrees.Z * rad);
    }

    /// <summary>Euler angles in degrees, each in [0, 360).</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        const float deg = 180f / MathF.PI;
        var sinPitch = Math.Clamp(2f * ((q.W * q.X) - (q.Y * q.Z)), -1f, 1f);
        float pitch = MathF.Asin(sinPitch);
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            // Looking straight up or down: fold the roll into the yaw.
            yaw = MathF.Atan2(-2f * ((q.X * q.Z) - (q.W * q.Y)), 1f - (2f * ((q.Y * q.Y) + (q.Z * q.Z))));
            roll = 0f;
        }
        else
        {
            yaw = MathF.Atan2(2f * ((q.W * q.Y) + (q.X * q.Z)), 1f - (2f * ((q.X * q.X) + (q.Y * q.Y))));
            roll = MathF.Atan2(2f * ((q.W * q.Z) + (q.X * q.Y)), 1f - (2f * ((q.X * q.X) + (q.Z * q.Z))));
        }

        return new Vector3(Wrap(pitch * deg), Wrap(yaw * deg), Wrap(roll * deg));
    }

    private static float Wrap(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
        {
            d += 360f;
        }

        return d >= 359.9995f ? 0f : d;
    }

    private static Vector3 Divide(Vector3 v, Vector3 s) => new(
        s.X == 0 ? 0 : v.X / s.X,
        s.Y == 0 ? 0 : v.Y / s.Y,
        s.Z == 0 ? 0 : v.Z / s.Z);

    private void MarkDirty()
    {
        Version++;
        if (!dirty)
        {
            Spread();
        }
    }

    /// <summary>
    /// Marks this transform and everything below it stale. A transform is refreshed only after every one above it,
    /// and a watched one is queued whenever it is marked, so below a stale transform all is stale and queued already:
    /// a rig set bone by bone after its root moved walks each bone once.
    /// </summary>
    private void Spread()
    {
        dirty = true;
        if (watcher is not null && !movedQueued)
        {
            movedQueued = true;
            watcher.Moved(this);
        }

        for (var i = 0; i < childCount; i++)
        {
            var child = children[i];
            if (!child.dirty)
            {
                child.Version++;
                child.Spread();
            }
        }
    }

    private void AddChild(Transform child)
    {
        if (childCount == children.Length)
        {
            Array.Resize(ref children, Math.Max(4, children.Length * 2));
        }

        children[childCount++] = child;
    }

    private void RemoveChild(Transform child)
    {
        var at = Array.IndexOf(children, child, 0, childCount);
        if (at < 0)
        {
            return;
        }

        // The later children close up, so the order stays.
        childCount--;
        Array.Copy(children, at + 1, children, at, childCount - at);
        children[childCount] = null!;
    }

    // Most reads find the cache fresh; that check is kept small enough to go inline.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Refresh()
    {
        if (dirty)
        {
            Recompute();
        }
    }

    private void Recompute()
    {
        if (parent is null)
        {
            worldPosition = localPosition;
            worldRotation = localRotation;
            worldScale = localScale;
        }
        else
        {
            worldPosition = parent.TransformPoint(localPosition);
            worldRotation = parent.Rotation * localRotation;
            worldScale = parent.LossyScale * localScale;
        }

        dirty = false;
    }
}
