using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Physics;
using static Thicket.Game.Content.World.IslandPlan;

namespace Thicket.Game.Content.World;

/// <summary>
/// The island's ground as a pure function of the world (x, z): rolling valley floor, hills, a raised rim, flattened
/// clearings and the lake bowl. No random source takes part, so every build of every level is the same island.
/// </summary>
internal static class IslandTerrain
{
    public static float CellSize => Size / (Samples - 1);

    /// <summary>Where the height field's local (0, 0) sits in the world.</summary>
    public static Vector3 Origin => new(-HalfSize, 0f, -HalfSize);

    public static HeightField CreateField() =>
        HeightField.FromFunction(Samples, Samples, CellSize, (lx, lz) => Height(lx - HalfSize, lz - HalfSize));

    /// <summary>The ground height at a world (x, z) before the grid samples it.</summary>
    public static float Height(float x, float z)
    {
        var h = NaturalHeight(x, z);
        foreach (var c in Clearings)
        {
            var d = Vector2.Distance(new Vector2(x, z), new Vector2(c.X, c.Y));
            var w = 1f - SmoothStep(c.Z, c.Z * 1.8f + 6f, d);
            if (w > 0f)
            {
                h = Lerp(h, NaturalHeight(c.X, c.Y), w);
            }
        }

        // Nowhere outside the lake sinks to the water's level, so the water shows only in its bowl.
        h = SmoothMax(h, ShoreHeight + 0.3f, 1.5f);
        var ld = LakeDistance(x, z);
        h = Lerp(h, ShoreHeight, 1f - SmoothStep(1f, 1.7f, ld));
        return Lerp(h, LakeBed, SmoothStep(1.05f, 0.5f, ld));
    }

    /// <summary>Distance from the lake's centre in units of its radii: 1 on the rim of the bowl, under about 0.93 in the water.</summary>
    public static float LakeDistance(float x, float z)
    {
        var dx = (x - LakeCenter.X) / LakeRadii.X;
        var dz = (z - LakeCenter.Y) / LakeRadii.Y;
        // A little wobble keeps the shore from looking drawn with a compass.
        var wobble = 1f + (0.06f * MathF.Sin((MathF.Atan2(dz, dx) * 3f) + 0.8f)) + (0.03f * MathF.Sin(MathF.Atan2(dz, dx) * 7f));
        return MathF.Sqrt((dx * dx) + (dz * dz)) / wobble;
    }

    /// <summary>Rounded-square distance from the island's centre, which shapes the rim.</summary>
    public static float RimDistance(float x, float z)
    {
        var ax = MathF.Abs(x);
        var az = MathF.Abs(z);
        return MathF.Sqrt(MathF.Sqrt((ax * ax * ax * ax) + (az * az * az * az)));
    }

    /// <summary>Distance from a world (x, z) to the centre line of the dirt track.</summary>
    public static float TrackDistance(float x, float z)
    {
        var p = new Vector2(x, z);
        var best = float.PositiveInfinity;
        for (var i = 0; i + 1 < Track.Length; i++)
        {
            var a = Track[i];
            var ab = Track[i + 1] - a;
            var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
        }

        return best;
    }

    /// <summary>The colour of a terrain facet from its centre (field space) and normal.</summary>
    public static Color GroundColor(Vector3 local, Vector3 normal)
    {
        var x = local.X - HalfSize;
        var z = local.Z - HalfSize;
        var h = local.Y;
        var jitter = 0.96f + (0.08f * Noise(x, z));
        if (h < WaterLevel - 0.9f)
        {
            return Shade(IslandPalette.LakeBed, jitter);
        }

        if (h < WaterLevel + 0.5f && LakeDistance(x, z) < 1.35f)
        {
            return Shade(IslandPalette.Sand, jitter);
        }

        if (normal.Y < 0.84f)
        {
            return Shade(Color.Lerp(IslandPalette.GrassDark, IslandPalette.Cliff, SmoothStep(0.84f, 0.74f, normal.Y)), jitter);
        }

        var patches = 0.5f + (0.5f * MathF.Sin((x * 0.033f) + 1.7f) * MathF.Cos((z * 0.029f) - 0.6f));
        var grass = Color.Lerp(IslandPalette.Grass, IslandPalette.GrassDark, SmoothStep(0.35f, 0.8f, patches));
        grass = Color.Lerp(grass, IslandPalette.ForestFloor, SmoothStep(115f, 165f, RimDistance(x, z)));
        foreach (var area in WanderAreas)
        {
            var d = Vector2.Distance(new Vector2(x, z), new Vector2(area.X, area.Y));
            grass = Color.Lerp(grass, IslandPalette.Meadow, 0.6f * SmoothStep(area.Z, area.Z * 0.5f, d));
        }

        // Trampled earth around the cabin and the camp.
        foreach (var spot in new[] { new Vector3(CabinCenter.X, CabinCenter.Y, 9f), new Vector3(CampCenter.X, CampCenter.Y, 11f) })
        {
            var d = Vector2.Distance(new Vector2(x, z), new Vector2(spot.X, spot.Y));
            grass = Color.Lerp(grass, IslandPalette.Dirt, 0.55f * SmoothStep(spot.Z, spot.Z * 0.4f, d));
        }

        return Shade(grass, jitter);
    }

    /// <summary>A fixed value in [0, 1) for a world point, for small variations that must not change between builds.</summary>
    public static float Noise(float x, float z)
    {
        var h = (uint)(int)MathF.Floor(x * 7.31f) * 73856093u ^ (uint)(int)MathF.Floor(z * 5.17f) * 19349663u;
        h ^= h >> 13;
        h *= 0x5bd1e995u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65536f;
    }

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);

    private static float NaturalHeight(float x, float z)
    {
        var h = Baseline
            + (1.6f * MathF.Sin((x * 0.021f) + 0.7f) * MathF.Cos((z * 0.017f) - 0.4f))
            + (0.9f * MathF.Sin(((x + z) * 0.043f) + 1.3f))
            + (0.5f * MathF.Cos(((x - (2f * z)) * 0.061f) + 0.2f))
            + (0.25f * MathF.Sin((x * 0.13f) + 2.1f) * MathF.Sin((z * 0.11f) + 0.3f));

        foreach (var hill in Hills)
        {
            var d2 = (new Vector2(x, z) - new Vector2(hill.X, hill.Y)).LengthSquared();
            h += hill.W * MathF.Exp(-d2 / (hill.Z * hill.Z));
        }

        var rim = SmoothStep(RimStart, RimEnd, RimDistance(x, z));
        var ridges = 0.75f + (0.25f * MathF.Sin((x * 0.05f) + 1f) * MathF.Cos((z * 0.045f) + 2f));
        return h + (rim * RimHeight * ridges);
    }

    public static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    public static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static float SmoothMax(float a, float b, float k) => (a + b + MathF.Sqrt(((a - b) * (a - b)) + k)) / 2f;
}
