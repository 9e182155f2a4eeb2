using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;

namespace Thicket.Shooter.Effects;

/// <summary>Bullet marks: pooled decals laid flat on what a shot hit, parented under it so they move with it.</summary>
public static class Decals
{
    /// <summary>Lifts a decal off the surface so it does not flicker into it.</summary>
    public const float SurfaceOffset = 0.005f;

    /// <summary>
    /// Spawns a decal from <paramref name="pool"/> at the hit point, facing out of the surface (its +Z along the
    /// normal), under the hit collider's object. Returns null without a pool.
    /// </summary>
    public static GameObject? Place(ObjectPool? pool, in RaycastHit hit)
    {
        if (pool is null || !Component.Exists(pool) || pool.Template is null)
        {
            return null;
        }

        var normal = hit.Normal.LengthSquared() > 1e-6f ? Vector3.Normalize(hit.Normal) : Vector3.UnitY;
        var up = MathF.Abs(normal.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Transform.LookRotation(normal, up);
        var decal = pool.Spawn(hit.Point + (normal * SurfaceOffset), rotation);
        Attach.KeepingSize(decal.Transform, hit.Transform, Vector3.One);
        return decal;
    }
}
