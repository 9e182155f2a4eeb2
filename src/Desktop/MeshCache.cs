using Raylib_cs;
using EngineMesh = Thicket.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Thicket.Desktop;

/// <summary>
/// GPU copies of the engine's meshes: uploaded on first use, again when a mesh's data changes, freed on dispose; only
/// the indices keep a CPU copy, and a draw-only mesh keeps none of its own.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<EngineMesh, (RMesh Gpu, int Version)> meshes = new(ReferenceEqualityComparer.Instance);

    public int Count => meshes.Count;

    /// <summary>The uploaded mesh; false for an empty one.</summary>
    public bool TryGet(EngineMesh mesh, out RMesh gpu)
    {
        if (meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            gpu = entry.Gpu;
            return gpu.VertexCount > 0;
        }

        if (meshes.TryGetValue(mesh, out entry) && entry.Gpu.VertexCount > 0)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        // A draw-only mesh whose data went to another cache has nothing left to upload here.
        gpu = mesh.VertexCount > 0 && mesh.HasData ? Upload(mesh) : default;
        meshes[mesh] = (gpu, mesh.Version);
        if (mesh.DrawOnly && gpu.VertexCount > 0)
        {
            mesh.ReleaseData();
        }

        return gpu.VertexCount > 0;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in meshes.Values)
        {
            if (gpu.VertexCount > 0)
            {
                Raylib.UnloadMesh(gpu);
            }
        }

        meshes.Clear();
    }

    private static RMesh Upload(EngineMesh mesh)
    {
        var n = mesh.VertexCount;
        var gpu = new RMesh
        {
            VertexCount = n,
            TriangleCount = mesh.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort))),
        };
        var colors = mesh.Colors;
        for (var i = 0; i < n; i++)
        {
            var v = mesh.Vertices[i];
            var nn = mesh.Normals[i];
            gpu.Vertices[(i * 3) + 0] = v.X;
            gpu.Vertices[(i * 3) + 1] = v.Y;
            gpu.Vertices[(i * 3) + 2] = v.Z;
            gpu.Normals[(i * 3) + 0] = nn.X;
            gpu.Normals[(i * 3) + 1] = nn.Y;
            gpu.Normals[(i * 3) + 2] = nn.Z;

            // Always send colours (white when the mesh has none) so no draw path relies on a default attribute.
            var (r, g, b, a) = colors is null ? ((byte)255, (byte)255, (byte)255, (byte)255) : colors[i].ToBytes();
            gpu.Colors[(i * 4) + 0] = r;
            gpu.Colors[(i * 4) + 1] = g;
            gpu.Colors[(i * 4) + 2] = b;
            gpu.Colors[(i * 4) + 3] = a;
        }

        // The mirror into raylib's space keeps the picture, so the engine's clockwise fronts stay clockwise on
        // screen; GL keeps counter-clockwise fronts, hence each triangle goes up in reverse order.
        var idx = mesh.Indices;
        for (var i = 0; i + 2 < idx.Length; i += 3)
        {
            gpu.Indices[i] = idx[i];
            gpu.Indices[i + 1] = idx[i + 2];
            gpu.Indices[i + 2] = idx[i + 1];
        }

        Raylib.UploadMesh(ref gpu, false);

        // The GL buffers hold the vertices now. The indices stay: raylib draws a mesh without them as a plain
        // triangle list.
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.TexCoords);
        Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.TexCoords = null;
        gpu.Colors = null;
        return gpu;
    }
}
