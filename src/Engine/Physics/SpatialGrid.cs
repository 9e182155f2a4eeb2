using System.Numerics;

namespace Thicket.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (X and Z), folded into a fixed table of buckets so the world needs no
/// bounds. A collider is listed in every cell its box covers; one that covers too many cells goes in a short list
/// that every query checks. Each bucket is a linked list through one shared pool of nodes, which grows to the most
/// entries ever listed at once and is then reused, so steady play allocates nothing.
/// Every bucket also threads a second list through the same nodes holding only the colliders that can touch a
/// character's solid parts (triggers and bodies' colliders), in the same order as the first, so a walking crowd
/// looks for contacts among those few and finds them in the order a full look would.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 4f;
    private const float InverseCell = 1f / CellSize;
    private const int TableBits = 14;
    private const int TileBits = TableBits / 2;
    private const int TileMask = (1 << TileBits) - 1;
    private const int LargeCellCount = 24 * 24;
    private const float Limit = 1e6f;

    private readonly int[] heads = new int[1 << TableBits];
    private readonly int[] partnerHeads = new int[1 << TableBits];
    private readonly List<Collider> large = new();
    private Node[] nodes = new Node[1024];
    private int nodeCount;
    private int free = -1;

    public SpatialGrid()
    {
        Array.Fill(heads, -1);
        Array.Fill(partnerHeads, -1);
    }

    /// <summary>The box around everything ever listed (it only grows); rays are clipped to it.</summary>
    public Vector3 Min { get; private set; } = new(float.PositiveInfinity);

    public Vector3 Max { get; private set; } = new(float.NegativeInfinity);

    public List<Collider> Large => large;

    public static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v, -Limit, Limit) * InverseCell);

    /// <summary>
    /// The cells tile the table: any 128 x 128 cells in a row (512 m a side, a whole level) get a bucket each, so a
    /// crowd spread over the level never shares a bucket with a far cell; only cells 512 m apart share one.
    /// </summary>
    public static int Hash(int x, int z) => ((x & TileMask) << TileBits) | (z & TileMask);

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

    /// <summary>
    /// Adds every listed collider whose box overlaps the given one, once each (marked with <paramref name="stamp"/>);
    /// with <paramref name="partnersOnly"/> only those marked as partners, in the order the full query lists them.
    /// Colliders of the rig <paramref name="skipRig"/> (when not 0) are passed over without being looked at.
    /// </summary>
    public void Query(Vector3 min, Vector3 max, List<Collider> into, int stamp, bool partnersOnly = false, int skipRig = 0)
    {
        var minX = CellOf(min.X);
        var minZ = CellOf(min.Z);
        var maxX = CellOf(max.X);
        var maxZ = CellOf(max.Z);
        var table = partnersOnly ? partnerHeads : heads;
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                for (var n = table[Hash(x, z)]; n >= 0; n = partnersOnly ? nodes[n].NextPartner : nodes[n].Next)
                {
                    if (skipRig != 0 && nodes[n].Rig == skipRig)
                    {
                        continue;
                    }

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
            if (c.queryStamp != stamp && (!partnersOnly || c.partner) && (skipRig == 0 || c.rig != skipRig) && Overlaps(c, min, max))
            {
                c.queryStamp = stamp;
                into.Add(c);
            }
        }
    }

    /// <summary>Marks a collider as a partner or not, threading its nodes into the partner lists in full-list order.</summary>
    public void SetPartner(Collider c, bool partner)
    {
        if (c.partner == partner)
        {
            return;
        }

        c.partner = partner;
        if (!c.inGrid || c.large)
        {
            return;
        }

        for (var x = c.cellMinX; x <= c.cellMaxX; x++)
        {
            for (var z = c.cellMinZ; z <= c.cellMaxZ; z++)
            {
                RethreadPartners(Hash(x, z));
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
        nodes[n].Rig = c.rig;
        nodes[n].Next = heads[bucket];
        heads[bucket] = n;

        // The newest node heads both lists, so the partner list keeps the full list's order.
        nodes[n].NextPartner = -1;
        if (c.partner)
        {
            nodes[n].NextPartner = partnerHeads[bucket];
            partnerHeads[bucket] = n;
        }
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

            if (c.partner)
            {
                UnlinkPartner(bucket, n);
            }

            nodes[n].Collider = null!;
            nodes[n].Next = free;
            free = n;
            return;
        }
    }

    private void UnlinkPartner(int bucket, int node)
    {
        var previous = -1;
        for (var n = partnerHeads[bucket]; n >= 0; n = nodes[n].NextPartner)
        {
            if (n != node)
            {
                previous = n;
                continue;
            }

            if (previous < 0)
            {
                partnerHeads[bucket] = nodes[n].NextPartner;
            }
            else
            {
                nodes[previous].NextPartner = nodes[n].NextPartner;
            }

            nodes[n].NextPartner = -1;
            return;
        }
    }

    /// <summary>Gives a collider's nodes its rig, so queries can pass over them without looking at the collider.</summary>
    public void SetRig(Collider c, int rig)
    {
        if (c.rig == rig)
        {
            return;
        }

        c.rig = rig;
        if (!c.inGrid || c.large)
        {
            return;
        }

        for (var x = c.cellMinX; x <= c.cellMaxX; x++)
        {
            for (var z = c.cellMinZ; z <= c.cellMaxZ; z++)
            {
                for (var n = heads[Hash(x, z)]; n >= 0; n = nodes[n].Next)
                {
                    if (ReferenceEquals(nodes[n].Collider, c))
                    {
                        nodes[n].Rig = rig;
                    }
                }
            }
        }
    }

    /// <summary>Rebuilds a bucket's partner list from its full list; rare (a collider turned trigger, or got a body).</summary>
    private void RethreadPartners(int bucket)
    {
        var last = -1;
        partnerHeads[bucket] = -1;
        for (var n = heads[bucket]; n >= 0; n = nodes[n].Next)
        {
            nodes[n].NextPartner = -1;
            if (!nodes[n].Collider.partner)
            {
                continue;
            }

            if (last < 0)
            {
                partnerHeads[bucket] = n;
            }
            else
            {
                nodes[last].NextPartner = n;
            }

            last = n;
        }
    }

    private struct Node
    {
        public Collider Collider;
        public int Next;
        public int NextPartner;

        /// <summary>The collider's rig (see <see cref="Collider.rig"/>), kept here so a query skips a rig's parts unread.</summary>
        public int Rig;
    }
}
