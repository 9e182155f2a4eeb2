using Thicket.Engine;
using Thicket.Shooter.Weapons;

namespace Thicket.Shooter.Effects;

/// <summary>What a shot leaves stuck in an object, and how to free it before the object goes away.</summary>
public static class Attachments
{
    // Lists kept between calls (a pickup or a body going makes no garbage); a call made while one runs makes its own.
    [ThreadStatic]
    private static List<PooledObject>? sparePooled;

    [ThreadStatic]
    private static List<Arrow>? spareArrows;

    /// <summary>
    /// Before <paramref name="obj"/> is destroyed: every pooled decal under it goes back to its pool, and every arrow
    /// stuck in it falls free as a loose, usable body. Returns how many things were freed.
    /// </summary>
    public static int Release(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var freed = 0;
        var pooledList = sparePooled ?? new List<PooledObject>();
        sparePooled = null;
        obj.GetComponentsInChildren(pooledList, includeInactive: true);
        foreach (var pooled in pooledList)
        {
            if (pooled.GameObject != obj && pooled.InUse)
            {
                pooled.ReturnToPool();
                freed++;
            }
        }

        pooledList.Clear();
        sparePooled = pooledList;
        var arrows = spareArrows ?? new List<Arrow>();
        spareArrows = null;
        obj.GetComponentsInChildren(arrows, includeInactive: true);
        foreach (var arrow in arrows)
        {
            if (arrow.GameObject != obj)
            {
                arrow.Release();
                freed++;
            }
        }

        arrows.Clear();
        spareArrows = arrows;
        return freed;
    }
}
