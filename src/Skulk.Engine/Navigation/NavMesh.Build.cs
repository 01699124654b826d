using System.Buffers;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skulk.Engine.Navigation;

// The build loops run at level load, long before tiered compilation would optimise them, so they (and the
// geometry helpers they call) are compiled optimised at once.
public sealed partial class NavMesh
{
    /// <summary>Marks cells outside every area as blocked, then (optionally) those within the agent radius of outside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RasterizeAreas(List<Vector2[]> areas, bool erode)
    {
        // A cell is inside when its corners, pulled in a hair, are inside some area: edges on grid lines stay exact
        // and cells on a seam between two touching areas count as inside. Corners are tested a row line at a time.
        var inset = cellSize * 1e-3f;
        var lowLeft = new bool[width];
        var lowRight = new bool[width];
        var highLeft = new bool[width];
        var highRight = new bool[width];
        var crossings = new List<float>();
        for (var z = 0; z < height; z++)
        {
            CoverLine(areas, originZ + z * cellSize + inset, inset, lowLeft, lowRight, crossings);
            CoverLine(areas, originZ + (z + 1) * cellSize - inset, inset, highLeft, highRight, crossings);
            for (var x = 0; x < width; x++)
            {
                var inside = lowLeft[x] && lowRight[x] && highLeft[x] && highRight[x];
                blocked[z * width + x] = inside ? (byte)0 : (byte)2;
            }
        }
        if (erode && AgentRadius > 0f) ErodeEdges(DiscOffsets(AgentRadius));
    }

    /// <summary>The cell offsets whose cells come closer than <paramref name="radius"/> to the centre cell.</summary>
    private List<(int Dx, int Dz)> DiscOffsets(float radius)
    {
        var reach = (int)MathF.Ceiling(radius * invCell);
        var offsets = new List<(int Dx, int Dz)>();
        for (var dz = -reach; dz <= reach; dz++)
        {
            for (var dx = -reach; dx <= reach; dx++)
            {
                var gx = Math.Max(0, Math.Abs(dx) - 1) * cellSize;
                var gz = Math.Max(0, Math.Abs(dz) - 1) * cellSize;
                if (gx * gx + gz * gz < radius * radius) offsets.Add((dx, dz));
            }
        }
        return offsets;
    }

    /// <summary>Stamps the disc of <paramref name="offsets"/> around every outside cell (marked 2) that touches an inside one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ErodeEdges(List<(int Dx, int Dz)> offsets)
    {
        for (var z = 0; z < height; z++)
        {
            for (var x = 0; x < width; x++)
            {
                if (blocked[z * width + x] != 2 || !TouchesInside(x, z)) continue;
                foreach (var (dx, dz) in offsets)
                {
                    var xx = x + dx;
                    var zz = z + dz;
                    if ((uint)xx < (uint)width && (uint)zz < (uint)height && blocked[zz * width + xx] == 0) blocked[zz * width + xx] = 1;
                }
            }
        }
    }

    /// <summary>This mesh's cells for a wider agent: the source's walkable ground minus what lies near its edges.</summary>
    private void ErodeFromSource(NavMesh from)
    {
        RebuildPolygons(from.ErosionDepth(extraCells), extraCells);
        sourceVersion = from.Version;
    }

    /// <summary>An erosion depth: the cell is kept by every copy.</summary>
    private const byte NotEroded = byte.MaxValue;

    /// <summary>
    /// Per cell of this (source) mesh: 0 off its walkable ground, else the fewest extra cells of a copy that loses the
    /// cell to erosion (<see cref="NotEroded"/> when none up to the widest copy made does). A copy keeping c cells
    /// more keeps exactly the cells deeper than c, the same cells as stamping its own disc round every edge cell;
    /// one stamping of the widest disc, each offset marked with the narrowest disc holding it, serves every copy.
    /// Made again after carving changed the ground, or when a wider copy is made.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private byte[] ErosionDepth(int cells)
    {
        if (erosionDepth != null && depthVersion == Version && depthCells >= cells) return erosionDepth;
        var widest = Math.Max(cells, wider.Length);
        var depth = erosionDepth ??= new byte[width * height];
        for (var i = 0; i < depth.Length; i++) depth[i] = Walkable(i) ? NotEroded : (byte)0;
        var (table, reach) = DepthMarks(widest);
        var side = 2 * reach + 1;
        for (var z = 0; z < height; z++)
        {
            for (var x = 0; x < width; x++)
            {
                if (depth[z * width + x] != 0 || !TouchesWalkable(depth, x, z)) continue;
                var z0 = Math.Max(0, z - reach);
                var z1 = Math.Min(height - 1, z + reach);
                var x0 = Math.Max(0, x - reach);
                var x1 = Math.Min(width - 1, x + reach);
                for (var zz = z0; zz <= z1; zz++)
                {
                    var t = (zz - z + reach) * side - x + reach;
                    var row = zz * width;
                    for (var xx = x0; xx <= x1; xx++)
                    {
                        // off-ground cells hold 0 and stay 0: every mark is at least 1
                        var mark = table[t + xx];
                        if (depth[row + xx] > mark) depth[row + xx] = mark;
                    }
                }
            }
        }
        depthVersion = Version;
        depthCells = widest;
        return depth;
    }

    /// <summary>
    /// Each cell offset up to the widest copy's reach, marked with the fewest extra cells whose disc holds it. Kept
    /// while no wider copy is made, so carving in play makes no new table.
    /// </summary>
    private (byte[] Marks, int Reach) DepthMarks(int widest)
    {
        if (depthMarks != null && depthMarksCells == widest) return (depthMarks, depthMarksReach);
        var reach = (int)MathF.Ceiling(widest * cellSize * invCell);
        var side = 2 * reach + 1;
        var marks = new byte[side * side];
        Array.Fill(marks, NotEroded);
        // widest first, so each offset ends marked with the narrowest disc that holds it
        for (var c = widest; c >= 1; c--)
        {
            foreach (var (dx, dz) in DiscOffsets(c * cellSize)) marks[(dz + reach) * side + dx + reach] = (byte)c;
        }
        depthMarks = marks;
        depthMarksCells = widest;
        depthMarksReach = reach;
        return (marks, reach);
    }

    // An off-ground cell is an edge when one of its eight neighbours is on the ground (depth above 0).
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    private bool TouchesWalkable(byte[] depth, int x, int z)
    {
        for (var dz = -1; dz <= 1; dz++)
        {
            var zz = z + dz;
            if ((uint)zz >= (uint)height) continue;
            for (var dx = -1; dx <= 1; dx++)
            {
                var xx = x + dx;
                if ((uint)xx < (uint)width && depth[zz * width + xx] != 0) return true;
            }
        }
        return false;
    }

    // Cells already blocked by a neighbour's disc still count as inside: the answer must not depend on the order.
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    private bool TouchesInside(int x, int z)
    {
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var xx = x + dx;
                var zz = z + dz;
                if ((uint)xx < (uint)width && (uint)zz < (uint)height && blocked[zz * width + xx] != 2) return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Marks which cells' left and right corner samples (pulled in by <paramref name="inset"/>) on the line z are
    /// inside some area (even-odd per area, joined over areas).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void CoverLine(List<Vector2[]> areas, float z, float inset, bool[] left, bool[] right, List<float> crossings)
    {
        Array.Clear(left);
        Array.Clear(right);
        foreach (var area in areas)
        {
            if (area.Length < 3) continue;
            crossings.Clear();
            for (int i = 0, j = area.Length - 1; i < area.Length; j = i++)
            {
                var a = area[i];
                var b = area[j];
                if ((a.Y > z) == (b.Y > z)) continue;
                crossings.Add(a.X + (z - a.Y) * (b.X - a.X) / (b.Y - a.Y));
            }
            crossings.Sort();
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                Stamp(left, crossings[k], crossings[k + 1], originX + inset);
                Stamp(right, crossings[k], crossings[k + 1], originX + cellSize - inset);
            }
        }
    }

    /// <summary>Sets the samples at first + x * cell that lie in [from, to].</summary>
    private void Stamp(bool[] samples, float from, float to, float first)
    {
        var x0 = Math.Max(0, (int)MathF.Ceiling((from - first) * invCell));
        var x1 = Math.Min(samples.Length - 1, (int)MathF.Floor((to - first) * invCell));
        for (var x = x0; x <= x1; x++) samples[x] = true;
    }

    /// <summary>Collects the cells an agent's centre may not enter because of one footprint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Rasterize(in NavFootprint footprint, List<int> cells)
    {
        cells.Clear();
        var r = AgentRadius;
        footprint.GetBounds(r, out var min, out var max);
        var x0 = Math.Max(0, (int)MathF.Floor((min.X - originX) * invCell));
        var z0 = Math.Max(0, (int)MathF.Floor((min.Y - originZ) * invCell));
        var x1 = Math.Min(width - 1, (int)MathF.Floor((max.X - originX) * invCell));
        var z1 = Math.Min(height - 1, (int)MathF.Floor((max.Y - originZ) * invCell));
        var halfDiagonal = cellSize * 0.70710678f;
        for (var z = z0; z <= z1; z++)
        {
            var rowMin = originZ + z * cellSize;
            // Only cells within the agent radius of the footprint's part near this row can be blocked.
            if (!RowExtent(footprint, rowMin - r, rowMin + cellSize + r, out var ex0, out var ex1)) continue;
            var cx0 = Math.Max(x0, (int)MathF.Floor((ex0 - r - originX) * invCell));
            var cx1 = Math.Min(x1, (int)MathF.Floor((ex1 + r - originX) * invCell));
            for (var x = cx0; x <= cx1; x++)
            {
                var cmin = new Vector2(originX + x * cellSize, rowMin);
                var cmax = cmin + new Vector2(cellSize);
                // The centre's distance settles most cells; only those near the grown edge need the exact test.
                var dc = footprint.Distance((cmin + cmax) * 0.5f);
                if (dc < r - halfDiagonal || (dc < r + halfDiagonal && footprint.DistanceToRect(cmin, cmax) < r)) cells.Add(z * width + x);
            }
        }
    }

    /// <summary>The x range of the footprint's points whose z lies in [z0, z1]; false when there are none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool RowExtent(in NavFootprint footprint, float z0, float z1, out float x0, out float x1)
    {
        x0 = float.MaxValue;
        x1 = float.MinValue;
        var points = footprint.Points;
        if (points == null)
        {
            var c = footprint.Centre;
            var dz = MathF.Max(MathF.Max(z0 - c.Y, 0f), c.Y - z1);
            if (dz > footprint.Radius) return false;
            var half = MathF.Sqrt(footprint.Radius * footprint.Radius - dz * dz);
            x0 = c.X - half;
            x1 = c.X + half;
            return true;
        }
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            if (a.Y > b.Y) (a, b) = (b, a);
            if (b.Y < z0 || a.Y > z1) continue;
            // Clip the edge to the slab and keep the x of both clipped ends.
            var span = b.Y - a.Y;
            var ta = span > 1e-9f ? Math.Clamp((z0 - a.Y) / span, 0f, 1f) : 0f;
            var tb = span > 1e-9f ? Math.Clamp((z1 - a.Y) / span, 0f, 1f) : 1f;
            var xa = a.X + (b.X - a.X) * ta;
            var xb = a.X + (b.X - a.X) * tb;
            x0 = MathF.Min(x0, MathF.Min(xa, xb));
            x1 = MathF.Max(x1, MathF.Max(xa, xb));
        }
        return x0 <= x1;
    }

    /// <summary>Merges walkable cells into rectangles, links neighbours and labels connected regions.</summary>
    private void RebuildPolygons() => RebuildPolygons(null, 0);

    /// <summary>
    /// The pieces of this mesh's own cells, or (for a copy) of the cells deeper than <paramref name="keep"/> in its
    /// source's erosion <paramref name="depth"/>. Each piece grows right along its row, then down while the whole
    /// span is free, over a mask of the cells still free, so the runs are found a vector at a time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RebuildPolygons(byte[]? depth, int keep)
    {
        dirty = false;
        Version++;
        var n = width * height;
        var free = ArrayPool<byte>.Shared.Rent(n);
        if (depth != null)
        {
            for (var i = 0; i < n; i++) free[i] = depth[i] > keep ? (byte)1 : (byte)0;
        }
        else
        {
            for (var i = 0; i < n; i++) free[i] = Walkable(i) ? (byte)1 : (byte)0;
        }
        Array.Fill(cellPoly, -1);
        polyCount = 0;
        for (var z = 0; z < height; z++)
        {
            var row = z * width;
            var x = 0;
            while (x < width)
            {
                var start = free.AsSpan(row + x, width - x).IndexOf((byte)1);
                if (start < 0) break;
                x += start;
                var run = free.AsSpan(row + x, width - x).IndexOf((byte)0);
                var xe = run < 0 ? width : x + run;
                var ze = z + 1;
                while (ze < height && !free.AsSpan(ze * width + x, xe - x).Contains((byte)0)) ze++;
                var id = polyCount++;
                if (id == polys.Length) Array.Resize(ref polys, polys.Length * 2);
                polys[id] = new NavPoly
                {
                    X0 = x,
                    Z0 = z,
                    X1 = xe,
                    Z1 = ze,
                    MinX = originX + x * cellSize,
                    MinZ = originZ + z * cellSize,
                    MaxX = originX + xe * cellSize,
                    MaxZ = originZ + ze * cellSize,
                };
                for (var zz = z; zz < ze; zz++)
                {
                    free.AsSpan(zz * width + x, xe - x).Clear();
                    cellPoly.AsSpan(zz * width + x, xe - x).Fill(id);
                }
                x = xe;
            }
        }
        ArrayPool<byte>.Shared.Return(free);
        BuildLinks();
        LabelRegions();
        if (cumulativeArea.Length < polyCount) Array.Resize(ref cumulativeArea, polys.Length);
        var sum = 0f;
        for (var i = 0; i < polyCount; i++)
        {
            ref var p = ref polys[i];
            sum += (p.MaxX - p.MinX) * (p.MaxZ - p.MinZ);
            cumulativeArea[i] = sum;
        }
        pathfinder.Resize(polyCount, linkCount);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildLinks()
    {
        linkCount = 0;
        for (var i = 0; i < polyCount; i++)
        {
            ref var p = ref polys[i];
            p.FirstLink = linkCount;
            // Walking into +x, left is +z; into -x, left is -z; into +z, left is -x; into -z, left is +x.
            if (p.X1 < width) LinkSide(i, p.X1, p.Z0, 0, 1, p.Z1 - p.Z0, p.X1, true, true);
            if (p.X0 > 0) LinkSide(i, p.X0 - 1, p.Z0, 0, 1, p.Z1 - p.Z0, p.X0, true, false);
            if (p.Z1 < height) LinkSide(i, p.X0, p.Z1, 1, 0, p.X1 - p.X0, p.Z1, false, false);
            if (p.Z0 > 0) LinkSide(i, p.X0, p.Z0 - 1, 1, 0, p.X1 - p.X0, p.Z0, false, true);
            polys[i].LinkCount = linkCount - polys[i].FirstLink;
        }
    }

    /// <summary>
    /// Scans the cells just outside one side of a piece and adds a link per run of one neighbour.
    /// <paramref name="line"/> is the grid line of the shared edge; <paramref name="leftIsHigh"/> says which end is left.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LinkSide(int poly, int sx, int sz, int stepX, int stepZ, int count, int line, bool vertical, bool leftIsHigh)
    {
        var runStart = 0;
        var current = -1;
        for (var k = 0; k <= count; k++)
        {
            var id = -1;
            if (k < count) id = cellPoly[(sz + stepZ * k) * width + sx + stepX * k];
            if (k < count && id == current) continue;
            if (current >= 0) AddLink(poly, current, vertical, line, (vertical ? sz : sx) + runStart, (vertical ? sz : sx) + k, leftIsHigh);
            current = id;
            runStart = k;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddLink(int poly, int neighbour, bool vertical, int line, int from, int to, bool leftIsHigh)
    {
        if (linkCount == links.Length) Array.Resize(ref links, links.Length * 2);
        Vector2 lo, hi;
        if (vertical)
        {
            var x = originX + line * cellSize;
            lo = new Vector2(x, originZ + from * cellSize);
            hi = new Vector2(x, originZ + to * cellSize);
        }
        else
        {
            var z = originZ + line * cellSize;
            lo = new Vector2(originX + from * cellSize, z);
            hi = new Vector2(originX + to * cellSize, z);
        }
        links[linkCount++] = new NavLink { Neighbour = neighbour, Left = leftIsHigh ? hi : lo, Right = leftIsHigh ? lo : hi };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void LabelRegions()
    {
        for (var i = 0; i < polyCount; i++) polys[i].Region = -1;
        var stack = pathfinder.RegionStack(polyCount);
        var region = 0;
        for (var i = 0; i < polyCount; i++)
        {
            if (polys[i].Region >= 0) continue;
            var top = 0;
            stack[top++] = i;
            polys[i].Region = region;
            while (top > 0)
            {
                var p = stack[--top];
                var end = polys[p].FirstLink + polys[p].LinkCount;
                for (var l = polys[p].FirstLink; l < end; l++)
                {
                    var n = links[l].Neighbour;
                    if (polys[n].Region >= 0) continue;
                    polys[n].Region = region;
                    stack[top++] = n;
                }
            }
            region++;
        }
    }
}
