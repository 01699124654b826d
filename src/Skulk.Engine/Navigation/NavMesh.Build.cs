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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ErodeFromSource(NavMesh from)
    {
        for (var i = 0; i < blocked.Length; i++) blocked[i] = from.Walkable(i) ? (byte)0 : (byte)2;
        ErodeEdges(erosion!);
        RebuildPolygons();
        sourceVersion = from.Version;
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RebuildPolygons()
    {
        dirty = false;
        Version++;
        Array.Fill(cellPoly, -1);
        polyCount = 0;
        for (var z = 0; z < height; z++)
        {
            var row = z * width;
            for (var x = 0; x < width; x++)
            {
                if (cellPoly[row + x] >= 0 || !Walkable(row + x)) continue;
                var xe = x + 1;
                while (xe < width && cellPoly[row + xe] < 0 && Walkable(row + xe)) xe++;
                var ze = z + 1;
                while (ze < height && RowFree(ze, x, xe)) ze++;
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
                for (var zz = z; zz < ze; zz++) Array.Fill(cellPoly, id, zz * width + x, xe - x);
                x = xe - 1;
            }
        }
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
    private bool RowFree(int z, int x0, int x1)
    {
        var row = z * width;
        for (var x = x0; x < x1; x++)
        {
            if (cellPoly[row + x] >= 0 || !Walkable(row + x)) return false;
        }
        return true;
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
