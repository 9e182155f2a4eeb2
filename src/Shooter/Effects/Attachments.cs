using Thicket.Engine;
using Thicket.Shooter.Weapons;

namespace Thicket.Shooter.Effects;

/// <summary>What a shot leaves stuck in an object, and how to free it before the object goes away.</summary>
public static class Attachments
{
    /// <summary>
    /// Before <paramref name="obj"/> is destroyed: every pooled decal under it goes back to its pool, and every arrow
    /// stuck in it falls free as a loose, usable body. Returns how many things were freed.
    /// </summary>
    public static int Release(GameObject obj)
    {
        var freed = 0;
        foreach (var pooled in obj.GetComponentsInChildren<PooledObject>(includeInactive: true))
        {
            if (pooled.GameObject != obj && pooled.InUse)
            {
                pooled.ReturnToPool();
                freed++;
            }
        }

        foreach (var arrow in obj.GetComponentsInChildren<Arrow>(includeInactive: true))
        {
            if (arrow.GameObject != obj)
            {
                arrow.Release();
                freed++;
            }
        }

        return freed;
    }
}
