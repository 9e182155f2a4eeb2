using System.Numerics;
using System.Runtime.CompilerServices;

namespace Thicket.Engine.Physics;

/// <summary>
/// A uniform grid over the ground plane (X and Z), folded into a fixed table of buckets so the world needs no
/// bounds. A collider is listed in every cell its box covers; one that covers too many cells goes in a short list
/// that every query checks. Each bucket keeps its entries side by side in one shared pool (newest last), so a query
/// reads a bucket in a line or two instead of chasing one node after another through memory, which a big crowd
/// had long evicted. A full bucket moves to a block twice its size, and one down to a quarter of its block into
/// one half the size, so the room held follows the entries listed. Freed blocks are reused by size; since one
/// size cannot serve another, a roaming crowd slowly scatters the pool's room over sizes it no longer needs, so
/// before the pool grows it is packed, and it grows only when the room held at once would not leave a quarter of
/// it free. It thus settles at the most room ever held at once, and steady play allocates nothing.
/// Every entry also says whether its collider can touch a character's solid parts (triggers and bodies'
/// colliders), and every bucket how many such partners it holds, so a walking crowd looks for contacts among those
/// few, in the order a full look would, and passes buckets without any at once.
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
    private const int SmallestBlock = 4;
    private const int Classes = 15;
    private const int InitialPool = 4096;

    private readonly Bucket[] buckets = new Bucket[1 << TableBits];
    private readonly int[] freeBlocks = new int[Classes];
    private readonly List<Collider> large = new();
    private Entry[] pool = new Entry[InitialPool];
    private int used;
    private int held;

    public SpatialGrid()
    {
        Array.Fill(freeBlocks, -1);
    }

    /// <summary>The box around everything ever listed (it only grows); rays are clipped to it.</summary>
    public Vector3 Min { get; private set; } = new(float.PositiveInfinity);

    public Vector3 Max { get; private set; } = new(float.NegativeInfinity);

    public List<Collider> Large => large;

    /// <summary>How many times the pool was packed, and its length: what tests read of its room.</summary>
    internal int PackCount { get; private set; }

    internal int PoolLength => pool.Length;

    /// <summary>The room the buckets' blocks take, in entries.</summary>
    internal int HeldRoom => held;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int CellOf(float v) => (int)MathF.Floor(Math.Clamp(v, -Limit, Limit) * InverseCell);

    /// <summary>
    /// The cells tile the table: any 128 x 128 cells in a row (512 m a side, a whole level) get a bucket each, so a
    /// crowd spread over the level never shares a bucket with a far cell; only cells 512 m apart share one.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
                Add(Hash(x, z), c);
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
                Take(Hash(x, z), c);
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
        for (var x = minX; x <= maxX; x++)
        {
            for (var z = minZ; z <= maxZ; z++)
            {
                ref readonly var bucket = ref buckets[Hash(x, z)];
                if (bucket.Count == 0 || (partnersOnly && bucket.Partners == 0))
                {
                    continue;
                }

                var entries = pool.AsSpan(bucket.Start, bucket.Count);
                for (var n = entries.Length - 1; n >= 0; n--)
                {
                    ref readonly var entry = ref entries[n];
                    if ((partnersOnly && !entry.Partner) || (skipRig != 0 && entry.Rig == skipRig))
                    {
                        continue;
                    }

                    var c = entry.Collider;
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

    /// <summary>Marks a collider as a partner or not, in every bucket that lists it.</summary>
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
                ref var bucket = ref buckets[Hash(x, z)];
                var at = IndexIn(bucket, c);
                if (at >= 0)
                {
                    pool[at].Partner = partner;
                    bucket.Partners = (ushort)(bucket.Partners + (partner ? 1 : -1));
                }
            }
        }
    }

    /// <summary>The entries of a cell's bucket (which may hold a few colliders from other cells too), newest last.</summary>
    public ReadOnlySpan<Entry> Cell(int x, int z)
    {
        ref readonly var bucket = ref buckets[Hash(x, z)];
        return bucket.Count == 0 ? default : pool.AsSpan(bucket.Start, bucket.Count);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlaps(Collider c, Vector3 min, Vector3 max) =>
        c.boundsMin.X <= max.X && c.boundsMax.X >= min.X
        && c.boundsMin.Y <= max.Y && c.boundsMax.Y >= min.Y
        && c.boundsMin.Z <= max.Z && c.boundsMax.Z >= min.Z;

    private void Add(int index, Collider c)
    {
        ref var bucket = ref buckets[index];
        if (bucket.Count == 0 && bucket.Class == 0)
        {
            bucket.Start = TakeBlock(1);
            bucket.Class = 1;
        }
        else if (bucket.Count == BlockSize(bucket.Class))
        {
            if (bucket.Class == Classes - 1)
            {
                throw new InvalidOperationException("Too many colliders share one cell of the physics grid.");
            }

            // Into a block twice the size, keeping the order; the old block is free for another bucket.
            var moved = TakeBlock(bucket.Class + 1);
            Array.Copy(pool, bucket.Start, pool, moved, bucket.Count);
            GiveBlock(bucket.Start, bucket.Class);
            bucket.Start = moved;
            bucket.Class++;
        }

        pool[bucket.Start + bucket.Count] = new Entry { Collider = c, Rig = c.rig, Partner = c.partner };
        bucket.Count++;
        if (c.partner)
        {
            bucket.Partners++;
        }
    }

    private void Take(int index, Collider c)
    {
        ref var bucket = ref buckets[index];
        var at = IndexIn(bucket, c);
        if (at < 0)
        {
            return;
        }

        if (pool[at].Partner)
        {
            bucket.Partners--;
        }

        // The later entries close up, so the bucket keeps its order.
        var last = bucket.Start + bucket.Count - 1;
        Array.Copy(pool, at + 1, pool, at, last - at);
        pool[last] = default;
        bucket.Count--;
        if (bucket.Count == 0)
        {
            // An empty cell gives its block back, so a crowd roaming the island does not hold one in every cell it passed.
            GiveBlock(bucket.Start, bucket.Class);
            bucket = default;
        }
        else if (bucket.Class > 1 && bucket.Count <= BlockSize(bucket.Class) / 4 && FitsWithoutGrowing(bucket.Class - 1))
        {
            // A cell that a crowd has passed through, and that its props keep from emptying, moves back into a
            // block half the size; else every such cell would keep the most room it ever needed. A removal never
            // grows the pool for it: the cell tries again when it next loses an entry.
            var moved = TakeBlock(bucket.Class - 1);
            Array.Copy(pool, bucket.Start, pool, moved, bucket.Count);
            GiveBlock(bucket.Start, bucket.Class);
            bucket.Start = moved;
            bucket.Class--;
        }
    }

    private int IndexIn(in Bucket bucket, Collider c)
    {
        for (var i = bucket.Start + bucket.Count - 1; i >= bucket.Start; i--)
        {
            if (ReferenceEquals(pool[i].Collider, c))
            {
                return i;
            }
        }

        return -1;
    }

    private static int BlockSize(int blockClass) => SmallestBlock << (blockClass - 1);

    /// <summary>A free block of the class: a freed one, or fresh room at the end of the pool (which may grow).</summary>
    private int TakeBlock(int blockClass)
    {
        var start = freeBlocks[blockClass];
        if (start >= 0)
        {
            freeBlocks[blockClass] = pool[start].Rig;
            pool[start].Rig = 0;
            held += BlockSize(blockClass);
            return start;
        }

        var size = BlockSize(blockClass);
        if (used + size > pool.Length && CanPackFor(size))
        {
            Pack();
        }

        if (used + size > pool.Length)
        {
            Array.Resize(ref pool, Math.Max(pool.Length * 2, used + size));
        }

        start = used;
        used += size;
        held += size;
        return start;
    }

    private bool FitsWithoutGrowing(int blockClass)
    {
        var size = BlockSize(blockClass);
        return freeBlocks[blockClass] >= 0 || used + size <= pool.Length || CanPackFor(size);
    }

    /// <summary>Packing makes room only where the blocks held would leave a quarter of the pool free.</summary>
    private bool CanPackFor(int size) => held + size <= pool.Length - (pool.Length / 4);

    /// <summary>
    /// Slides every bucket's block, at its size and in the order they lie, to the front of the pool; the free
    /// blocks between them are dropped. Nothing may hold a span of the pool across an insert.
    /// </summary>
    private void Pack()
    {
        // A bucket's block begins with a collider, a free block with none. While packing, each block's first entry
        // names its bucket, and the bucket keeps the rig it displaced.
        for (var i = 0; i < buckets.Length; i++)
        {
            ref var bucket = ref buckets[i];
            if (bucket.Class != 0)
            {
                var start = bucket.Start;
                bucket.Start = pool[start].Rig;
                pool[start].Rig = i;
            }
        }

        var cursor = 0;
        for (var at = 0; at < used;)
        {
            if (pool[at].Collider is null)
            {
                at++;
                continue;
            }

            ref var bucket = ref buckets[pool[at].Rig];
            pool[at].Rig = bucket.Start;
            var size = BlockSize(bucket.Class);
            if (at != cursor)
            {
                Array.Copy(pool, at, pool, cursor, bucket.Count);
                Array.Clear(pool, cursor + bucket.Count, size - bucket.Count);
            }

            bucket.Start = cursor;
            cursor += size;
            at += size;
        }

        Array.Clear(pool, cursor, used - cursor);
        Array.Fill(freeBlocks, -1);
        used = cursor;
        PackCount++;
    }

    /// <summary>Puts a block on its class's free list, threaded through the rig of its first entry.</summary>
    private void GiveBlock(int start, int blockClass)
    {
        held -= BlockSize(blockClass);
        Array.Clear(pool, start, BlockSize(blockClass));
        pool[start].Rig = freeBlocks[blockClass];
        freeBlocks[blockClass] = start;
    }

    /// <summary>Gives a collider's entries its rig, so queries can pass over them without looking at the collider.</summary>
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
                var at = IndexIn(buckets[Hash(x, z)], c);
                if (at >= 0)
                {
                    pool[at].Rig = rig;
                }
            }
        }
    }

    public struct Entry
    {
        public Collider Collider;

        /// <summary>The collider's rig (see <see cref="Collider.rig"/>), kept here so a query skips a rig's parts unread.</summary>
        public int Rig;

        /// <summary>The collider can touch a character's solid parts (see <see cref="Collider.partner"/>).</summary>
        public bool Partner;
    }

    /// <summary>Where a bucket's entries lie in the pool, how many there are and how many of them are partners.</summary>
    private struct Bucket
    {
        public int Start;
        public ushort Count;
        public ushort Partners;

        /// <summary>The size of its block (see <see cref="BlockSize"/>); 0 before it ever held anything.</summary>
        public byte Class;
    }
}
