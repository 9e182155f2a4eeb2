using System.Numerics;
using Thicket.Engine;

namespace Thicket.Shooter.Effects;

/// <summary>
/// Reuses objects made from <see cref="Template"/> (bullet decals, sparks) instead of instantiating and destroying
/// one per shot. Spawned objects leave the pool's hierarchy; <see cref="Return"/> parents them back under the pool
/// object and deactivates them. When <see cref="Capacity"/> objects are out, the oldest is taken back and reused.
/// </summary>
public sealed class ObjectPool : Component
{
    private readonly List<PooledObject> free = new();
    private readonly List<PooledObject> inUse = new();

    /// <summary>What the pool makes; it must be set before the first spawn.</summary>
    public Template? Template { get; set; }

    /// <summary>Most objects out at once; the oldest one is recycled beyond that.</summary>
    public int Capacity { get; set; } = 64;

    /// <summary>Objects waiting in the pool.</summary>
    public int FreeCount => free.Count;

    /// <summary>Objects out of the pool.</summary>
    public int InUseCount
    {
        get
        {
            Prune();
            return inUse.Count;
        }
    }

    /// <summary>Makes <paramref name="count"/> objects ahead of time, so play does not pay for them.</summary>
    public void Prewarm(int count)
    {
        // Room in both lists too, so taking and parking the made objects grows nothing in play.
        free.Capacity = Math.Max(free.Capacity, count);
        inUse.Capacity = Math.Max(inUse.Capacity, Math.Max(count, Capacity));
        for (var i = free.Count + inUse.Count; i < count; i++)
        {
            var member = Make(Vector3.Zero, Quaternion.Identity);
            Park(member);
        }
    }

    /// <summary>
    /// Takes an object out of the pool (or makes one), places it in the world and activates it.
    /// <paramref name="parent"/> keeps the world placement; null leaves it at the top of the scene.
    /// </summary>
    /// <exception cref="InvalidOperationException">No template is set.</exception>
    public GameObject Spawn(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (Template is null)
        {
            throw new InvalidOperationException($"Pool '{Name}' has no template.");
        }

        Prune();
        PooledObject member;
        if (free.Count > 0)
        {
            member = free[^1];
            free.RemoveAt(free.Count - 1);
        }
        else if (inUse.Count >= Math.Max(1, Capacity))
        {
            member = inUse[0];
            inUse.RemoveAt(0);
        }
        else
        {
            member = Make(position, rotation);
        }

        var t = member.Transform;
        t.SetParent(parent, worldPositionStays: true);
        t.SetPositionAndRotation(position, rotation);
        member.InUse = true;
        member.SpawnTime = Time.GameTime;
        inUse.Add(member);
        member.GameObject.SetActive(true);
        return member.GameObject;
    }

    /// <summary>Parents the object back under the pool and deactivates it. Objects of other pools are ignored.</summary>
    public void Return(GameObject obj)
    {
        var member = obj.GetComponent<PooledObject>();
        if (member is null || member.Pool != this || !Exists(obj))
        {
            return;
        }

        inUse.Remove(member);
        if (!free.Contains(member))
        {
            Park(member);
        }
    }

    /// <summary>Returns every object that is out.</summary>
    public void ReturnAll()
    {
        Prune();
        while (inUse.Count > 0)
        {
            var member = inUse[^1];
            inUse.RemoveAt(inUse.Count - 1);
            Park(member);
        }
    }

    private PooledObject Make(Vector3 position, Quaternion rotation)
    {
        var obj = Instantiate(Template!, position, rotation);
        var member = obj.GetComponent<PooledObject>() ?? obj.AddComponent<PooledObject>();
        member.Pool = this;
        return member;
    }

    private void Park(PooledObject member)
    {
        member.InUse = false;
        var obj = member.GameObject;
        obj.SetActive(false);
        member.Transform.SetParent(Transform, worldPositionStays: true);
        free.Add(member);
    }

    // Objects parented under something that was destroyed go with it; forget them.
    private void Prune()
    {
        free.RemoveAll(static m => !Exists(m));
        inUse.RemoveAll(static m => !Exists(m));
    }
}
