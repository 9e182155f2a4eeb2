using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (X and Z), hashed into a fixed table of buckets so the world needs no
/// bounds. A collider is listed in every cell its box covers; one that covers too many cells goes in a short list
/// that every query checks. Each bucket is a linked list through one shared pool of nodes, which grows to the most
/// entries ever listed at once and is then reused, so steady play allocates nothing.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 4f;
    private const float InverseCell = 1f / CellSize;
    private const int TableBits = 14;
    private const int TableMask = (1 << TableBits) - 1;
    private const int LargeCellCount = 24 * 24;
    private const float Limit = 1e6f;

    private readonly int[] heads = new int[1 << TableBits];
    private readonly List<Collider> large = new();
    private Node[] nodes = new Node[1024];
    private int nodeCount;
    private int free = -1;

    public SpatialGrid() => Array.Fill(heads, -1);

    /// <summary>The box around everything ever listed (it only grows); rays are clipped to it.</summary>
    public Vector3 Min { get; private set; } = new(float.PositiveInfinity);

    public Vector3 Max { get; private set; } = new(float.NegativeInfinity);

    public List<Collider> Large => large;

    public static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v, -Limit, Limit) * InverseCell);

    public static int Hash(int x, int z) => (int)(((uint)x * 73856093u) ^ ((uint)z * 19349663u)) & TableMask;

    public void Insert(Collider c)
    {
        var minX = CellOf(c.boundsMin.X);
        var minZ = CellOf(c.boundsMin.Z);
        var maxX = CellOf(c.boundsMax.X);
        var maxZ = CellOf(c.boundsMax.Z);
        c.cellMinX = minX;
        c.cellMinZ = minZ;
        c.cellMaxX = maxX;
        c.cellMaxZ = maxZ;
        c.inGrid = true;
        Min = Vector3.Min(Min, c.boundsMin);
        Max = Vector3.Max(Max, c.boundsMax);
        if ((long)(maxX - minX + 1) * (maxZ - minZ + 1) > LargeCellCount)
        {
            c.large = true;
            large.Add(c);
            return;
        }

        c.large = false;
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                Link(Hash(x, z), c);
            }
        }
    }

    public void Remove(Collider c)
    {
        if (!c.inGrid)
        {
            return;
        }

        c.inGrid = false;
        if (c.large)
        {
            large.Remove(c);
            return;
        }

        for (var x = c.cellMinX; x <= c.cellMaxX; x++)
        {
            for (var z = c.cellMinZ; z <= c.cellMaxZ; z++)
            {
                Unlink(Hash(x, z), c);
            }
        }
    }

    /// <summary>Moves a collider whose box changed; cheap when it stays in the same cells.</summary>
    public void Update(Collider c)
    {
        if (!c.inGrid)
        {
            Insert(c);
            return;
        }

        if (!c.large
            && CellOf(c.boundsMin.X) == c.cellMinX && CellOf(c.boundsMin.Z) == c.cellMinZ
            && CellOf(c.boundsMax.X) == c.cellMaxX && CellOf(c.boundsMax.Z) == c.cellMaxZ)
        {
            Min = Vector3.Min(Min, c.boundsMin);
            Max = Vector3.Max(Max, c.boundsMax);
            return;
        }

        Remove(c);
        Insert(c);
    }

    /// <summary>Adds every listed collider whose box overlaps the given one, once each (marked with <paramref name="stamp"/>).</summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> into, int stamp)
    {
        var minX = CellOf(min.X);
        var minZ = CellOf(min.Z);
        var maxX = CellOf(max.X);
        var maxZ = CellOf(max.Z);
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                for (var n = heads[Hash(x, z)]; n >= 0; n = nodes[n].Next)
                {
                    var c = nodes[n].Collider;
                    if (c.queryStamp == stamp)
                    {
                        continue;
                    }

                    c.queryStamp = stamp;
                    if (Overlaps(c, min, max))
                    {
                        into.Add(c);
                    }
                }
            }
        }

        for (var i = 0; i < large.Count; i++)
        {
            var c = large[i];
            if (c.queryStamp != stamp && Overlaps(c, min, max))
            {
                c.queryStamp = stamp;
                into.Add(c);
            }
        }
    }

    /// <summary>First node of a cell's bucket (which may hold a few colliders from other cells too), or -1.</summary>
    public int Head(int x, int z) => heads[Hash(x, z)];

    public Collider At(int node) => nodes[node].Collider;

    public int Next(int node) => nodes[node].Next;

    public static bool Overlaps(Collider c, Vector3 min, Vector3 max) =>
        c.boundsMin.X <= max.X && c.boundsMax.X >= min.X
        && c.boundsMin.Y <= max.Y && c.boundsMax.Y >= min.Y
        && c.boundsMin.Z <= max.Z && c.boundsMax.Z >= min.Z;

    private void Link(int bucket, Collider c)
    {
        int n;
        if (free >= 0)
        {
            n = free;
            free = nodes[n].Next;
        }
        else
        {
            if (nodeCount == nodes.Length)
            {
                Array.Resize(ref nodes, nodes.Length * 2);
            }

            n = nodeCount++;
        }

        nodes[n].Collider = c;
        nodes[n].Next = heads[bucket];
        heads[bucket] = n;
    }

    private void Unlink(int bucket, Collider c)
    {
        var previous = -1;
        for (var n = heads[bucket]; n >= 0; n = nodes[n].Next)
        {
            if (!ReferenceEquals(nodes[n].Collider, c))
            {
                previous = n;
                continue;
            }

            if (previous < 0)
            {
                heads[bucket] = nodes[n].Next;
            }
            else
            {
                nodes[previous].Next = nodes[n].Next;
            }

            nodes[n].Collider = null!;
            nodes[n].Next = free;
            free = n;
            return;
        }
    }

    private struct Node
    {
        public Collider Collider;
        public int Next;
    }
}
