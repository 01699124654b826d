using System.Numerics;

namespace Skulk.Engine.Physics;

/// <summary>
/// Uniform grid over the ground plane (x, z), hashed into a bucket table so the world needs no declared
/// size. Entries are collider slots; a slot keeps its bounds and cell range, so an object that moves inside
/// its cells costs no bucket work. Each bucket is a linked list of nodes in insertion order, and a slot keeps
/// its nodes, so removal takes constant time and queries see entries in the order they came. The table
/// doubles when it fills, keeping buckets short on large worlds. Very large colliders live in a separate list.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int InitialBucketCount = 4096;
    private const int MaxCellsPerEntry = 256;

    /// <summary>
    /// Entries per bucket, on average, before the table doubles: cells that share a bucket cost every query
    /// of either the other's entries, so the table stays at least as large as the entries.
    /// </summary>
    private const int MaxLoad = 1;

    private int[] heads = NewHeads(InitialBucketCount);
    private int[] tails = NewHeads(InitialBucketCount);
    private int bucketMask = InitialBucketCount - 1;

    // nodes: one per (slot, cell) entry
    private int[] nodeNext = new int[256];
    private int[] nodePrev = new int[256];
    private int[] nodeSlot = new int[256];
    private int[] nodeBucket = new int[256];
    private int freeNode = -1;
    private int nodeCount;
    private int liveNodes;

    private readonly List<int> large = [];
    private Vector3[] mins = new Vector3[64];
    private Vector3[] maxs = new Vector3[64];
    private CellRange[] ranges = new CellRange[64];
    private int[] stamps = new int[64];
    private bool[] present = new bool[64];

    // the nodes of each slot, one per cell of its range; kept for reuse
    private int[]?[] slotNodes = new int[]?[64];
    private long[] arrivals = new long[64];
    private long arrival;
    private int stamp;

    public BroadPhaseGrid(float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }

    public float InverseCellSize { get; }

    /// <summary>Grows only: the region every query may have to look at.</summary>
    public Vector3 WorldMin { get; private set; } = new(float.PositiveInfinity);

    public Vector3 WorldMax { get; private set; } = new(float.NegativeInfinity);

    public IReadOnlyList<int> Large => large;

    /// <summary>Buckets in the table now (it doubles as entries grow).</summary>
    public int BucketCount => heads.Length;

    public Vector3 MinOf(int slot) => mins[slot];

    public Vector3 MaxOf(int slot) => maxs[slot];

    public void Insert(int slot, Vector3 min, Vector3 max)
    {
        EnsureCapacity(slot);
        mins[slot] = min;
        maxs[slot] = max;
        WorldMin = Vector3.Min(WorldMin, min);
        WorldMax = Vector3.Max(WorldMax, max);
        var range = RangeOf(min, max);
        ranges[slot] = range;
        present[slot] = true;
        arrivals[slot] = ++arrival;
        if (range.Large)
        {
            large.Add(slot);
            return;
        }
        Link(slot, range);
        if (liveNodes > heads.Length * MaxLoad) Grow();
    }

    public void Remove(int slot)
    {
        if (slot < 0 || slot >= present.Length || !present[slot]) return;
        present[slot] = false;
        var range = ranges[slot];
        if (range.Large)
        {
            // a handful at most (ground planes); removed in order, as queries see them in order
            large.Remove(slot);
            return;
        }
        Unlink(slot, range);
    }

    public void Update(int slot, Vector3 min, Vector3 max)
    {
        var range = RangeOf(min, max);
        if (range == ranges[slot])
        {
            mins[slot] = min;
            maxs[slot] = max;
            WorldMin = Vector3.Min(WorldMin, min);
            WorldMax = Vector3.Max(WorldMax, max);
            return;
        }
        Remove(slot);
        Insert(slot, min, max);
    }

    /// <summary>Starts a query: every slot is reported at most once until the next call.</summary>
    public int BeginQuery()
    {
        if (++stamp == int.MaxValue)
        {
            Array.Clear(stamps);
            stamp = 1;
        }
        return stamp;
    }

    /// <summary>Marks a slot as seen in the current query; false when it was seen already.</summary>
    public bool Visit(int slot)
    {
        if (stamps[slot] == stamp) return false;
        stamps[slot] = stamp;
        return true;
    }

    public bool Overlaps(int slot, Vector3 min, Vector3 max)
    {
        var a = mins[slot];
        var b = maxs[slot];
        return a.X <= max.X && b.X >= min.X && a.Y <= max.Y && b.Y >= min.Y && a.Z <= max.Z && b.Z >= min.Z;
    }

    /// <summary>Appends each slot whose bounds overlap the box, once.</summary>
    public void Query(Vector3 min, Vector3 max, List<int> results)
    {
        BeginQuery();
        for (var i = 0; i < large.Count; i++)
        {
            var s = large[i];
            if (Visit(s) && Overlaps(s, min, max)) results.Add(s);
        }
        var range = RangeOf(min, max);
        if (range.Large)
        {
            // A query box bigger than the cell budget: clip it to what is occupied.
            var cmin = Vector3.Max(min, WorldMin);
            var cmax = Vector3.Min(max, WorldMax);
            if (cmin.X > cmax.X || cmin.Z > cmax.Z) return;
            range = RangeOf(cmin, cmax, clampToBudget: false);
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var n = First(x, z); n >= 0; n = nodeNext[n])
                {
                    var s = nodeSlot[n];
                    if (Visit(s) && Overlaps(s, min, max)) results.Add(s);
                }
            }
        }
    }

    /// <summary>The first node of one cell's bucket (which may hold slots of other cells that share its hash), or -1.</summary>
    public int First(int x, int z) => heads[Hash(x, z)];

    /// <summary>The node after <paramref name="node"/> in its bucket, or -1.</summary>
    public int Next(int node) => nodeNext[node];

    public int SlotOf(int node) => nodeSlot[node];

    public int Cell(float v) => (int)MathF.Floor(v * InverseCellSize);

    private void Link(int slot, CellRange range)
    {
        var cells = (range.MaxX - range.MinX + 1) * (range.MaxZ - range.MinZ + 1);
        ref var nodes = ref slotNodes[slot];
        // room for a grown body from the start: a slot passes from prop to character as colliders come and go
        if (nodes == null || nodes.Length < cells) nodes = new int[Math.Max(cells, 16)];
        var k = 0;
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                var b = Hash(x, z);
                var n = NewNode();
                nodeSlot[n] = slot;
                nodeBucket[n] = b;
                nodeNext[n] = -1;
                nodePrev[n] = tails[b];
                if (tails[b] >= 0) nodeNext[tails[b]] = n;
                else heads[b] = n;
                tails[b] = n;
                nodes[k++] = n;
            }
        }
        liveNodes += cells;
    }

    private void Unlink(int slot, CellRange range)
    {
        var cells = (range.MaxX - range.MinX + 1) * (range.MaxZ - range.MinZ + 1);
        var nodes = slotNodes[slot]!;
        for (var k = 0; k < cells; k++)
        {
            var n = nodes[k];
            var b = nodeBucket[n];
            var prev = nodePrev[n];
            var next = nodeNext[n];
            if (prev >= 0) nodeNext[prev] = next;
            else heads[b] = next;
            if (next >= 0) nodePrev[next] = prev;
            else tails[b] = prev;
            nodeNext[n] = freeNode;
            freeNode = n;
        }
        liveNodes -= cells;
    }

    /// <summary>Twice the buckets; every entry is linked again in the order it arrived, as each bucket holds them.</summary>
    private void Grow()
    {
        var order = new List<(long arrival, int slot)>();
        for (var s = 0; s < present.Length; s++)
        {
            if (present[s] && !ranges[s].Large) order.Add((arrivals[s], s));
        }
        order.Sort();
        heads = NewHeads(heads.Length * 2);
        tails = NewHeads(heads.Length);
        bucketMask = heads.Length - 1;
        freeNode = -1;
        nodeCount = 0;
        liveNodes = 0;
        foreach (var (_, s) in order) Link(s, ranges[s]);
    }

    private int NewNode()
    {
        if (freeNode >= 0)
        {
            var n = freeNode;
            freeNode = nodeNext[n];
            return n;
        }
        if (nodeCount == nodeNext.Length)
        {
            var size = nodeNext.Length * 2;
            Array.Resize(ref nodeNext, size);
            Array.Resize(ref nodePrev, size);
            Array.Resize(ref nodeSlot, size);
            Array.Resize(ref nodeBucket, size);
        }
        return nodeCount++;
    }

    private CellRange RangeOf(Vector3 min, Vector3 max, bool clampToBudget = true)
    {
        var r = new CellRange(Cell(min.X), Cell(min.Z), Cell(max.X), Cell(max.Z), false);
        var cells = ((long)r.MaxX - r.MinX + 1) * ((long)r.MaxZ - r.MinZ + 1);
        if (clampToBudget && (cells > MaxCellsPerEntry || float.IsInfinity(min.X) || float.IsInfinity(max.X) ||
                              float.IsInfinity(min.Z) || float.IsInfinity(max.Z)))
        {
            return r with { Large = true };
        }
        return r;
    }

    private int Hash(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) & (uint)bucketMask);

    private static int[] NewHeads(int count)
    {
        var a = new int[count];
        Array.Fill(a, -1);
        return a;
    }

    private void EnsureCapacity(int slot)
    {
        if (slot < mins.Length) return;
        var size = Math.Max(mins.Length * 2, slot + 1);
        Array.Resize(ref mins, size);
        Array.Resize(ref maxs, size);
        Array.Resize(ref ranges, size);
        Array.Resize(ref stamps, size);
        Array.Resize(ref present, size);
        Array.Resize(ref slotNodes, size);
        Array.Resize(ref arrivals, size);
    }

    private readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ, bool Large);
}
