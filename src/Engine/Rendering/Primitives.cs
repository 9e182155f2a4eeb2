using System.Numerics;
using Thicket.Engine.Physics;

namespace Thicket.Engine.Rendering;

/// <summary>
/// Low-poly meshes made in code, all flat-shaded. Boxes and spheres are centred on the origin; prisms and cones
/// stand on their base at the origin and rise along +Y, which is how trunks, posts and crowns are placed; planes
/// and height grids lie in the XZ plane facing up. A colour, when given, is baked into the vertex colours.
/// </summary>
public static class Primitives
{
    /// <summary>A cube with edges of <paramref name="size"/> (12 triangles).</summary>
    public static Mesh Cube(float size = 1f, Color? color = null) => Box(new Vector3(size), color, "Cube");

    /// <summary>A box of the given size (12 triangles).</summary>
    public static Mesh Box(Vector3 size, Color? color = null, string name = "Box")
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        b.AddFace(new Vector3(0, 0, -h.Z), -Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, color);
        b.AddFace(new Vector3(0, 0, h.Z), Vector3.UnitZ, Vector3.UnitY, h.X, h.Y, color);
        b.AddFace(new Vector3(-h.X, 0, 0), -Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, color);
        b.AddFace(new Vector3(h.X, 0, 0), Vector3.UnitX, Vector3.UnitY, h.Z, h.Y, color);
        b.AddFace(new Vector3(0, h.Y, 0), Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, color);
        b.AddFace(new Vector3(0, -h.Y, 0), -Vector3.UnitY, Vector3.UnitZ, h.X, h.Z, color);
        return b.ToMesh(name);
    }

    /// <summary>A low-poly cylinder with <paramref name="sides"/> faces, standing on its base (4 x sides triangles).</summary>
    public static Mesh Prism(int sides = 8, float radius = 0.5f, float height = 1f, Color? color = null, float topRadius = -1f)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var top = topRadius < 0f ? radius : topRadius;
        var b = new MeshBuilder();
        var up = new Vector3(0, height, 0);
        for (var i = 0; i < sides; i++)
        {
            var (p0, p1) = (Ring(i, sides, radius), Ring(i + 1, sides, radius));
            var (q0, q1) = (Ring(i, sides, top) + up, Ring(i + 1, sides, top) + up);
            var outward = Ring(i, sides, 1f) + Ring(i + 1, sides, 1f);
            b.AddFlatTriangleFacing(p0, q0, q1, outward, color);
            b.AddFlatTriangleFacing(p0, q1, p1, outward, color);
            b.AddFlatTriangleFacing(Vector3.Zero, p0, p1, -Vector3.UnitY, color);
            if (top > 0f)
            {
                b.AddFlatTriangleFacing(up, q0, q1, Vector3.UnitY, color);
            }
        }

        return b.ToMesh("Prism");
    }

    /// <summary>A cone with <paramref name="sides"/> faces, base on the origin and tip at <paramref name="height"/> (2 x sides triangles).</summary>
    public static Mesh Cone(int sides = 8, float radius = 0.5f, float height = 1f, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var b = new MeshBuilder();
        var tip = new Vector3(0, height, 0);
        for (var i = 0; i < sides; i++)
        {
            var p0 = Ring(i, sides, radius);
            var p1 = Ring(i + 1, sides, radius);
            var outward = Vector3.Cross(p1 - p0, tip - p0);
            outward = Vector3.Dot(outward, p0 + p1) < 0 ? -outward : outward;
            b.AddFlatTriangleFacing(p0, tip, p1, outward, color);
            b.AddFlatTriangleFacing(Vector3.Zero, p0, p1, -Vector3.UnitY, color);
        }

        return b.ToMesh("Cone");
    }

    /// <summary>A faceted sphere of <paramref name="rings"/> bands and <paramref name="segments"/> slices.</summary>
    public static Mesh Sphere(int rings = 5, int segments = 6, float radius = 0.5f, Color? color = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder();
        Vector3 Point(int ring, int seg)
        {
            var theta = MathF.PI * ring / rings;
            var phi = 2f * MathF.PI * seg / segments;
            return new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi)) * radius;
        }

        for (var r = 0; r < rings; r++)
        {
            for (var s = 0; s < segments; s++)
            {
                var a = Point(r, s);
                var bb = Point(r, s + 1);
                var c = Point(r + 1, s + 1);
                var d = Point(r + 1, s);
                if (r > 0)
                {
                    b.AddFlatTriangleFacing(a, bb, c, a + bb + c, color);
                }

                if (r < rings - 1)
                {
                    b.AddFlatTriangleFacing(a, c, d, a + c + d, color);
                }
            }
        }

        return b.ToMesh("Sphere");
    }

    /// <summary>A flat rectangle in the XZ plane, centred, facing up (2 triangles).</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, Color? color = null)
    {
        var b = new MeshBuilder();
        b.AddFace(Vector3.Zero, Vector3.UnitY, Vector3.UnitZ, width * 0.5f, depth * 0.5f, color);
        return b.ToMesh("Plane");
    }

    /// <summary>
    /// The surface of a height field as a faceted grid, in the field's own space (corner sample at the origin),
    /// so a terrain object with a <see cref="TerrainCollider"/> and this mesh at the same position line up.
    /// <paramref name="step"/> merges cells for a coarser mesh; a region (in samples) builds one chunk of a big
    /// field. <paramref name="color"/> paints each triangle from its centre and face normal.
    /// </summary>
    /// <exception cref="ArgumentException">The region needs more than <see cref="Mesh.MaxVertices"/> vertices.</exception>
    public static Mesh HeightGrid(
        HeightField field,
        Func<Vector3, Vector3, Color>? color = null,
        int step = 1,
        int startX = 0,
        int startZ = 0,
        int samplesX = -1,
        int samplesZ = -1)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentOutOfRangeException.ThrowIfLessThan(step, 1);
        var endX = samplesX < 0 ? field.SamplesX - 1 : Math.Min(field.SamplesX - 1, startX + samplesX - 1);
        var endZ = samplesZ < 0 ? field.SamplesZ - 1 : Math.Min(field.SamplesZ - 1, startZ + samplesZ - 1);
        var cellsX = (endX - startX + step - 1) / step;
        var cellsZ = (endZ - startZ + step - 1) / step;
        if (cellsX < 1 || cellsZ < 1)
        {
            throw new ArgumentException("The region holds no cell.", nameof(samplesX));
        }

        if ((long)cellsX * cellsZ * 6 > Mesh.MaxVertices)
        {
            throw new ArgumentException(
                $"A {cellsX} x {cellsZ} cell grid needs {cellsX * cellsZ * 6} vertices; at most {Mesh.MaxVertices} fit a mesh. Use a larger step or chunks.",
                nameof(field));
        }

        var b = new MeshBuilder();
        Vector3 P(int x, int z) => new(x * field.CellSize, field[x, z], z * field.CellSize);
        for (var cz = 0; cz < cellsZ; cz++)
        {
            var z0 = startZ + (cz * step);
            var z1 = Math.Min(z0 + step, endZ);
            for (var cx = 0; cx < cellsX; cx++)
            {
                var x0 = startX + (cx * step);
                var x1 = Math.Min(x0 + step, endX);
                var p00 = P(x0, z0);
                var p10 = P(x1, z0);
                var p01 = P(x0, z1);
                var p11 = P(x1, z1);

                // Alternate the diagonal so the facets do not all lean one way.
                if (((cx + cz) & 1) == 0)
                {
                    Tri(b, p00, p01, p11, color);
                    Tri(b, p00, p11, p10, color);
                }
                else
                {
                    Tri(b, p00, p01, p10, color);
                    Tri(b, p10, p01, p11, color);
                }
            }
        }

        return b.ToMesh("HeightGrid");
    }

    /// <summary>A height grid from heights indexed [x, z], <paramref name="cellSize"/> metres apart.</summary>
    public static Mesh HeightGrid(float[,] heights, float cellSize, Func<Vector3, Vector3, Color>? color = null, int step = 1)
    {
        ArgumentNullException.ThrowIfNull(heights);
        var field = new HeightField(heights.GetLength(0), heights.GetLength(1), cellSize);
        field.Fill((x, z) => heights[(int)MathF.Round(x / cellSize), (int)MathF.Round(z / cellSize)]);
        return HeightGrid(field, color, step);
    }

    private static void Tri(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Func<Vector3, Vector3, Color>? color)
    {
        Color? paint = null;
        if (color is not null)
        {
            var n = Vector3.Normalize(Vector3.Cross(c1 - a, c2 - a));
            paint = color((a + c1 + c2) / 3f, n);
        }

        b.AddFlatTriangle(a, c1, c2, paint);
    }

    private static Vector3 Ring(int i, int sides, float radius)
    {
        var a = 2f * MathF.PI * i / sides;
        return new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }
}
