using System.Numerics;

namespace Thicket.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a <see cref="Mesh"/>. The "flat" methods give every triangle its own
/// vertices and face normal, the faceted low-poly look; <see cref="Append"/> bakes other meshes in at a placement,
/// so a tree (trunk and crown) or a whole chunk of props becomes one mesh and one draw.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<ushort> indices = new();
    private bool hasColors;

    public int VertexCount => vertices.Count;

    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds one vertex and returns its index.</summary>
    /// <exception cref="InvalidOperationException">The mesh would pass <see cref="Mesh.MaxVertices"/>.</exception>
    public int AddVertex(Vector3 position, Vector3 normal, Color? color = null)
    {
        if (vertices.Count >= Mesh.MaxVertices)
        {
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices; split it into chunks.");
        }

        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color ?? Color.White);
        hasColors |= color is not null;
        return vertices.Count - 1;
    }

    /// <summary>A triangle over existing vertices, clockwise seen from the front.</summary>
    public MeshBuilder AddTriangle(int a, int b, int c)
    {
        indices.Add(checked((ushort)a));
        indices.Add(checked((ushort)b));
        indices.Add(checked((ushort)c));
        return this;
    }

    /// <summary>A triangle with its own vertices and face normal, clockwise seen from the front.</summary>
    public MeshBuilder AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Color? color = null)
    {
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        return AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>As <see cref="AddFlatTriangle"/>, turned if need be so its front faces <paramref name="outward"/>.</summary>
    public MeshBuilder AddFlatTriangleFacing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color? color = null) =>
        Vector3.Dot(Vector3.Cross(b - a, c - a), outward) >= 0f ? AddFlatTriangle(a, b, c, color) : AddFlatTriangle(a, c, b, color);

    /// <summary>A flat quad; corners clockwise seen from the front.</summary>
    public MeshBuilder AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color? color = null)
    {
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        var i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddVertex(d, n, color);
        AddTriangle(i, i + 1, i + 2);
        return AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>
    /// A flat rectangle centred on <paramref name="center"/> whose front faces <paramref name="normal"/>, with
    /// <paramref name="up"/> (perpendicular to the normal) along its height.
    /// </summary>
    public MeshBuilder AddFace(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Color? color = null)
    {
        var right = Vector3.Cross(normal, up) * halfWidth;
        var u = up * halfHeight;
        return AddFlatQuad(center - right + u, center + right + u, center + right - u, center - right - u, color);
    }

    /// <summary>Bakes a mesh in, moved by <paramref name="transform"/>; a colour replaces its vertex colours times the tint.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!mesh.HasData)
        {
            throw new InvalidOperationException($"Mesh '{mesh.Name}' is draw-only and its data has gone to the renderer; build from another.");
        }

        if (vertices.Count + mesh.VertexCount > Mesh.MaxVertices)
        {
            throw new InvalidOperationException($"Appending '{mesh.Name}' passes {Mesh.MaxVertices} vertices; split it into chunks.");
        }

        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var flip = transform.GetDeterminant() < 0f;
        var start = vertices.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
            var c = mesh.Colors?[i] ?? Color.White;
            if (tint is { } t)
            {
                c *= t;
            }

            AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n, mesh.Colors is not null || tint is not null ? c : null);
        }

        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            // A mirroring placement turns the winding inside out; swap to keep the fronts outside.
            if (flip)
            {
                AddTriangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
            }
            else
            {
                AddTriangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
            }
        }

        return this;
    }

    /// <summary>Bakes a mesh in at a position, rotation and scale.</summary>
    public MeshBuilder Append(Mesh mesh, Vector3 position, Quaternion rotation, Vector3 scale, Color? tint = null) =>
        Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position), tint);

    /// <summary>Empties the builder for reuse.</summary>
    public void Clear()
    {
        vertices.Clear();
        normals.Clear();
        colors.Clear();
        indices.Clear();
        hasColors = false;
    }

    /// <summary>The mesh built so far; the builder keeps its data.</summary>
    public Mesh ToMesh(string name) =>
        new(name, vertices.ToArray(), normals.ToArray(), indices.ToArray(), hasColors ? colors.ToArray() : null);
}
