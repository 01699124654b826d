using System.Numerics;

namespace Skulk.Engine.Physics;

/// <summary>
/// Uniform grid over the ground plane (x, z), hashed into a fixed bucket table so the world needs no
/// declared size. Entries are collider slots; a slot keeps its bounds and cell range, so an object that
/// moves inside its cells costs no bucket work. Very large colliders live in a separate list.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int BucketCount = 4096;
    private const int MaxCellsPerEntry = 256;

    private readonly List<int>?[] buckets = new List<int>?[BucketCount];
    private readonly List<int> large = [];
    private Vector3[] mins = new Vector3[64];
    private Vector3[] maxs = new Vector3[64];
    private CellRange[] ranges = new CellRange[64];
    private int[] stamps = new int[64];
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
        if (range.Large)
        {
            large.Add(slot);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                ref var bucket = ref buckets[Hash(x, z)];
                (bucket ??= new List<int>(8)).Add(slot);
            }
        }
    }

    public void Remove(int slot)
    {
        var range = ranges[slot];
        if (range.Large)
        {
            large.Remove(slot);
            return;
        }
        for (var x = range.MinX; x <= range.MaxX; x++)
        {
            for (var z = range.MinZ; z <= range.MaxZ; z++) buckets[Hash(x, z)]?.Remove(slot);
        }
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
                var bucket = buckets[Hash(x, z)];
                if (bucket == null) continue;
                for (var i = 0; i < bucket.Count; i++)
                {
                    var s = bucket[i];
                    if (Visit(s) && Overlaps(s, min, max)) results.Add(s);
                }
            }
        }
    }

    /// <summary>The bucket of one cell (may hold slots of other cells that share its hash).</summary>
    public List<int>? Bucket(int x, int z) => buckets[Hash(x, z)];

    public int Cell(float v) => (int)MathF.Floor(v * InverseCellSize);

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

    private static int Hash(int x, int z) => (int)((uint)(x * 73856093 ^ z * 19349663) % BucketCount);

    private void EnsureCapacity(int slot)
    {
        if (slot < mins.Length) return;
        var size = Math.Max(mins.Length * 2, slot + 1);
        Array.Resize(ref mins, size);
        Array.Resize(ref maxs, size);
        Array.Resize(ref ranges, size);
        Array.Resize(ref stamps, size);
    }

    private readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ, bool Large);
}
