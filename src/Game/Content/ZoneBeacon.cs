using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Rendering;

namespace Thicket.Game.Content;

/// <summary>
/// How a story zone shows in the world: a low ring of light on the ground round the zone, and a thin column rising
/// far above the trees so the place can be found from across the valley. Neither hides what stands inside the zone.
/// </summary>
public static class ZoneBeacon
{
    public const float ColumnHeight = 70f;

    // Within this of the ring the column is no help and only stands in the view.
    private const float NearMargin = 12f;

    // The column thickens with distance, so it keeps about the same width on screen from anywhere in the valley.
    private const float ColumnRadius = 0.3f;
    private const float WidthPerMetre = 1f / 40f;
    private const float MaxWidening = 14f;

    private const int Segments = 28;
    private const float RingWidth = 0.35f;
    private const float RingHeight = 0.5f;
    private static readonly Color RingColor = new(1f, 0.9f, 0.55f, 0.55f);
    private static readonly Color ColumnColor = new(1f, 0.88f, 0.45f, 0.35f);

    private static readonly Dictionary<float, Mesh> Rings = new();
    private static Mesh? column;

    /// <summary>Puts a beacon of <paramref name="radius"/> metres under <paramref name="parent"/>, its ring at the local point <paramref name="ground"/>.</summary>
    public static GameObject Add(Transform parent, Vector3 ground, float radius)
    {
        var beacon = new GameObject("Beacon", parent);
        beacon.Transform.LocalPosition = ground;
        var ring = new GameObject("GroundRing", beacon.Transform);
        ring.AddComponent(new MeshRenderer { Mesh = Ring(radius), Color = RingColor, Static = true });
        var pillar = new GameObject("Column", beacon.Transform);
        var drawn = pillar.AddComponent(new MeshRenderer { Mesh = column ??= Primitives.Prism(8, ColumnRadius, ColumnHeight, Color.White, ColumnRadius * 0.3f), Color = ColumnColor });
        pillar.AddComponent(new FarOnly { column = drawn, near = radius + NearMargin });
        return beacon;
    }

    /// <summary>A band standing half in and half out of the ground, so it reads on a slope too.</summary>
    private static Mesh Ring(float radius)
    {
        if (Rings.TryGetValue(radius, out var mesh))
        {
            return mesh;
        }

        var b = new MeshBuilder();
        var inner = MathF.Max(0.1f, radius - RingWidth);
        var low = new Vector3(0f, -RingHeight * 0.5f, 0f);
        var high = new Vector3(0f, RingHeight * 0.5f, 0f);
        for (var i = 0; i < Segments; i++)
        {
            var a0 = MathF.Tau * i / Segments;
            var a1 = MathF.Tau * (i + 1) / Segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var outward = d0 + d1;
            b.AddFlatTriangleFacing((d0 * radius) + low, (d1 * radius) + low, (d1 * radius) + high, outward, Color.White);
            b.AddFlatTriangleFacing((d0 * radius) + low, (d1 * radius) + high, (d0 * radius) + high, outward, Color.White);
            b.AddFlatTriangleFacing((d0 * inner) + low, (d1 * inner) + high, (d1 * inner) + low, -outward, Color.White);
            b.AddFlatTriangleFacing((d0 * inner) + low, (d0 * inner) + high, (d1 * inner) + high, -outward, Color.White);
            b.AddFlatTriangleFacing((d0 * inner) + high, (d1 * radius) + high, (d1 * inner) + high, Vector3.UnitY, Color.White);
            b.AddFlatTriangleFacing((d0 * inner) + high, (d0 * radius) + high, (d1 * radius) + high, Vector3.UnitY, Color.White);
        }

        mesh = b.ToMesh("ZoneRing");
        Rings[radius] = mesh;
        return mesh;
    }

    /// <summary>
    /// Shows the column only to a camera farther away than <see cref="near"/> (in the horizontal plane), and widens
    /// it with the distance.
    /// </summary>
    private sealed class FarOnly : Component
    {
        public MeshRenderer? column;
        public float near;

        protected override void OnFrame()
        {
            if (column is null || Camera.Main is not { } camera)
            {
                return;
            }

            var d = camera.Transform.Position - Transform.Position;
            var distance = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
            column.Visible = distance > near;
            var widen = Math.Clamp(distance * WidthPerMetre, 1f, MaxWidening);
            Transform.LocalScale = new Vector3(widen, 1f, widen);
        }
    }
}
