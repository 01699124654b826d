using System.Numerics;

namespace Skulk.Engine.Navigation;

/// <summary>
/// A* over the mesh's pieces, then string pulling through the shared edges of the corridor.
/// Every buffer is kept between queries, so a query allocates nothing once the buffers have grown.
/// </summary>
internal sealed class NavPathfinder
{
    private readonly NavMesh mesh;
    private float[] cost = [];
    private Vector2[] entry = []; // where the search enters each piece
    private Vector2[] anchor = []; // the last turn before the entry: the straight line from it reaches the entry
    private float[] anchorCost = [];
    private int[] anchorPoly = []; // the piece the anchor lies in; the corridor from it is what the anchor must see through
    private int[] parent = [];
    private int[] parentLink = [];
    private int[] seen = [];
    private int[] closed = [];
    private int[] heapNode = [];
    private float[] heapKey = [];
    private int[] corridor = [];
    private Vector2[] portalLeft = [];
    private Vector2[] portalRight = [];
    private int[] stack = [];
    private int heapCount;
    private int generation;

    public NavPathfinder(NavMesh mesh) => this.mesh = mesh;

    /// <summary>How far a path's ends may lie off the mesh and still be put on it.</summary>
    private float SnapDistance => mesh.AgentRadius + mesh.CellSize * 1.5f + NavMesh.Eps;

    public void Resize(int polys, int links)
    {
        if (cost.Length < polys)
        {
            // Headroom: carving changes during play move the piece count up and down, and a rebuild that
            // outgrew the buffers mid-play made them all again (hundreds of kilobytes on a large level).
            var n = Math.Max(polys + polys / 2, cost.Length * 2);
            cost = new float[n];
            entry = new Vector2[n];
            anchor = new Vector2[n];
            anchorCost = new float[n];
            anchorPoly = new int[n];
            parent = new int[n];
            parentLink = new int[n];
            seen = new int[n];
            closed = new int[n];
            corridor = new int[n];
            portalLeft = new Vector2[n + 2];
            portalRight = new Vector2[n + 2];
            stack = new int[n];
            generation = 0;
        }
        if (heapNode.Length < links + polys + 1)
        {
            var n = Math.Max((links + polys) * 3 / 2 + 1, heapNode.Length * 2);
            heapNode = new int[n];
            heapKey = new float[n];
        }
    }

    public int[] RegionStack(int polys)
    {
        if (stack.Length < polys) stack = new int[polys];
        return stack;
    }

    public bool Find(Vector2 from, Vector2 to, NavMeshPath path)
    {
        path.ClearCorners();
        if (!float.IsFinite(from.X) || !float.IsFinite(from.Y) || !float.IsFinite(to.X) || !float.IsFinite(to.Y)) return false;
        var start = mesh.FindPoly(from);
        if (start < 0)
        {
            if (!mesh.NearestPoint(from, SnapDistance, -1, out from)) return false;
            start = mesh.FindPoly(from);
            if (start < 0) return false;
        }
        var region = mesh.RegionOf(start);
        var status = PathStatus.Complete;
        var end = mesh.FindPoly(to);
        if (end < 0 || mesh.RegionOf(end) != region)
        {
            var snapped = to;
            var near = end < 0 && mesh.NearestPoint(to, SnapDistance, region, out snapped);
            if (!near)
            {
                status = PathStatus.Partial;
                mesh.NearestPoint(to, float.MaxValue, region, out snapped);
            }
            to = snapped;
            end = mesh.FindPoly(to);
            if (end < 0) return false;
        }

        var reached = Search(start, end, from, to);
        if (reached != end)
        {
            // Cannot happen within one region; keep the closest piece found rather than fail.
            status = PathStatus.Partial;
            end = reached;
            ref readonly var p = ref mesh.Polys[end];
            to = Vector2.Clamp(to, new Vector2(p.MinX, p.MinZ), new Vector2(p.MaxX, p.MaxZ));
        }

        var count = 0;
        for (var n = end; n != start; n = parent[n]) corridor[count++] = n;
        // Portals in walking order: start, shared edges, end.
        portalLeft[0] = portalRight[0] = from;
        var links = mesh.Links;
        for (var i = 0; i < count; i++)
        {
            var link = links[parentLink[corridor[count - 1 - i]]];
            portalLeft[i + 1] = link.Left;
            portalRight[i + 1] = link.Right;
        }
        portalLeft[count + 1] = portalRight[count + 1] = to;
        Funnel(count + 2, path);
        path.status = status;
        return true;
    }

    /// <summary>A* from piece to piece; answers the end piece, or the piece closest to the goal if it was not reached.</summary>
    private int Search(int start, int end, Vector2 from, Vector2 to)
    {
        if (++generation == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            generation = 1;
        }
        var polys = mesh.Polys;
        var links = mesh.Links;
        heapCount = 0;
        cost[start] = 0f;
        entry[start] = from;
        anchor[start] = from;
        anchorCost[start] = 0f;
        anchorPoly[start] = start;
        parent[start] = -1;
        seen[start] = generation;
        Push(start, Vector2.Distance(from, to));
        var best = start;
        var bestH = float.MaxValue;
        while (heapCount > 0)
        {
            var n = Pop();
            if (closed[n] == generation) continue;
            closed[n] = generation;
            if (n == end) return end;
            var h = Vector2.Distance(entry[n], to);
            if (h < bestH)
            {
                bestH = h;
                best = n;
            }
            var first = polys[n].FirstLink;
            var last = first + polys[n].LinkCount;
            for (var l = first; l < last; l++)
            {
                var m = links[l].Neighbour;
                if (closed[m] == generation) continue;
                // Cost as the crow flies from the last turn when it can see the crossing (any-angle search),
                // otherwise turn at this piece's entry. Within one piece the entry always sees its edges.
                var a = anchor[n];
                var ga = anchorCost[n];
                var ap = anchorPoly[n];
                var q = CrossingPoint(a, to, links[l].Left, links[l].Right);
                if (!SeesThroughCorridor(n, ap, a, q, links))
                {
                    a = entry[n];
                    ga = cost[n];
                    ap = n;
                    q = CrossingPoint(a, to, links[l].Left, links[l].Right);
                }
                var g = ga + Vector2.Distance(a, q);
                var rest = Vector2.Distance(q, to);
                if (m == end)
                {
                    g += rest; // the last leg is known exactly
                    rest = 0f;
                }
                if (seen[m] == generation && g >= cost[m]) continue;
                seen[m] = generation;
                cost[m] = g;
                entry[m] = q;
                anchor[m] = a;
                anchorCost[m] = ga;
                anchorPoly[m] = ap;
                parent[m] = n;
                parentLink[m] = l;
                Push(m, g + rest);
            }
        }
        return best;
    }

    /// <summary>
    /// Whether the segment a-q passes through every shared edge of the corridor from the anchor's piece to piece n
    /// (q lies on an edge of n, and the pieces are convex, so that is the segment staying on the mesh).
    /// </summary>
    private bool SeesThroughCorridor(int n, int anchorPiece, Vector2 a, Vector2 q, ReadOnlySpan<NavLink> links)
    {
        var d = q - a;
        for (int k = n, guard = 0; k != anchorPiece; k = parent[k], guard++)
        {
            if (k < 0 || guard > 256) return false;
            ref readonly var portal = ref links[parentLink[k]];
            var sl = Geometry2D.Cross(d, portal.Left - a);
            var sr = Geometry2D.Cross(d, portal.Right - a);
            // The left end must be on the left of the line (or on it), the right end on the right.
            if (sl < -1e-6f || sr > 1e-6f) return false;
        }
        return true;
    }

    /// <summary>The point of a shared edge on the shortest way from p to the goal through it.</summary>
    private static Vector2 CrossingPoint(Vector2 p, Vector2 goal, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var len2 = e.LengthSquared();
        if (len2 < 1e-12f) return a;
        // With both on the same side of the edge, the goal's mirror image gives the same shortest crossing.
        var sideP = Geometry2D.Cross(e, p - a);
        var sideG = Geometry2D.Cross(e, goal - a);
        if (sideP * sideG > 0f) goal -= new Vector2(-e.Y, e.X) * (2f * sideG / len2);
        var d = goal - p;
        var denom = Geometry2D.Cross(e, d);
        var t = MathF.Abs(denom) < 1e-9f
            ? Vector2.Dot(p - a, e) / len2
            : Geometry2D.Cross(p - a, d) / denom;
        return a + e * Math.Clamp(t, 0f, 1f);
    }

    /// <summary>String pulling: the shortest polyline through the portals, turning only at portal ends.</summary>
    private void Funnel(int count, NavMeshPath path)
    {
        var f = default(FunnelState);
        f.TurnAt(portalLeft[0], 0);
        AddCorner(path, f.Apex);
        for (var i = 1; i < count; i++)
        {
            var l = portalLeft[i];
            var r = portalRight[i];
            if (Geometry2D.Cross(f.Right - f.Apex, r - f.Apex) >= 0f)
            {
                if (Same(f.Apex, f.Right) || Geometry2D.Cross(f.Left - f.Apex, r - f.Apex) < 0f)
                {
                    f.Right = r;
                    f.RightIndex = i;
                }
                else
                {
                    // The right side crossed the left one: the path turns at the left end.
                    AddCorner(path, f.Left);
                    i = f.TurnAt(f.Left, f.LeftIndex);
                    continue;
                }
            }
            if (Geometry2D.Cross(f.Left - f.Apex, l - f.Apex) <= 0f)
            {
                if (Same(f.Apex, f.Left) || Geometry2D.Cross(f.Right - f.Apex, l - f.Apex) > 0f)
                {
                    f.Left = l;
                    f.LeftIndex = i;
                }
                else
                {
                    AddCorner(path, f.Right);
                    i = f.TurnAt(f.Right, f.RightIndex);
                }
            }
        }
        AddCorner(path, portalLeft[count - 1]);
    }

    private struct FunnelState
    {
        public Vector2 Apex, Left, Right;
        public int LeftIndex, RightIndex;

        /// <summary>Restarts the funnel at a corner; answers the portal to carry on after.</summary>
        public int TurnAt(Vector2 corner, int index)
        {
            Apex = Left = Right = corner;
            LeftIndex = RightIndex = index;
            return index;
        }
    }

    private static bool Same(Vector2 a, Vector2 b) => Vector2.DistanceSquared(a, b) < 1e-10f;

    private static void AddCorner(NavMeshPath path, Vector2 p)
    {
        var n = path.cornerCount;
        if (n > 0)
        {
            var last = path.GetCorner(n - 1);
            if (Same(new Vector2(last.X, last.Z), p)) return;
        }
        path.AddCorner(new Vector3(p.X, 0f, p.Y));
    }

    private void Push(int node, float key)
    {
        var i = heapCount++;
        while (i > 0)
        {
            var up = (i - 1) >> 1;
            if (heapKey[up] <= key) break;
            heapNode[i] = heapNode[up];
            heapKey[i] = heapKey[up];
            i = up;
        }
        heapNode[i] = node;
        heapKey[i] = key;
    }

    private int Pop()
    {
        var top = heapNode[0];
        var node = heapNode[--heapCount];
        var key = heapKey[heapCount];
        var i = 0;
        while (true)
        {
            var c = 2 * i + 1;
            if (c >= heapCount) break;
            if (c + 1 < heapCount && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= key) break;
            heapNode[i] = heapNode[c];
            heapKey[i] = heapKey[c];
            i = c;
        }
        heapNode[i] = node;
        heapKey[i] = key;
        return top;
    }
}
