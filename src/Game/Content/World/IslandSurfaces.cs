using System.Numerics;
using Thicket.Shooter.Sound;
using static Thicket.Game.Content.World.IslandPlan;

namespace Thicket.Game.Content.World;

/// <summary>
/// What the island is made of, for footsteps and bullet impacts: grass over the terrain with dirt on the track
/// and around the poachers' camp, stone for the rocks, metal for the truck, and wood for the rest of what is built
/// or grown on it (trees, the cabin, the dock, the blinds).
/// </summary>
public static class IslandSurfaces
{
    private const float CampDirtRadius = 16f;

    public static void Apply(WorldLayout world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Terrain.AddComponent(new Surface { kind = SurfaceKind.Grass, KindAt = p => IsDirt(new Vector2(p.X, p.Z)) ? SurfaceKind.Dirt : SurfaceKind.Grass });
        world.Root.AddComponent<Surface>().kind = SurfaceKind.Wood;
        world.Root.Transform.Find("Rocks")?.GameObject.AddComponent<Surface>().kind = SurfaceKind.Rock;
        world.Truck.Object?.AddComponent<Surface>().kind = SurfaceKind.Metal;
    }

    /// <summary>On the dirt track (a little past its edges, where the grass is worn) or the camp's trampled ground.</summary>
    public static bool IsDirt(Vector2 p)
    {
        if (Vector2.Distance(p, CampCenter) < CampDirtRadius)
        {
            return true;
        }

        for (var i = 0; i + 1 < Track.Length; i++)
        {
            if (DistanceToSegment(p, Track[i], Track[i + 1]) < TrackHalfWidth * 1.1f)
            {
                return true;
            }
        }

        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }
}
