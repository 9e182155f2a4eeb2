using System.Numerics;
using Thicket.Engine;
using Thicket.Engine.Rendering;
using P = Thicket.Game.Content.World.IslandPalette;

namespace Thicket.Game.Content.World;

/// <summary>
/// The few meshes the island's props share. Each is built once for the process: a mesh is plain data, and sharing
/// it is what lets the renderer draw hundreds of trees in a handful of calls.
/// </summary>
internal static class IslandMeshes
{
    private static readonly Lazy<Mesh> Cube = new(() => Primitives.Cube(1f));
    private static readonly Lazy<Mesh> PostMesh = new(() => Primitives.Prism(6, 0.5f, 1f));
    private static readonly Lazy<Mesh> WheelMesh = new(BuildWheel);
    private static readonly Lazy<Mesh> PineMesh = new(() => BuildPine(tall: false));
    private static readonly Lazy<Mesh> TallPineMesh = new(() => BuildPine(tall: true));
    private static readonly Lazy<Mesh> BirchMesh = new(BuildBirch);
    private static readonly Lazy<Mesh[]> RockMeshes = new(() => [BuildRock(1), BuildRock(2), BuildRock(3)]);
    private static readonly Lazy<Mesh> FarRock = new(BuildFarRock);
    private static readonly Lazy<Mesh> GrassMesh = new(BuildGrassClump);
    private static readonly Lazy<Mesh> BushMesh = new(BuildBush);
    private static readonly Lazy<Mesh> GableMesh = new(BuildGable);
    private static readonly Lazy<Mesh> TentMesh = new(BuildTent);
    private static readonly Lazy<Mesh> HullMesh = new(BuildHull);
    private static readonly Lazy<Mesh> CanopyMesh = new(() => Primitives.Sphere(3, 8, 0.5f));
    private static readonly Lazy<Mesh> ShelfMesh = new(BuildShelf);
    private static readonly Lazy<Mesh> FlameMesh = new(() => Primitives.Cone(5, 0.5f, 1f));

    /// <summary>A 1 m cube centred on the origin; scaled boxes of every size share it.</summary>
    public static Mesh UnitCube => Cube.Value;

    /// <summary>A six-sided post 1 m across and 1 m tall, standing on the origin.</summary>
    public static Mesh Post => PostMesh.Value;

    /// <summary>An eight-sided wheel 1 m across and 1 m wide, centred, turning about X.</summary>
    public static Mesh Wheel => WheelMesh.Value;

    public static Mesh Pine => PineMesh.Value;

    public static Mesh TallPine => TallPineMesh.Value;

    public static Mesh Birch => BirchMesh.Value;

    public static IReadOnlyList<Mesh> Rocks => RockMeshes.Value;

    public static Mesh GrassClump => GrassMesh.Value;

    /// <summary>A bush about 1 m in radius, standing on the origin.</summary>
    public static Mesh Bush => BushMesh.Value;

    /// <summary>A triangular wall 1 m wide at the base, 1 m tall and 1 m thick, base centred on the origin.</summary>
    public static Mesh Gable => GableMesh.Value;

    /// <summary>An A-frame tent 1 m wide, tall and long, base centred on the origin, ridge along Z.</summary>
    public static Mesh Tent => TentMesh.Value;

    /// <summary>A small boat's hull about 1.8 m wide and 4.4 m long, keel on the origin, bow toward +Z.</summary>
    public static Mesh Hull => HullMesh.Value;

    /// <summary>A faceted sphere 1 m across: a parachute's canopy when squashed.</summary>
    public static Mesh Canopy => CanopyMesh.Value;

    public static Mesh Flame => FlameMesh.Value;

    /// <summary>
    /// A rock shelf with a flat top: 2 m wide, 1 m tall and 2 m deep (base centred on the origin), its sides
    /// leaning in a little, the +Z side straight enough to climb. A 2 x 1 x 2 box fits it.
    /// </summary>
    public static Mesh Shelf => ShelfMesh.Value;

    private static Mesh BuildWheel()
    {
        var b = new MeshBuilder();
        var lay = Matrix4x4.CreateTranslation(0f, -0.5f, 0f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.Append(Primitives.Prism(8, 0.5f, 1f), lay);
        return b.ToMesh("Wheel");
    }

    /// <summary>
    /// Far off a pine reads as one cone on a stub of trunk, a birch as one crown on a pole, a shrub as one lump and a
    /// stone as a few facets; none has a base, as nobody sees under them.
    /// </summary>
    private static Mesh BuildFarPine(bool tall)
    {
        var b = new MeshBuilder();
        var shade = 1.07f;
        var needles = new Color(P.PineNeedles.R * shade, P.PineNeedles.G * shade, P.PineNeedles.B * shade);
        var trunkTop = tall ? 1.6f : 1.1f;
        Trunk(b, 3, 0.18f, 0.14f, trunkTop + 0.2f, P.PineBark);
        Crown(b, 5, tall ? 1.35f : 1.55f, trunkTop, trunkTop + (tall ? 4.9f : 4.85f), needles);
        return b.ToMesh(tall ? "TallPineFar" : "PineFar");
    }

    private static Mesh BuildFarBirch()
    {
        var b = new MeshBuilder();
        Trunk(b, 3, 0.12f, 0.08f, 4.2f, P.BirchBark);
        var leaves = new Color(P.BirchLeaves.R * 0.93f, P.BirchLeaves.G * 0.94f, P.BirchLeaves.B * 0.93f);
        b.Append(Primitives.Sphere(3, 5, 1.45f, leaves), Matrix4x4.CreateScale(1.05f, 1.3f, 1.05f) * Matrix4x4.CreateTranslation(0.15f, 4.3f, 0.05f));
        return b.ToMesh("BirchFar");
    }

    private static Mesh BuildFarBush()
    {
        var b = new MeshBuilder();
        var c = new Color(P.Bush.R * 0.98f, P.Bush.G * 0.98f, P.Bush.B * 0.98f);
        b.Append(Primitives.Sphere(2, 5, 1f, c), Matrix4x4.CreateScale(1.25f, 0.95f, 1.1f) * Matrix4x4.CreateTranslation(0.02f, 0.45f, -0.04f));
        return b.ToMesh("BushFar");
    }

    private static Mesh BuildFarRock()
    {
        var b = new MeshBuilder();
        Crown(b, 4, 0.5f, -0.12f, 0.32f, P.Rock);
        return b.ToMesh("RockFar");
    }

    /// <summary>The sloping sides of a cone (no base) from <paramref name="bottom"/> to a tip at <paramref name="top"/>.</summary>
    private static void Crown(MeshBuilder b, int sides, float radius, float bottom, float top, Color color)
    {
        var tip = new Vector3(0f, top, 0f);
        for (var i = 0; i < sides; i++)
        {
            var p0 = new Vector3(MathF.Cos(MathF.Tau * i / sides) * radius, bottom, MathF.Sin(MathF.Tau * i / sides) * radius);
            var p1 = new Vector3(MathF.Cos(MathF.Tau * (i + 1) / sides) * radius, bottom, MathF.Sin(MathF.Tau * (i + 1) / sides) * radius);
            b.AddFlatTriangleFacing(p0, tip, p1, p0 + p1 - (2f * new Vector3(0f, bottom, 0f)), color);
        }
    }

    private static Mesh BuildPine(bool tall)
    {
        var b = new MeshBuilder();
        Trunk(b, 0.2f, 0.12f, tall ? 3f : 2f, P.PineBark);
        var tiers = tall ? 4 : 3;
        var y = tall ? 1.6f : 1.1f;
        var radius = tall ? 1.45f : 1.7f;
        for (var i = 0; i < tiers; i++)
        {
            var shade = 1f + (0.07f * i);
            var height = tall ? 2.3f - (0.2f * i) : 2.8f - (0.3f * i);
            var color = new Color(P.PineNeedles.R * shade, P.PineNeedles.G * shade, P.PineNeedles.B * shade);
            b.Append(Primitives.Cone(5, radius, height, color), Matrix4x4.CreateRotationY(i * 0.6f) * Matrix4x4.CreateTranslation(0f, y, 0f));
            y += height * 0.5f;
            radius *= tall ? 0.76f : 0.7f;
        }

        var pine = b.ToMesh(tall ? "TallPine" : "Pine");
        pine.LowDetail = BuildFarPine(tall);
        return pine;
    }

    private static Mesh BuildBirch()
    {
        var b = new MeshBuilder();
        Trunk(b, 0.14f, 0.07f, 4.6f, P.BirchBark);

        // A dark band on the bark, the birch's signature: an open ring just proud of the trunk.
        foreach (var (at, r) in new[] { (1.6f, 0.135f) })
        {
            var band = new Color(0.22f, 0.21f, 0.2f);
            for (var i = 0; i < 5; i++)
            {
                var a0 = MathF.Tau * i / 5f;
                var a1 = MathF.Tau * (i + 1) / 5f;
                var p0 = new Vector3(MathF.Cos(a0) * r, at, MathF.Sin(a0) * r);
                var p1 = new Vector3(MathF.Cos(a1) * r, at, MathF.Sin(a1) * r);
                var up = new Vector3(0f, 0.14f, 0f);
                var outward = p0 + p1 - new Vector3(0f, 2f * at, 0f);
                b.AddFlatTriangleFacing(p0, p0 + up, p1 + up, outward, band);
                b.AddFlatTriangleFacing(p0, p1 + up, p1, outward, band);
            }
        }

        var light = P.BirchLeaves;
        var dark = new Color(light.R * 0.82f, light.G * 0.85f, light.B * 0.82f);
        b.Append(Primitives.Sphere(3, 5, 1.3f, light), Matrix4x4.CreateScale(1f, 1.35f, 1f) * Matrix4x4.CreateTranslation(0f, 4.6f, 0f));
        b.Append(Primitives.Sphere(3, 5, 0.95f, dark), Matrix4x4.CreateTranslation(0.65f, 3.7f, 0.25f));
        var birch = b.ToMesh("Birch");
        birch.LowDetail = BuildFarBirch();
        return birch;
    }

    /// <summary>A lumpy boulder about 1 m across, flat underneath, moss on the faces that look up.</summary>
    private static Mesh BuildRock(int variant)
    {
        var sphere = Primitives.Sphere(3, 6, 0.5f);
        var v = sphere.Vertices;
        var b = new MeshBuilder();
        Vector3 Bump(Vector3 p)
        {
            // The same corner gets the same push in every triangle that shares it, so the rock stays closed.
            var h = Hash(MathF.Round(p.X * 100f), MathF.Round(p.Y * 100f), MathF.Round(p.Z * 100f), variant);
            var q = p * (0.78f + (0.4f * h));
            return new Vector3(q.X, MathF.Max(q.Y * 0.75f, -0.2f), q.Z);
        }

        for (var i = 0; i + 2 < sphere.Indices.Length; i += 3)
        {
            var a = Bump(v[sphere.Indices[i]]);
            var c1 = Bump(v[sphere.Indices[i + 1]]);
            var c2 = Bump(v[sphere.Indices[i + 2]]);
            var n = Vector3.Cross(c1 - a, c2 - a);
            var up = n.LengthSquared() > 0f && Vector3.Normalize(n).Y > 0.6f;
            b.AddFlatTriangle(a, c1, c2, up ? P.RockMoss : P.Rock);
        }

        var rock = b.ToMesh("Rock" + variant);
        rock.LowDetail = FarRock.Value;
        return rock;
    }

    private static Mesh BuildGrassClump()
    {
        var b = new MeshBuilder();
        var root = new Color(P.TallGrass.R * 0.7f, P.TallGrass.G * 0.75f, P.TallGrass.B * 0.7f);
        var tip = new Color(P.TallGrass.R * 1.25f, P.TallGrass.G * 1.2f, P.TallGrass.B * 1.1f);
        for (var i = 0; i < 4; i++)
        {
            var a = i * 2.9f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var side = new Vector3(-dir.Z, 0f, dir.X) * 0.07f;
            var height = 0.65f + (0.08f * (i % 3));
            var top = (dir * 0.28f) + new Vector3(0f, height, 0f);
            var basePoint = dir * 0.06f;

            // Both windings, so a blade shows from either side; normals point up so both sides light alike.
            var i0 = b.AddVertex(basePoint - side, Vector3.UnitY, root);
            var i1 = b.AddVertex(basePoint + side, Vector3.UnitY, root);
            var i2 = b.AddVertex(top, Vector3.UnitY, tip);
            b.AddTriangle(i0, i2, i1);
            b.AddTriangle(i0, i1, i2);
        }

        return b.ToMesh("GrassClump");
    }

    private static Mesh BuildBush()
    {
        var b = new MeshBuilder();
        var blobs = new (Vector3 At, float R, float Shade)[]
        {
            (new Vector3(0f, 0.55f, 0f), 0.9f, 1f),
            (new Vector3(0.55f, 0.4f, 0.25f), 0.6f, 0.88f),
            (new Vector3(-0.45f, 0.4f, -0.35f), 0.62f, 1.1f),
        };
        foreach (var (at, r, shade) in blobs)
        {
            var c = new Color(P.Bush.R * shade, P.Bush.G * shade, P.Bush.B * shade);
            b.Append(Primitives.Sphere(3, 6, r, c), Matrix4x4.CreateScale(1f, 0.85f, 1f) * Matrix4x4.CreateTranslation(at));
        }

        var bush = b.ToMesh("Bush");
        bush.LowDetail = BuildFarBush();
        return bush;
    }

    private static Mesh BuildGable()
    {
        var b = new MeshBuilder();
        var l = new Vector3(-0.5f, 0f, 0f);
        var r = new Vector3(0.5f, 0f, 0f);
        var t = new Vector3(0f, 1f, 0f);
        var front = new Vector3(0f, 0f, 0.5f);
        var back = new Vector3(0f, 0f, -0.5f);
        b.AddFlatTriangleFacing(l + front, t + front, r + front, Vector3.UnitZ);
        b.AddFlatTriangleFacing(l + back, t + back, r + back, -Vector3.UnitZ);
        Quad(b, l + back, t + back, t + front, l + front, new Vector3(-1f, 0.5f, 0f), Color.White);
        Quad(b, t + back, r + back, r + front, t + front, new Vector3(1f, 0.5f, 0f), Color.White);
        return b.ToMesh("Gable");
    }

    private static Mesh BuildTent()
    {
        var b = new MeshBuilder();
        var l = new Vector3(-0.5f, 0f, 0f);
        var r = new Vector3(0.5f, 0f, 0f);
        var t = new Vector3(0f, 1f, 0f);
        var front = new Vector3(0f, 0f, 0.5f);
        var back = new Vector3(0f, 0f, -0.5f);
        var outLeft = new Vector3(-1f, 0.5f, 0f);
        var outRight = new Vector3(1f, 0.5f, 0f);
        b.AddFlatTriangleFacing(l + back, t + back, t + front, outLeft);
        b.AddFlatTriangleFacing(l + back, t + front, l + front, outLeft);
        b.AddFlatTriangleFacing(r + back, t + front, t + back, outRight);
        b.AddFlatTriangleFacing(r + back, r + front, t + front, outRight);
        b.AddFlatTriangleFacing(l + back, t + back, r + back, -Vector3.UnitZ);

        // The door: a dark flap in the front triangle.
        var dark = new Color(0.25f, 0.22f, 0.16f);
        b.AddFlatTriangleFacing(l + front, t + front, r + front, Vector3.UnitZ);
        b.AddFlatTriangleFacing(
            new Vector3(-0.2f, 0f, 0.505f), new Vector3(0f, 0.6f, 0.505f), new Vector3(0.2f, 0f, 0.505f), Vector3.UnitZ, dark);
        return b.ToMesh("Tent");
    }

    private static Mesh BuildHull()
    {
        // Gunwale and keel outlines from the stern to the bow; the hull is closed by a deck just under the rim.
        Vector3[] rim = [new(0.8f, 0.62f, -2.1f), new(0.92f, 0.62f, 0.3f), new(0.55f, 0.66f, 1.6f), new(0f, 0.72f, 2.3f)];
        Vector3[] keel = [new(0.55f, 0.05f, -2f), new(0.62f, 0f, 0.2f), new(0.3f, 0.12f, 1.4f), new(0f, 0.35f, 2.05f)];
        var b = new MeshBuilder();
        var hull = P.BoatHull;
        var stripe = P.BoatStripe;
        for (var side = -1; side <= 1; side += 2)
        {
            var m = new Vector3(side, 1f, 1f);
            var outward = new Vector3(side, 0f, 0f);
            for (var i = 0; i < rim.Length - 1; i++)
            {
                var a = rim[i] * m;
                var c = rim[i + 1] * m;
                var d = keel[i] * m;
                var e = keel[i + 1] * m;
                var mid0 = Vector3.Lerp(d, a, 0.72f);
                var mid1 = Vector3.Lerp(e, c, 0.72f);
                Quad(b, d, e, mid1, mid0, outward, hull);
                Quad(b, mid0, mid1, c, a, outward, stripe);
            }

            // The bottom, from this side's keel line to the centre line.
            for (var i = 0; i < keel.Length - 1; i++)
            {
                var a = keel[i] * m;
                var c = keel[i + 1] * m;
                Quad(b, a, c, new Vector3(0f, c.Y, c.Z), new Vector3(0f, a.Y, a.Z), -Vector3.UnitY, hull);
            }
        }

        var transom = P.BoatHull;
        Quad(b, keel[0] * new Vector3(-1f, 1f, 1f), keel[0], rim[0], rim[0] * new Vector3(-1f, 1f, 1f), -Vector3.UnitZ, transom);

        var deck = P.Planks;
        var inset = new Vector3(0f, -0.12f, 0f);
        for (var i = 0; i < rim.Length - 1; i++)
        {
            var a = rim[i] + inset;
            var c = rim[i + 1] + inset;
            var am = (rim[i] * new Vector3(-1f, 1f, 1f)) + inset;
            var cm = (rim[i + 1] * new Vector3(-1f, 1f, 1f)) + inset;
            Quad(b, am, cm, c, a, Vector3.UnitY, deck);
        }

        return b.ToMesh("Hull");
    }

    private static Mesh BuildShelf()
    {
        // An irregular octagon; the climbing side (+Z) stays close to the box's face.
        float[] reach = [0.96f, 0.86f, 1f, 0.9f, 0.93f, 0.84f, 0.97f, 0.88f];
        var bottom = new Vector3[8];
        var top = new Vector3[8];
        for (var i = 0; i < 8; i++)
        {
            var a = MathF.Tau * i / 8f;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            dir /= MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Z));
            // The middle of the climbing face bulges a little so its two facets catch the light differently.
            var climbSide = dir.Z > 0.99f;
            var r = climbSide ? (MathF.Abs(dir.X) < 0.01f ? 1.14f : 1f) : reach[i];
            bottom[i] = dir * r;
            top[i] = (dir * r * (climbSide ? 0.97f : 0.86f)) + new Vector3(0f, 1f, 0f);
        }

        var b = new MeshBuilder();
        for (var i = 0; i < 8; i++)
        {
            var j = (i + 1) % 8;
            var outward = bottom[i] + bottom[j];
            var shade = 0.9f + (0.1f * (i % 3) / 2f);
            var c = new Color(P.Cliff.R * shade, P.Cliff.G * shade, P.Cliff.B * shade);
            Quad(b, bottom[i], bottom[j], top[j], top[i], outward, c);
            b.AddFlatTriangleFacing(new Vector3(0f, 1f, 0f), top[i], top[j], Vector3.UnitY, P.RockMoss);
        }

        return b.ToMesh("Shelf");
    }

    /// <summary>A five-sided trunk without caps: its foot is in the ground and its top inside the crown.</summary>
    private static void Trunk(MeshBuilder b, float radius, float topRadius, float height, Color color) =>
        Trunk(b, 5, radius, topRadius, height, color);

    private static void Trunk(MeshBuilder b, int sides, float radius, float topRadius, float height, Color color)
    {
        for (var i = 0; i < sides; i++)
        {
            var a0 = MathF.Tau * i / sides;
            var a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            var up = new Vector3(0f, height, 0f);
            Quad(b, d0 * radius, d1 * radius, (d1 * topRadius) + up, (d0 * topRadius) + up, d0 + d1, color);
        }
    }

    private static void Quad(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Vector3 outward, Color color)
    {
        b.AddFlatTriangleFacing(a, c, d, outward, color);
        b.AddFlatTriangleFacing(a, d, e, outward, color);
    }

    private static float Hash(float x, float y, float z, int salt)
    {
        var h = (uint)((int)x * 73856093) ^ (uint)((int)y * 19349663) ^ (uint)((int)z * 83492791) ^ (uint)(salt * 2654435761u);
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
