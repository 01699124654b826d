/*
 * Answers ray, sweep and overlap questions about the colliders held in the world's grid. Queries
 * call SyncMoving before they read the grid, take candidate slots from it, filter these by layer
 * and trigger flag, and leave the final word to the collider's own shape function. Rays walk the
 * grid cell by cell through TraverseRay, while the other queries collect candidates from one
 * enclosing box into a shared scratch list. Because that list and the grid's visit marks are
 * shared, one query must finish before the next begins.
 */
using System.Numerics;

namespace Skulk.Engine.Physics;

// Ray casts, sphere casts and overlap queries. None of them allocates once its lists have grown.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Holds slot numbers, which index slots, not colliders. Sphere, capsule and box queries clear
    /// it before filling it, so its content must be copied out before another such query runs.
    /// </summary>
    private readonly List<int> queryScratch = new(64);

    /// <summary>
    /// The layer number picks one bit of the mask, so layer 11 tests bit 2048. Triggers pass only
    /// with QueryTriggers.Collide.
    /// </summary>
    private static bool Accept(Collider c, int mask, QueryTriggers triggers) =>
        (mask & (1 << c.Object.Layer)) != 0 && (!c.IsTrigger || triggers == QueryTriggers.Collide);

    /// <summary>The nearest collider along the ray. A collider the ray starts inside is not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        // The negated comparison turns away NaN as well as negative distances, while infinity
        // passes.
        if (!Normalize(ref direction) || !(maxDistance >= 0f)) return false;
        return TraverseRay(origin, direction, maxDistance, mask, triggers, null, ref hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int mask = PhysicsLayers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(origin, direction, maxDistance, mask, triggers, out hit);

    /// <summary>Every collider along the ray, nearest first. <paramref name="results"/> is cleared first.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results,
        int mask = PhysicsLayers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        if (!Normalize(ref direction) || !(maxDistance >= 0f)) return 0;
        // With a list given, TestRay returns before it writes the best hit, so this only satisfies
        // the ref parameter.
        RaycastHit unused = default;
        TraverseRay(origin, direction, maxDistance, mask, triggers, results, ref unused);
        // Insertion sort: short lists, and no comparer to allocate.
        for (var i = 1; i < results.Count; i++)
        {
            var h = results[i];
            var j = i - 1;
            // The strict comparison keeps hits at equal distance in the order they were found.
            // Distances 5, 2, 3 become 2, 5, 3 and then 2, 3, 5.
            while (j >= 0 && results[j].Distance > h.Distance)
            {
                results[j + 1] = results[j];
                j--;
            }
            results[j + 1] = h;
        }
        return results.Count;
    }

    /// <summary>Sweeps a sphere along the ray; colliders it overlaps at the start are not hit.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int mask, QueryTriggers triggers, out RaycastHit hit)
    {
        hit = default;
        if (!Normalize(ref direction) || !(maxDistance >= 0f) || !(radius >= 0f)) return false;
        SyncMoving();
        var end = maxDistance;
        // An infinite sweep would give the grid an unbounded box, so it ends where the ray leaves
        // the occupied region grown by the radius. If the ray misses that region, only the box
        // around the start is searched.
        if (float.IsPositiveInfinity(end))
        {
            if (!ClipToWorld(origin, direction, radius, out _, out end)) end = 0f;
        }
        var far = origin + direction * end;
        var r = new Vector3(radius);
        queryScratch.Clear();
        // The box encloses the whole sweep: from the origin along +X for 10 with radius 1 it runs
        // from (-1, -1, -1) to (11, 1, 1).
        grid.Query(Vector3.Min(origin, far) - r, Vector3.Max(origin, far) + r, queryScratch);
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < queryScratch.Count; i++)
        {
            var c = slots[queryScratch[i]]!;
            if (!Accept(c, mask, triggers)) continue;
            // Passing the best distance so far shortens the sweep for later candidates. Only a
            // greater distance is refused, so of two equal hits the later one stays.
            if (!c.SphereCastShape(origin, direction, radius, best, out var t, out var n) || t > best) continue;
            best = t;
            found = true;
            // Distance is how far the centre travels, and stepping back along the normal gives the
            // contact point. With radius 1 moving along +X towards a wall at x = 10, the distance
            // is 9 and the point lies at 9 + 1 = 10.
            hit = new RaycastHit { Distance = t, Normal = n, Point = origin + direction * t - n * radius, Collider = c };
        }
        return found;
    }

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int mask = PhysicsLayers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        SphereCast(origin, radius, direction, maxDistance, mask, triggers, out hit);

    /// <summary>Colliders that overlap the sphere. <paramref name="results"/> is cleared first.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int mask = PhysicsLayers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        GatherSphere(center, radius, mask, triggers);
        for (var i = 0; i < queryScratch.Count; i++) results.Add(slots[queryScratch[i]]!);
        return results.Count;
    }

    /// <summary>Fills <paramref name="buffer"/> with up to its length of overlapping colliders; answers how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] buffer, int mask = PhysicsLayers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        GatherSphere(center, radius, mask, triggers);
        // Colliders beyond the buffer's length are dropped in grid order, not by distance, and
        // entries past the returned count keep their old content.
        var n = Math.Min(queryScratch.Count, buffer.Length);
        for (var i = 0; i < n; i++) buffer[i] = slots[queryScratch[i]]!;
        return n;
    }

    /// <summary>
    /// Colliders that overlap the capsule around segment <paramref name="a"/>-<paramref name="b"/> (a swept sphere:
    /// everything a line of sight of that thickness passes through). <paramref name="results"/> is cleared first.
    /// </summary>
    public int OverlapCapsule(Vector3 a, Vector3 b, float radius, List<Collider> results, int mask = PhysicsLayers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        SyncMoving();
        // One NaN or infinite coordinate makes the sum non-finite, so a single test covers all
        // six.
        if (!(radius >= 0f) || !float.IsFinite(a.X + a.Y + a.Z + b.X + b.Y + b.Z)) return 0;
        var r = new Vector3(radius);
        queryScratch.Clear();
        grid.Query(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r, queryScratch);
        for (var i = 0; i < queryScratch.Count; i++)
        {
            var c = slots[queryScratch[i]]!;
            // The distance is from the capsule's middle segment to the surface, negative inside.
            // With radius 0.5 a surface 0.3 away overlaps, and one exactly 0.5 away does not.
            if (Accept(c, mask, triggers) && c.SegmentDistance(a, b, out _, out _) < radius) results.Add(c);
        }
        return results.Count;
    }

    public bool CheckSphere(Vector3 center, float radius, int mask = PhysicsLayers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        GatherSphere(center, radius, mask, triggers);
        return queryScratch.Count > 0;
    }

    /// <summary>Colliders that overlap the box (half sizes, turned by <paramref name="rotation"/>). <paramref name="results"/> is cleared first.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int mask = PhysicsLayers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        results.Clear();
        GatherBox(center, halfExtents, rotation, mask, triggers);
        for (var i = 0; i < queryScratch.Count; i++) results.Add(slots[queryScratch[i]]!);
        return results.Count;
    }

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int mask = PhysicsLayers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        GatherBox(center, halfExtents, rotation, mask, triggers);
        return queryScratch.Count > 0;
    }

    private void GatherBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int mask, QueryTriggers triggers)
    {
        SyncMoving();
        // Normalizing keeps the box axes at unit length, which the conversions to and from box
        // space rely on.
        var box = Obb.Create(center, Quaternion.Normalize(rotation), halfExtents);
        // A turned box needs larger world bounds: half sizes of 1 turned 45 degrees about Y reach
        // about 1.41 on X and Z.
        var e = box.WorldExtents;
        queryScratch.Clear();
        grid.Query(center - e, center + e, queryScratch);
        // Accepted slots are packed to the front in place. The write index never passes the read
        // index, so no unread slot is lost: 4, 7, 9 with 7 refused becomes 4, 9, 9 and is cut to
        // 4, 9.
        var w = 0;
        for (var i = 0; i < queryScratch.Count; i++)
        {
            if (!SlotInMask(queryScratch[i], mask)) continue;
            var c = slots[queryScratch[i]]!;
            if (Accept(c, mask, triggers) && c.OverlapsBox(box)) queryScratch[w++] = queryScratch[i];
        }
        queryScratch.RemoveRange(w, queryScratch.Count - w);
    }

    /// <summary>Leaves in <see cref="queryScratch"/> the slots of accepted colliders overlapping the sphere.</summary>
    private void GatherSphere(Vector3 center, float radius, int mask, QueryTriggers triggers)
    {
        SyncMoving();
        queryScratch.Clear();
        // The list is already cleared here, so a negative or NaN radius reads as no overlap to the
        // callers.
        if (!(radius >= 0f)) return;
        var r = new Vector3(radius);
        grid.Query(center - r, center + r, queryScratch);
        var w = 0;
        for (var i = 0; i < queryScratch.Count; i++)
        {
            if (!SlotInMask(queryScratch[i], mask)) continue;
            var c = slots[queryScratch[i]]!;
            // The signed distance is negative inside a shape, so a sphere wholly within a collider
            // counts too. Mere touching does not.
            if (Accept(c, mask, triggers) && c.SignedDistance(center, out _) < radius) queryScratch[w++] = queryScratch[i];
        }
        queryScratch.RemoveRange(w, queryScratch.Count - w);
    }

    // ---- ray traversal ----

    /// <summary>
    /// Walks the grid cells the ray crosses, nearest first. For the nearest hit it stops once the hit lies
    /// before the cell being left: anything nearer would have been in a cell already seen.
    /// </summary>
    private bool TraverseRay(Vector3 o, Vector3 d, float maxDistance, int mask, QueryTriggers triggers, List<RaycastHit>? all, ref RaycastHit best)
    {
        SyncMoving();
        var bestT = maxDistance;
        var found = false;
        // Starts a new round of visit marks. A collider can be listed in several cells, and Visit
        // keeps it from being tested, or added to the list, more than once.
        grid.BeginQuery();
        var large = grid.Large;
        // Large entries are kept apart from the cells, so they are tested before the walk, and a
        // hit among them survives the early returns below.
        for (var i = 0; i < large.Count; i++)
        {
            if (grid.Visit(large[i])) found |= TestRay(large[i], o, d, mask, triggers, all, ref bestT, ref best);
        }
        if (!ClipToWorld(o, d, 0f, out var t0, out var t1)) return found;
        t1 = MathF.Min(t1, maxDistance);
        if (t0 > t1) return found;

        var size = grid.CellSize;
        var p = o + d * t0;
        // Cells divide only X and Z, so each one is a column and the ray's height plays no part in
        // the walk.
        var ix = grid.Cell(p.X);
        var iz = grid.Cell(p.Z);
        var stepX = d.X > 0f ? 1 : -1;
        var stepZ = d.Z > 0f ? 1 : -1;
        // Ray length between two cell borders on this axis: cell size 4 and d.X = 0.5 give 8. A
        // ray nearly square to the axis gets infinity and so never steps along it.
        var tDeltaX = MathF.Abs(d.X) > 1e-9f ? size / MathF.Abs(d.X) : float.PositiveInfinity;
        var tDeltaZ = MathF.Abs(d.Z) > 1e-9f ? size / MathF.Abs(d.Z) : float.PositiveInfinity;
        // Ray distance to the first border ahead. With cell size 4, p.X = 5 in cell 1 and t0 = 0,
        // d.X = 0.5 gives (8 - 5) / 0.5 = 6, and d.X = -0.5 gives (4 - 5) / -0.5 = 2.
        var tMaxX = float.IsPositiveInfinity(tDeltaX) ? float.PositiveInfinity : t0 + ((ix + (stepX > 0 ? 1 : 0)) * size - p.X) / d.X;
        var tMaxZ = float.IsPositiveInfinity(tDeltaZ) ? float.PositiveInfinity : t0 + ((iz + (stepZ > 0 ? 1 : 0)) * size - p.Z) / d.Z;
        // The limit bounds the walk; on reaching it, the hits found so far are returned.
        for (var guard = 0; guard < 100000; guard++)
        {
            for (var n = grid.First(ix, iz); n >= 0; n = grid.Next(n))
            {
                var s = grid.SlotOf(n);
                if (grid.Visit(s)) found |= TestRay(s, o, d, mask, triggers, all, ref bestT, ref best);
            }
            var exit = MathF.Min(tMaxX, tMaxZ);
            // Collecting all hits ignores the early stop and goes on to the end of the clipped
            // ray.
            if (exit > t1 || (all == null && found && bestT <= exit)) break;
            if (tMaxX < tMaxZ)
            {
                ix += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                iz += stepZ;
                tMaxZ += tDeltaZ;
            }
        }
        return found;
    }

    private bool TestRay(int slot, Vector3 o, Vector3 d, int mask, QueryTriggers triggers, List<RaycastHit>? all, ref float bestT, ref RaycastHit best)
    {
        var c = slots[slot]!;
        if (!Accept(c, mask, triggers)) return false;
        // The grid's stored bounds give a cheap refusal before the exact shape test.
        if (!RayHitsAabb(o, d, grid.MinOf(slot), grid.MaxOf(slot), bestT)) return false;
        if (!c.RayShape(o, d, bestT, out var t, out var n)) return false;
        var hit = new RaycastHit { Point = o + d * t, Normal = n, Distance = t, Collider = c };
        if (all != null)
        {
            // Returning here leaves bestT at the full distance, so farther colliders are still
            // collected.
            all.Add(hit);
            return true;
        }
        if (t > bestT) return false;
        bestT = t;
        best = hit;
        return true;
    }

    private static bool RayHitsAabb(Vector3 o, Vector3 d, Vector3 min, Vector3 max, float maxT)
    {
        // Slab test: the ray is inside the box between the last entry and the first exit over the
        // three axes. From x = 0 along +X, a box spanning 2 to 4 gives entry 2 and exit 4 on that
        // axis.
        var inv = new Vector3(1f / d.X, 1f / d.Y, 1f / d.Z);
        var a = (min - o) * inv;
        var b = (max - o) * inv;
        var lo = Vector3.Min(a, b);
        var hi = Vector3.Max(a, b);
        var enter = MathF.Max(MathF.Max(lo.X, lo.Y), lo.Z);
        var exit = MathF.Min(MathF.Min(hi.X, hi.Y), hi.Z);
        // NaN from a zero direction component on a slab edge falls through to the exact test.
        return !(enter > exit) && !(exit < 0f) && !(enter > maxT);
    }

    /// <summary>Part of the ray inside the occupied region (grown by <paramref name="margin"/>).</summary>
    private bool ClipToWorld(Vector3 o, Vector3 d, float margin, out float t0, out float t1)
    {
        t0 = t1 = 0f;
        var min = grid.WorldMin;
        var max = grid.WorldMax;
        // Minimum above maximum marks an empty region, so there is nothing to cross.
        if (min.X > max.X) return false;
        // The extra 0.01 gives a flat region some thickness.
        var e = (max - min) * 0.5f + new Vector3(margin + 0.01f);
        var c = (min + max) * 0.5f;
        if (!ShapeMath.RayBoxLocal(o - c, d, e, out var enter, out var exit, out _)) return false;
        // A ray that starts inside has a negative entry, so its part begins at 0.
        t0 = MathF.Max(enter, 0f);
        t1 = exit;
        return t1 >= t0;
    }

    /// <summary>
    /// Makes the direction unit length so that ray parameters are world distances. Near-zero and
    /// NaN vectors are refused and left unchanged.
    /// </summary>
    private static bool Normalize(ref Vector3 v)
    {
        var len = v.Length();
        if (!(len > 1e-9f)) return false;
        v /= len;
        return true;
    }
}
