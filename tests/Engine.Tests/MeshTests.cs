/*
 * Checks what Primitives, Mesh and MeshBuilder produce: winding, normals, vertex counts, bounds,
 * index limits and the release of mesh data. The theory takes shape names from Shapes and has Make
 * turn each into a mesh, while the facts build their own. The tests share no mutable state and
 * start no host, so they can run in any order.
 */
using System.Numerics;
using Thicket.Engine.Physics;
using Thicket.Engine.Rendering;

namespace Thicket.Engine.Tests;

public sealed class MeshTests
{
    public static TheoryData<string> Shapes => new() { "cube", "box", "prism", "tapered", "cone", "sphere", "plane", "grid" };

    /// <summary>
    /// Inside is a point within a closed shape, from which "outward" is measured; null marks an
    /// open surface that must face up. Names without a case of their own build the height grid, so
    /// a misspelled shape would test the grid again.
    /// </summary>
    private static (Mesh Mesh, Vector3? Inside) Make(string name) => name switch
    {
        "cube" => (Primitives.Cube(2f), Vector3.Zero),
        "box" => (Primitives.Box(new Vector3(3f, 1f, 0.5f)), Vector3.Zero),
        "prism" => (Primitives.Prism(8, 0.5f, 2f), new Vector3(0f, 1f, 0f)),
        "tapered" => (Primitives.Prism(6, 0.8f, 1f, topRadius: 0.3f), new Vector3(0f, 0.5f, 0f)),
        "cone" => (Primitives.Cone(7, 1f, 2f), new Vector3(0f, 0.5f, 0f)),
        "sphere" => (Primitives.Sphere(5, 6, 1f), Vector3.Zero),
        "plane" => (Primitives.Plane(4f, 2f), null),
        _ => (Primitives.HeightGrid(HeightField.FromFunction(6, 5, 2f, (x, z) => MathF.Sin(x) + (0.3f * z)), step: 1), null),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleIsClockwiseFromOutsideAndItsNormalsPointOut(string shape)
    {
        var (mesh, inside) = Make(shape);
        Assert.True(mesh.TriangleCount > 0);
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            // In left-handed axes this product points at a viewer who sees a, b, c run clockwise.
            // A triangle without area normalizes to NaN, which fails the comparison below.
            var face = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            var outward = inside is { } centre ? (a + b + c) / 3f - centre : Vector3.UnitY;
            Assert.True(Vector3.Dot(face, outward) > 0f, $"{shape}: triangle {t / 3} faces inwards.");
            for (var k = 0; k < 3; k++)
            {
                // A cosine of 0.99 allows about 8 degrees, so normals smoothed across neighbouring
                // faces would fail: corners belong to one face.
                Assert.True(Vector3.Dot(mesh.Normals[idx[t + k]], face) > 0.99f, $"{shape}: a normal of triangle {t / 3} is not its face's.");
            }
        }
    }

    [Fact]
    public void HeightGridSitsOnTheFieldAndStepsMergeCells()
    {
        var field = HeightField.FromFunction(9, 7, 1.5f, (x, z) => (x * 0.5f) - (z * z * 0.1f));
        var mesh = Primitives.HeightGrid(field);
        // 9 by 7 samples enclose 8 by 6 cells, each with two triangles of three unshared vertices:
        // 288.
        Assert.Equal(8 * 6 * 6, mesh.VertexCount);
        foreach (var p in mesh.Vertices)
        {
            // Rounding recovers the sample index; a plain cast would turn 2.9999 into 2.
            var x = (int)MathF.Round(p.X / 1.5f);
            var z = (int)MathF.Round(p.Z / 1.5f);
            Assert.Equal(field[x, z], p.Y, 5);
        }

        var coarse = Primitives.HeightGrid(field, step: 2);
        Assert.Equal(4 * 3 * 6, coarse.VertexCount);
        // The lowest sample is at the corner with x = 0 and the last z, which a step of 2 still
        // visits.
        Assert.Equal(field.MinHeight, coarse.BoundsMin.Y, 4);
        Assert.Equal(12f, coarse.BoundsMax.X, 4);
        Assert.Equal(9f, coarse.BoundsMax.Z, 4);

        var chunk = Primitives.HeightGrid(field, startX: 4, startZ: 2, samplesX: 3, samplesZ: 3);
        Assert.Equal(2 * 2 * 6, chunk.VertexCount);
        // A chunk keeps the field's coordinates: sample 4 at a spacing of 1.5 starts at x = 6, not
        // 0.
        Assert.Equal(6f, chunk.BoundsMin.X, 4);
    }

    [Fact]
    public void MeshesStayWithinSixteenBitIndices()
    {
        // 119 by 119 cells need 84,966 vertices, too many for 16-bit indices.
        var big = new HeightField(120, 120, 1f);
        var error = Assert.Throws<ArgumentException>(() => Primitives.HeightGrid(big));
        Assert.Contains("65535", error.Message);
        // 119 cells do not divide by 2, so 60 per side means the odd last cell is kept.
        Assert.Equal(60 * 60 * 6, Primitives.HeightGrid(big, step: 2).VertexCount);

        var tooMany = new Vector3[Mesh.MaxVertices + 1];
        Assert.Throws<ArgumentException>(() => new Mesh("big", tooMany, tooMany, []));
        Assert.Throws<ArgumentException>(() => new Mesh("bad index", new Vector3[3], new Vector3[3], [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => new Mesh("no normals", new Vector3[3], new Vector3[2], [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => new Mesh("half", new Vector3[3], new Vector3[3], [0, 1]));
    }

    [Fact]
    public void AppendPlacesTintsAndKeepsMirroredPartsFacingOut()
    {
        var b = new MeshBuilder();
        // The scale applies before the move, so the cube is mirrored about its own centre and then
        // put at x = 10. Mirroring reverses the winding, which Append has to undo for the checks
        // below to hold.
        b.Append(Primitives.Cube(1f, new Color(0.5f, 1f, 1f)), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f), new Color(1f, 0.5f, 1f));
        var mesh = b.ToMesh("mirrored");
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), mesh.BoundsMin);
        Assert.All(mesh.Colors!, c => Assert.Equal(new Color(0.5f, 0.5f, 1f), c));
        var centre = new Vector3(10f, 0f, 0f);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (p, q, r) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(q - p, r - p), ((p + q + r) / 3f) - centre) > 0f);
            Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], ((p + q + r) / 3f) - centre) > 0f);
        }

        // Half the diagonal of a unit cube, about 0.866, so the radius is taken from the centre of
        // the bounds, not from the origin.
        Assert.Equal(MathF.Sqrt(0.75f), mesh.BoundsRadius, 4);
    }

    [Fact]
    public void ADrawOnlyMeshKeepsItsCountsAndBoundsWhenItsDataGoesAndNothingBuildsFromItAfter()
    {
        var kept = Primitives.Cube(2f);
        // Releasing needs DrawOnly set first; the refusal must leave the data in place, as the
        // last assertion checks.
        Assert.Throws<InvalidOperationException>(kept.ReleaseData);

        var mesh = Primitives.Sphere(5, 6, 1f);
        var (vertices, triangles, radius, version) = (mesh.VertexCount, mesh.TriangleCount, mesh.BoundsRadius, mesh.Version);
        mesh.DrawOnly = true;
        mesh.ReleaseData();

        Assert.False(mesh.HasData);
        Assert.Equal((vertices, triangles, radius, version), (mesh.VertexCount, mesh.TriangleCount, mesh.BoundsRadius, mesh.Version));
        Assert.Throws<InvalidOperationException>(() => new MeshBuilder().Append(mesh, Matrix4x4.Identity));
        Assert.True(kept.HasData);
    }
}
