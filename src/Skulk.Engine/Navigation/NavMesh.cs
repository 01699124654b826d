using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Timing;

namespace Skulk.Engine.Navigation;

/// <summary>
/// Walkable ground of a level on y = 0. The ground is sampled on a fine grid: a cell is walkable when an agent's
/// centre anywhere in it keeps the agent radius from every obstacle, so the mesh never lets an agent touch one.
/// Walkable cells are merged into rectangles (the mesh's convex pieces) linked by their shared edges.
/// Obstacles can be carved in and out at run time; the pieces are rebuilt on the next query.
/// Agents wider than the mesh's radius plan on a narrower copy of it (<see cref="ForRadius"/>).
/// </summary>
public sealed partial class NavMesh
{
    /// <summary>Points this close to the walkable area count as on it (edges are shared by both sides).</summary>
    internal const float Eps = 1e-3f;

    private const int MaxCells = 4_000_000;

    /// <summary>The widest copy keeps this many cells more from the edges; wider agents share it.</summary>
    private const int MaxExtraCells = 24;

    private readonly float originX, originZ, cellSize, invCell;
    private readonly int width, height;
    private readonly byte[] blocked; // areas and static obstacles
    private readonly ushort[] carved; // how many run-time obstacles cover each cell
    private readonly int[] cellPoly;
    private readonly Dictionary<int, List<int>> carves = [];
    private readonly Stack<List<int>> spareCellLists = new();
    private readonly List<int> rasterBuffer = [];
    private readonly NavPathfinder pathfinder;

    private NavPoly[] polys = new NavPoly[64];
    private NavLink[] links = new NavLink[256];
    private float[] cumulativeArea = new float[64];
    private int polyCount, linkCount, nextCarveId = 1;
    private bool dirty;
    private bool hasChanges;
    private Vector2 changeMin, changeMax;

    // Copies for wider agents, by how many cells more they keep from the edges; made when first asked for.
    private NavMesh?[] wider = [];

    // Set on such a copy: the mesh it is eroded from, how many cells more it keeps and the source's version it shows.
    private readonly NavMesh? source;
    private readonly int extraCells;
    private int sourceVersion = -1;

    // On the source: per cell, the narrowest copy that loses it (see ErosionDepth), for its version and copies.
    private byte[]? erosionDepth, depthMarks;
    private int depthVersion = -1, depthCells, depthMarksCells, depthMarksReach;

    private NavMesh(NavMeshBuildInput input, float cell, Vector2 min, int w, int h)
    {
        AgentRadius = MathF.Max(0f, input.AgentRadius);
        cellSize = cell;
        invCell = 1f / cell;
        originX = min.X;
        originZ = min.Y;
        width = w;
        height = h;
        blocked = new byte[w * h];
        carved = new ushort[w * h];
        cellPoly = new int[w * h];
        pathfinder = new NavPathfinder(this);
    }

    private NavMesh(NavMesh from, int extraCells)
    {
        source = from;
        cellSize = from.cellSize;
        invCell = from.invCell;
        AgentRadius = from.AgentRadius + extraCells * cellSize;
        originX = from.originX;
        originZ = from.originZ;
        width = from.width;
        height = from.height;
        // a copy's ground comes from its source's erosion depths: it has no cells of its own to block or carve
        blocked = [];
        carved = [];
        cellPoly = new int[width * height];
        pathfinder = new NavPathfinder(this);
        this.extraCells = extraCells;
    }

    public float AgentRadius { get; }

    /// <summary>
    /// The mesh for agents of <paramref name="radius"/>: this one's ground kept the difference further from its
    /// edges (rounded up to whole cells), so a path on it leaves room for the wider body. It follows this mesh's
    /// carving. A radius no wider than this mesh's gives this mesh.
    /// </summary>
    public NavMesh ForRadius(float radius)
    {
        if (source != null) return source.ForRadius(radius);
        var cells = ExtraCells(radius);
        return cells == 0 ? this : Wider(cells);
    }

    /// <summary>
    /// Makes and brings up to date now the copies for every agent up to <paramref name="radius"/> wide: done while
    /// a level loads, play neither waits for nor allocates a copy a growing body asks for.
    /// </summary>
    public void PrepareRadii(float radius)
    {
        if (source != null)
        {
            source.PrepareRadii(radius);
            return;
        }
        var cells = ExtraCells(radius);
        // every copy is known before the first is eroded, so one pass of depths serves them all
        if (wider.Length < cells) Array.Resize(ref wider, cells);
        for (var c = 1; c <= cells; c++) Wider(c).EnsureCurrent();
    }

    private int ExtraCells(float radius)
    {
        var extra = radius - AgentRadius;
        return extra > 1e-4f ? Math.Min(MaxExtraCells, (int)MathF.Ceiling((extra - 1e-4f) * invCell)) : 0;
    }

    private NavMesh Wider(int cells)
    {
        if (wider.Length < cells) Array.Resize(ref wider, cells);
        return wider[cells - 1] ??= new NavMesh(this, cells);
    }

    public float CellSize => cellSize;

    /// <summary>Bumped each time the pieces are rebuilt (after carving).</summary>
    public int Version { get; private set; }

    public int PolygonCount
    {
        get
        {
            EnsureCurrent();
            return polyCount;
        }
    }

    /// <summary>Walkable area in square units.</summary>
    public float Area
    {
        get
        {
            EnsureCurrent();
            return polyCount == 0 ? 0f : cumulativeArea[polyCount - 1];
        }
    }

    public Vector2 BoundsMin => new(originX, originZ);

    public Vector2 BoundsMax => new(originX + width * cellSize, originZ + height * cellSize);

    /// <summary>Builds the mesh: walkable areas minus obstacle footprints grown by the agent radius.</summary>
    public static NavMesh Build(NavMeshBuildInput input)
    {
        var cell = input.CellSize > 1e-3f ? input.CellSize : 0.25f;
        var radius = MathF.Max(0f, input.AgentRadius);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var area in input.Areas)
        {
            foreach (var p in area)
            {
                min = Vector2.Min(min, p);
                max = Vector2.Max(max, p);
            }
        }
        var finite = float.IsFinite(min.X) && float.IsFinite(min.Y) && float.IsFinite(max.X) && float.IsFinite(max.Y);
        if (input.Areas.Count == 0 || !finite || min.X > max.X || min.Y > max.Y)
        {
            Log.Warning("NavMesh.Build: no usable walkable area given; the mesh is empty");
            min = max = Vector2.Zero;
        }
        // A margin of outside cells lets edge erosion and lookups treat the border like any other edge.
        var margin = (int)MathF.Ceiling(radius / cell) + 1;
        while (true)
        {
            var w0 = (int)MathF.Ceiling((max.X - min.X) / cell) + 2 * margin;
            var h0 = (int)MathF.Ceiling((max.Y - min.Y) / cell) + 2 * margin;
            if ((long)w0 * h0 <= MaxCells) break;
            cell *= 2f;
            margin = (int)MathF.Ceiling(radius / cell) + 1;
            Log.Warning($"NavMesh.Build: ground too large for the cell size; using cells of {cell}");
        }
        var origin = new Vector2(MathF.Floor(min.X / cell) * cell - margin * cell, MathF.Floor(min.Y / cell) * cell - margin * cell);
        var w = (int)MathF.Ceiling((max.X - origin.X) / cell) + margin;
        var h = (int)MathF.Ceiling((max.Y - origin.Y) / cell) + margin;
        var mesh = new NavMesh(input, cell, origin, w, h);
        mesh.RasterizeAreas(input.Areas, input.ErodeAreaEdges);
        foreach (var obstacle in input.Obstacles)
        {
            mesh.Rasterize(obstacle, mesh.rasterBuffer);
            foreach (var idx in mesh.rasterBuffer) mesh.blocked[idx] = 1;
        }
        mesh.RebuildPolygons();
        mesh.hasChanges = false;
        return mesh;
    }

    // ---- queries ----

    /// <summary>True when the point's ground position is on the walkable area.</summary>
    public bool IsOnMesh(Vector3 point)
    {
        EnsureCurrent();
        return FindPoly(new Vector2(point.X, point.Z)) >= 0;
    }

    /// <summary>The nearest mesh point within <paramref name="maxDistance"/> of <paramref name="point"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        EnsureCurrent();
        hit = NavMeshHit.None;
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z) || maxDistance < 0f) return false;
        var dy = MathF.Abs(point.Y);
        if (dy > maxDistance) return false;
        var budget = MathF.Sqrt(maxDistance * maxDistance - dy * dy);
        var p = new Vector2(point.X, point.Z);
        if (!NearestPoint(p, budget, -1, out var q)) return false;
        hit.position = new Vector3(q.X, 0f, q.Y);
        hit.distance = Vector3.Distance(point, hit.position);
        hit.normal = Vector3.UnitY;
        hit.hit = true;
        return true;
    }

    /// <summary>
    /// Walks from <paramref name="from"/> towards <paramref name="to"/> on the mesh. Answers true when the walk meets
    /// the edge of the mesh first; the hit then holds where (and the edge's outward normal, pointing back at the walker).
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out NavMeshHit hit)
    {
        EnsureCurrent();
        return CastOnGrid(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), out hit);
    }

    /// <summary>
    /// Computes a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.
    /// Answers false only for an invalid path; a partial path ends at the reachable point closest to the destination.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        EnsureCurrent();
        return pathfinder.Find(new Vector2(from.X, from.Z), new Vector2(to.X, to.Z), path);
    }

    /// <summary>A uniformly distributed point of the walkable area.</summary>
    public bool SampleRandomPoint(GameRandom random, out Vector3 point)
    {
        EnsureCurrent();
        point = default;
        if (polyCount == 0) return false;
        var total = cumulativeArea[polyCount - 1];
        var pick = random.Value * total;
        var lo = 0;
        var hi = polyCount - 1;
        while (lo < hi)
        {
            var mid = (lo + hi) >> 1;
            if (cumulativeArea[mid] <= pick) lo = mid + 1;
            else hi = mid;
        }
        ref var poly = ref polys[lo];
        point = new Vector3(random.Range(poly.MinX, poly.MaxX), 0f, random.Range(poly.MinZ, poly.MaxZ));
        return true;
    }

    /// <summary>
    /// Moves from a point on the mesh towards <paramref name="to"/>, sliding along edges it meets; the answer is always on
    /// the mesh. A start off the mesh is first put back on its nearest point.
    /// </summary>
    public Vector3 MoveAlongSurface(Vector3 from, Vector3 to)
    {
        EnsureCurrent();
        var a = new Vector2(from.X, from.Z);
        if (FindPoly(a) < 0)
        {
            if (!NearestPoint(a, float.MaxValue, -1, out a)) return from;
        }
        var b = new Vector2(to.X, to.Z);
        for (var slide = 0; slide < 3; slide++)
        {
            if (!CastOnGrid(a, b, out var hit)) return new Vector3(b.X, 0f, b.Y);
            a = new Vector2(hit.position.X, hit.position.Z);
            // Cell edges are axis-aligned: sliding drops the part of the motion that goes into the edge.
            if (hit.normal.X != 0f) b.X = a.X;
            else b.Y = a.Y;
            if (Vector2.DistanceSquared(a, b) < 1e-10f) break;
        }
        return new Vector3(a.X, 0f, a.Y);
    }

    /// <summary>Whether two points of the mesh are joined by walkable ground.</summary>
    public bool AreConnected(Vector3 a, Vector3 b)
    {
        EnsureCurrent();
        var pa = FindPoly(new Vector2(a.X, a.Z));
        var pb = FindPoly(new Vector2(b.X, b.Z));
        return pa >= 0 && pb >= 0 && polys[pa].Region == polys[pb].Region;
    }

    /// <summary>
    /// Label of the connected piece of walkable ground under the point, or -1 off the mesh: two points with the
    /// same label are joined (<see cref="AreConnected"/>).
    /// </summary>
    public int RegionAt(Vector3 point)
    {
        EnsureCurrent();
        var p = FindPoly(new Vector2(point.X, point.Z));
        return p >= 0 ? polys[p].Region : -1;
    }

    /// <summary>Bounds of one convex piece (for debug drawing).</summary>
    public void GetPolygonBounds(int index, out Vector2 min, out Vector2 max)
    {
        EnsureCurrent();
        if ((uint)index >= (uint)polyCount)
        {
            min = max = Vector2.Zero;
            return;
        }
        ref var p = ref polys[index];
        min = new Vector2(p.MinX, p.MinZ);
        max = new Vector2(p.MaxX, p.MaxZ);
    }

    // ---- carving ----

    /// <summary>Cuts a footprint (grown by the agent radius) out of the mesh until <see cref="RemoveCarve"/>.</summary>
    public int AddCarve(in NavFootprint footprint)
    {
        if (source != null)
        {
            Log.Warning("NavMesh.AddCarve: a mesh for wider agents follows its source's carving; carve the source");
            return 0;
        }
        // Cell lists are recycled, so doors opening and closing allocate nothing once warmed up.
        var cells = spareCellLists.Count > 0 ? spareCellLists.Pop() : new List<int>();
        Rasterize(footprint, cells);
        foreach (var idx in cells)
        {
            if (carved[idx] < ushort.MaxValue) carved[idx]++;
        }
        var id = nextCarveId++;
        carves[id] = cells;
        MarkChanged(footprint);
        return id;
    }

    public void RemoveCarve(int id)
    {
        if (!carves.Remove(id, out var cells))
        {
            Log.Warning($"NavMesh.RemoveCarve: no carve {id}");
            return;
        }
        foreach (var idx in cells)
        {
            if (carved[idx] > 0) carved[idx]--;
            GrowChange(CellMin(idx), CellMax(idx));
        }
        if (cells.Count > 0) dirty = true;
        cells.Clear();
        spareCellLists.Push(cells);
    }

    /// <summary>Answers the ground bounds changed by carving since the last call, if any (rebuilding first).</summary>
    public bool TakeChanges(out Vector2 min, out Vector2 max)
    {
        EnsureCurrent();
        min = changeMin;
        max = changeMax;
        if (!hasChanges) return false;
        hasChanges = false;
        return true;
    }

    private void MarkChanged(in NavFootprint footprint)
    {
        dirty = true;
        footprint.GetBounds(AgentRadius, out var min, out var max);
        GrowChange(min, max);
    }

    private void GrowChange(Vector2 min, Vector2 max)
    {
        if (!hasChanges)
        {
            changeMin = min;
            changeMax = max;
            hasChanges = true;
            return;
        }
        changeMin = Vector2.Min(changeMin, min);
        changeMax = Vector2.Max(changeMax, max);
    }

    private void EnsureCurrent()
    {
        if (source != null)
        {
            source.EnsureCurrent();
            if (sourceVersion != source.Version) ErodeFromSource(source);
            return;
        }
        if (!dirty) return;
        RebuildPolygons();
    }

    // ---- grid ----

    internal ReadOnlySpan<NavPoly> Polys => polys.AsSpan(0, polyCount);

    internal ReadOnlySpan<NavLink> Links => links.AsSpan(0, linkCount);

    private Vector2 CellMin(int idx) => new(originX + idx % width * cellSize, originZ + idx / width * cellSize);

    private Vector2 CellMax(int idx) => CellMin(idx) + new Vector2(cellSize);

    private bool Walkable(int idx) => blocked[idx] == 0 && carved[idx] == 0;

    private bool WalkableCell(int x, int z) => (uint)x < (uint)width && (uint)z < (uint)height && cellPoly[z * width + x] >= 0;

    /// <summary>The piece holding a ground point, edges included (within <see cref="Eps"/>); -1 when off the mesh.</summary>
    internal int FindPoly(Vector2 p)
    {
        var fx = (p.X - originX) * invCell;
        var fz = (p.Y - originZ) * invCell;
        if (!(fx > -1f && fz > -1f && fx < width + 1 && fz < height + 1)) return -1;
        var x = (int)MathF.Floor(fx);
        var z = (int)MathF.Floor(fz);
        if (WalkableCell(x, z)) return cellPoly[z * width + x];
        var e = Eps * invCell;
        var x0 = (int)MathF.Floor(fx - e);
        var x1 = (int)MathF.Floor(fx + e);
        var z0 = (int)MathF.Floor(fz - e);
        var z1 = (int)MathF.Floor(fz + e);
        for (var zz = z0; zz <= z1; zz++)
        {
            for (var xx = x0; xx <= x1; xx++)
            {
                if (WalkableCell(xx, zz)) return cellPoly[zz * width + xx];
            }
        }
        return -1;
    }

    /// <summary>Nearest mesh point within <paramref name="maxDistance"/> (of one region, or any when -1).</summary>
    internal bool NearestPoint(Vector2 p, float maxDistance, int region, out Vector2 nearest)
    {
        nearest = p;
        var inside = FindPoly(p);
        if (inside >= 0 && (region < 0 || polys[inside].Region == region))
        {
            ref var ip = ref polys[inside];
            nearest = Vector2.Clamp(p, new Vector2(ip.MinX, ip.MinZ), new Vector2(ip.MaxX, ip.MaxZ));
            return true;
        }
        if (polyCount == 0) return false;
        var best = NearbyPoly(p, maxDistance, region, out var done);
        if (!done) best = ScanPolys(p, maxDistance, region);
        if (best < 0) return false;
        ref var poly = ref polys[best];
        nearest = new Vector2(Math.Clamp(p.X, poly.MinX, poly.MaxX), Math.Clamp(p.Y, poly.MinZ, poly.MaxZ));
        return true;
    }

    // Ground distance from p to a piece; the same sums everywhere, so both searches agree to the bit.
    private float DistanceTo(int poly, Vector2 p)
    {
        ref var q = ref polys[poly];
        var dx = MathF.Max(MathF.Max(q.MinX - p.X, 0f), p.X - q.MaxX);
        var dz = MathF.Max(MathF.Max(q.MinZ - p.Y, 0f), p.Y - q.MaxZ);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // The nearest piece within reach, of the last index among equals; -1 when none.
    internal int ScanPolys(Vector2 p, float maxDistance, int region)
    {
        var best = maxDistance;
        var found = -1;
        for (var i = 0; i < polyCount; i++)
        {
            if (region >= 0 && polys[i].Region != region) continue;
            var d = DistanceTo(i, p);
            if (d > best) continue;
            best = d;
            found = i;
        }
        return found;
    }

    /// <summary>
    /// <see cref="ScanPolys"/>'s answer found through the cells around <paramref name="p"/>, ring by ring, so an
    /// agent whose goal is a little off the floor does not look at every piece of a large level. Gives up
    /// (<paramref name="done"/> false) when the rings grow larger than the pieces are many.
    /// </summary>
    internal int NearbyPoly(Vector2 p, float maxDistance, int region, out bool done)
    {
        done = false;
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) return -1;
        // every cell of ring r lies at least (r - 1) cells from p's cell, or from the grid point nearest p
        var cx = Math.Clamp((int)MathF.Floor((p.X - originX) * invCell), 0, width - 1);
        var cz = Math.Clamp((int)MathF.Floor((p.Y - originZ) * invCell), 0, height - 1);
        var budget = Math.Max(256, polyCount * 4);
        var best = maxDistance;
        var found = -1;
        var rings = Math.Max(width, height);
        for (var r = 0; r <= rings; r++)
        {
            // one ring more than the bound asks, against rounding
            if ((r - 2) * cellSize > best) break;
            budget -= r == 0 ? 1 : 8 * r;
            if (budget < 0) return -1;
            for (var z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)height) continue;
                var edgeRow = z == cz - r || z == cz + r;
                for (var x = cx - r; x <= cx + r; x += edgeRow || r == 0 ? 1 : 2 * r)
                {
                    if ((uint)x >= (uint)width) continue;
                    var poly = cellPoly[z * width + x];
                    if (poly < 0 || (region >= 0 && polys[poly].Region != region)) continue;
                    var d = DistanceTo(poly, p);
                    if (d > best || (d == best && poly < found)) continue;
                    best = d;
                    found = poly;
                }
            }
        }
        done = true;
        return found;
    }

    internal int RegionOf(int poly) => polys[poly].Region;

    /// <summary>Walks the grid cells along a segment; stops at the first cell off the mesh.</summary>
    private bool CastOnGrid(Vector2 a, Vector2 b, out NavMeshHit hit)
    {
        hit = default;
        var start = FindPoly(a);
        if (start < 0)
        {
            hit.position = new Vector3(a.X, 0f, a.Y);
            hit.hit = true;
            return true;
        }
        var d = b - a;
        var length = d.Length();
        // Start in the cell the walk enters first: a point on a cell edge belongs to both sides.
        var nudge = length > 1e-9f ? a + d * (Eps * 0.25f / length) : a;
        var x = (int)MathF.Floor((nudge.X - originX) * invCell);
        var z = (int)MathF.Floor((nudge.Y - originZ) * invCell);
        if (!WalkableCell(x, z))
        {
            ref var sp = ref polys[start];
            x = Math.Clamp((int)MathF.Floor((a.X - originX) * invCell), sp.X0, sp.X1 - 1);
            z = Math.Clamp((int)MathF.Floor((a.Y - originZ) * invCell), sp.Z0, sp.Z1 - 1);
        }
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Y > 0f ? 1 : d.Y < 0f ? -1 : 0;
        // A walk along a grid line may use the cells on either side of it.
        var otherX = AlongLine(a.X - originX, d.X, ref x, ref stepX);
        var otherZ = AlongLine(a.Y - originZ, d.Y, ref z, ref stepZ);
        var tMaxX = stepX > 0 ? (originX + (x + 1) * cellSize - a.X) / d.X : stepX < 0 ? (originX + x * cellSize - a.X) / d.X : float.PositiveInfinity;
        var tMaxZ = stepZ > 0 ? (originZ + (z + 1) * cellSize - a.Y) / d.Y : stepZ < 0 ? (originZ + z * cellSize - a.Y) / d.Y : float.PositiveInfinity;
        var tDeltaX = stepX != 0 ? cellSize / MathF.Abs(d.X) : float.PositiveInfinity;
        var tDeltaZ = stepZ != 0 ? cellSize / MathF.Abs(d.Y) : float.PositiveInfinity;
        // Within a hair of the end counts as arrived, so walks that end on an edge do not hit it.
        var end = length > Eps ? 1f - Eps / length : 1f;
        var tie = length > 1e-9f ? 1e-4f / length : 0f;
        while (true)
        {
            float t;
            bool alongX;
            var stepAlongX = tMaxX < tMaxZ;
            if (MathF.Abs(tMaxX - tMaxZ) <= tie && stepX != 0 && stepZ != 0)
            {
                // Through a cell corner: the walk may pass diagonally between the corners of two blocked cells.
                t = MathF.Min(tMaxX, tMaxZ);
                if (t >= end) break;
                if (WalkableCell(x + stepX, z + stepZ))
                {
                    x += stepX;
                    z += stepZ;
                    tMaxX += tDeltaX;
                    tMaxZ += tDeltaZ;
                    continue;
                }
                stepAlongX = WalkableCell(x + stepX, z) || !WalkableCell(x, z + stepZ);
            }
            if (stepAlongX)
            {
                t = tMaxX;
                if (t >= end) break;
                x += stepX;
                tMaxX += tDeltaX;
                alongX = true;
            }
            else
            {
                t = tMaxZ;
                if (t >= end) break;
                z += stepZ;
                tMaxZ += tDeltaZ;
                alongX = false;
            }
            if (WalkableCell(x, z) || WalkableCell(otherX, z) || WalkableCell(x, otherZ)) continue;
            t = MathF.Max(t, 0f);
            var p = a + d * t;
            // Land exactly on the cell edge so the point counts as on the mesh.
            if (alongX) p.X = originX + (stepX > 0 ? x : x + 1) * cellSize;
            else p.Y = originZ + (stepZ > 0 ? z : z + 1) * cellSize;
            hit.position = new Vector3(p.X, 0f, p.Y);
            hit.normal = alongX ? new Vector3(-stepX, 0f, 0f) : new Vector3(0f, 0f, -stepZ);
            hit.distance = Vector2.Distance(a, p);
            hit.hit = true;
            return true;
        }
        hit.position = new Vector3(b.X, 0f, b.Y);
        hit.distance = length;
        return false;
    }

    /// <summary>
    /// For a walk that keeps to one grid line on this axis: stops stepping across it and answers the cell on the far
    /// side of the line (or -1, which is never walkable).
    /// </summary>
    private int AlongLine(float offset, float delta, ref int cell, ref int step)
    {
        if (MathF.Abs(delta) > Eps * 0.5f) return -1;
        var line = MathF.Round(offset * invCell);
        if (MathF.Abs(offset - line * cellSize) > Eps) return -1;
        step = 0;
        var lineIndex = (int)line;
        return cell == lineIndex ? lineIndex - 1 : lineIndex;
    }
}
