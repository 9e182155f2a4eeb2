using Thicket.Engine;

namespace Thicket.Shooter.Effects;

/// <summary>
/// Marks an object as a member of an <see cref="ObjectPool"/>. Code that is about to destroy an object can find the
/// pooled things parented under it (decals) and hand them back instead of losing them with it.
/// </summary>
public sealed class PooledObject : Component
{
    /// <summary>The pool the object came from.</summary>
    public ObjectPool? Pool { get; internal set; }

    /// <summary>True while the object is out of the pool.</summary>
    public bool InUse { get; internal set; }

    /// <summary>Game time of the last spawn, so a full pool can recycle its oldest object.</summary>
    public float SpawnTime { get; internal set; }

    /// <summary>Returns the object to its pool; without a pool (the pool is gone) the object is destroyed.</summary>
    public void ReturnToPool()
    {
        if (Exists(Pool))
        {
            Pool!.Return(GameObject);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
