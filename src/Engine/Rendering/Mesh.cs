using System.Numerics;

namespace Thicket.Engine.Rendering;

/// <summary>
/// Triangle geometry in the object's own space: positions, normals, optional vertex colours and 16-bit indices
/// (three per triangle, clockwise seen from the front, as the left-handed world expects). At most
/// <see cref="MaxVertices"/> vertices. The renderer uploads a mesh once and again only when <see cref="Version"/>
/// moves on, so share one mesh between many renderers rather than building copies. Build meshes with
/// <see cref="MeshBuilder"/> or <see cref="Primitives"/>.
/// </summary>
public sealed class Mesh
{
    /// <summary>The most vertices a mesh may have: indices are 16-bit.</summary>
    public const int MaxVertices = 65_535;

    /// <exception cref="ArgumentException">The arrays do not match, or there are too many vertices.</exception>
    public Mesh(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        Name = name;
        SetData(vertices, normals, indices, colors);
    }

    public string Name { get; }

    public Vector3[] Vertices { get; private set; } = [];

    public Vector3[] Normals { get; private set; } = [];

    /// <summary>Per-vertex colours, or null for white; the renderer's colour multiplies them.</summary>
    public Color[]? Colors { get; private set; }

    public ushort[] Indices { get; private set; } = [];

    public int VertexCount { get; private set; }

    public int TriangleCount { get; private set; }

    /// <summary>
    /// Nothing reads this mesh's data back once a renderer holds its own copy (a level's terrain, built for it
    /// alone), so the renderer lets the data go; counts and bounds stay. Never set it on a mesh others build from.
    /// </summary>
    public bool DrawOnly { get; set; }

    /// <summary>False once a renderer has let a <see cref="DrawOnly"/> mesh's data go.</summary>
    public bool HasData => Vertices.Length == VertexCount;

    /// <summary>
    /// A cheaper look-alike drawn in its place far off, as the quality level sets; a static prop too big to count as
    /// small whose mesh has one counts as a tree: it is drawn out to the tree reach and no further.
    /// </summary>
    public Mesh? LowDetail { get; set; }

    /// <summary>Bumped whenever the data is replaced.</summary>
    public int Version { get; private set; }

    /// <summary>Smallest corner of the box around the vertices.</summary>
    public Vector3 BoundsMin { get; private set; }

    /// <summary>Largest corner of the box around the vertices.</summary>
    public Vector3 BoundsMax { get; private set; }

    /// <summary>Centre of the bounding box.</summary>
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>Radius of the sphere around <see cref="BoundsCenter"/> that holds every vertex.</summary>
    public float BoundsRadius { get; private set; }

    /// <summary>Replaces the geometry.</summary>
    /// <exception cref="ArgumentException">The arrays do not match, an index is out of range, or there are too many vertices.</exception>
    public void SetData(Vector3[] vertices, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length > MaxVertices)
        {
            throw new ArgumentException($"Mesh '{Name}' has {vertices.Length} vertices; at most {MaxVertices} fit 16-bit indices.", nameof(vertices));
        }

        if (normals.Length != vertices.Length || (colors is not null && colors.Length != vertices.Length))
        {
            throw new ArgumentException($"Mesh '{Name}': normals and colours need one entry per vertex.", nameof(normals));
        }

        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{Name}': {indices.Length} indices do not make whole triangles.", nameof(indices));
        }

        foreach (var i in indices)
        {
            if (i >= vertices.Length)
            {
                throw new ArgumentException($"Mesh '{Name}': index {i} is past its {vertices.Length} vertices.", nameof(indices));
            }
        }

        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        VertexCount = vertices.Length;
        TriangleCount = indices.Length / 3;
        ComputeBounds();
        Version++;
    }

    /// <summary>Drops the data of a <see cref="DrawOnly"/> mesh whose renderer holds a copy; the same version stays drawn.</summary>
    /// <exception cref="InvalidOperationException">The mesh is not marked draw-only.</exception>
    public void ReleaseData()
    {
        if (!DrawOnly)
        {
            throw new InvalidOperationException($"Mesh '{Name}' is not draw-only; others may still build from its data.");
        }

        Vertices = [];
        Normals = [];
        Indices = [];
        Colors = null;
    }

    public override string ToString() => $"Mesh {Name} ({VertexCount} vertices, {TriangleCount} triangles)";

    private void ComputeBounds()
    {
        if (Vertices.Length == 0)
        {
            BoundsMin = BoundsMax = Vector3.Zero;
            BoundsRadius = 0f;
            return;
        }

        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var v in Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        BoundsMin = min;
        BoundsMax = max;
        var centre = (min + max) * 0.5f;
        var r2 = 0f;
        foreach (var v in Vertices)
        {
            r2 = MathF.Max(r2, Vector3.DistanceSquared(v, centre));
        }

        BoundsRadius = MathF.Sqrt(r2);
    }
}
