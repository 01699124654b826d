using System.Numerics;

namespace Skulk.Engine.Physics;

/// <summary>
/// Geometry shared by colliders, queries and bodies. Spheres and capsules are a core (point or
/// segment) with a radius; boxes are oriented boxes. Signed distances are convex along a segment,
/// which is what the segment searches rely on.
/// </summary>
internal static class ShapeMath
{
    private const float Epsilon = 1e-6f;

    // ---- points and segments ----

    public static float ClosestParameter(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        return len2 < Epsilon ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p) => a + (b - a) * ClosestParameter(a, b, p);

    /// <summary>Closest points of segments p1-q1 and p2-q2.</summary>
    public static void ClosestBetweenSegments(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Epsilon && e <= Epsilon)
        {
            c1 = p1;
            c2 = p2;
            return;
        }
        if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denom = a * e - b * b;
                s = denom > Epsilon ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>Unit direction from <paramref name="from"/> to <paramref name="to"/>, or <paramref name="fallback"/> when they meet.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to, Vector3 fallback)
    {
        var d = to - from;
        var len = d.Length();
        return len > Epsilon ? d / len : fallback;
    }

    // ---- boxes ----

    /// <summary>Signed distance from a box-local point to a box of half sizes <paramref name="e"/>, with the outward normal (box-local).</summary>
    public static float BoxLocalDistance(Vector3 p, Vector3 e, out Vector3 normal)
    {
        var q = Vector3.Abs(p) - e;
        if (q.X > 0f || q.Y > 0f || q.Z > 0f)
        {
            var outside = Vector3.Max(q, Vector3.Zero);
            var len = outside.Length();
            normal = new Vector3(MathF.CopySign(outside.X, p.X), MathF.CopySign(outside.Y, p.Y), MathF.CopySign(outside.Z, p.Z)) / len;
            return len;
        }
        if (q.X >= q.Y && q.X >= q.Z)
        {
            normal = new Vector3(MathF.CopySign(1f, p.X), 0f, 0f);
            return q.X;
        }
        if (q.Y >= q.Z)
        {
            normal = new Vector3(0f, MathF.CopySign(1f, p.Y), 0f);
            return q.Y;
        }
        normal = new Vector3(0f, 0f, MathF.CopySign(1f, p.Z));
        return q.Z;
    }

    private static float BoxLocalDistance(Vector3 p, Vector3 e)
    {
        var q = Vector3.Abs(p) - e;
        var outside = Vector3.Max(q, Vector3.Zero).Length();
        return outside + MathF.Min(MathF.Max(q.X, MathF.Max(q.Y, q.Z)), 0f);
    }

    public static float BoxDistance(in Obb box, Vector3 p, out Vector3 normal)
    {
        var d = BoxLocalDistance(box.ToLocal(p), box.Extents, out var n);
        normal = box.DirectionToWorld(n);
        return d;
    }

    /// <summary>
    /// Least signed distance between a segment and a box; <paramref name="onSegment"/> is where it is reached.
    /// A segment along a box axis (an upright capsule by a box turned about y) is solved exactly; others by a
    /// golden-section search, valid because the distance is convex along the segment.
    /// </summary>
    public static float SegmentBoxDistance(in Obb box, Vector3 a, Vector3 b, out Vector3 onSegment, out Vector3 normal)
    {
        var la = box.ToLocal(a);
        var lb = box.ToLocal(b);
        var d = lb - la;
        var len2 = d.LengthSquared();
        float t;
        if (len2 < Epsilon)
        {
            t = 0f;
        }
        else
        {
            var ad = Vector3.Abs(d);
            var tol = 1e-4f * MathF.Sqrt(len2);
            if (ad.X <= tol && ad.Z <= tol) t = Math.Clamp(-la.Y / d.Y, 0f, 1f);
            else if (ad.Y <= tol && ad.Z <= tol) t = Math.Clamp(-la.X / d.X, 0f, 1f);
            else if (ad.X <= tol && ad.Y <= tol) t = Math.Clamp(-la.Z / d.Z, 0f, 1f);
            else t = GoldenSection(la, d, box.Extents);
        }
        var lp = la + d * t;
        var dist = BoxLocalDistance(lp, box.Extents, out var n);
        normal = box.DirectionToWorld(n);
        onSegment = a + (b - a) * t;
        return dist;
    }

    private static float GoldenSection(Vector3 a, Vector3 d, Vector3 e)
    {
        const float R = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - R * (hi - lo);
        var x2 = lo + R * (hi - lo);
        var f1 = BoxLocalDistance(a + d * x1, e);
        var f2 = BoxLocalDistance(a + d * x2, e);
        for (var i = 0; i < 22; i++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - R * (hi - lo);
                f1 = BoxLocalDistance(a + d * x1, e);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + R * (hi - lo);
                f2 = BoxLocalDistance(a + d * x2, e);
            }
        }
        // The ends can beat the interior when the minimum sits on them.
        var t = (lo + hi) * 0.5f;
        var best = BoxLocalDistance(a + d * t, e);
        if (BoxLocalDistance(a, e) < best) { t = 0f; best = BoxLocalDistance(a, e); }
        if (BoxLocalDistance(a + d, e) < best) t = 1f;
        return t;
    }

    public static Vector3 BoxClosestPoint(in Obb box, Vector3 p)
    {
        var l = box.ToLocal(p);
        var a = Vector3.Abs(l);
        if (a.X <= box.Extents.X && a.Y <= box.Extents.Y && a.Z <= box.Extents.Z) return p; // inside: exactly itself
        return box.ToWorld(Vector3.Clamp(l, -box.Extents, box.Extents));
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool BoxesOverlap(in Obb a, in Obb b)
    {
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        var t = b.Center - a.Center;
        for (var i = 0; i < 3; i++)
        {
            if (Separated(axesA[i], a, b, t)) return false;
            if (Separated(axesB[i], a, b, t)) return false;
        }
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(axesA[i], axesB[j]);
                if (axis.LengthSquared() < 1e-8f) continue; // parallel edges: the face axes decide
                if (Separated(axis, a, b, t)) return false;
            }
        }
        return true;
    }

    private static bool Separated(Vector3 axis, in Obb a, in Obb b, Vector3 t)
    {
        var ra = Radius(axis, a);
        var rb = Radius(axis, b);
        return MathF.Abs(Vector3.Dot(t, axis)) > ra + rb + 1e-6f * axis.Length();
    }

    private static float Radius(Vector3 axis, in Obb box) =>
        MathF.Abs(Vector3.Dot(axis, box.AxisX)) * box.Extents.X +
        MathF.Abs(Vector3.Dot(axis, box.AxisY)) * box.Extents.Y +
        MathF.Abs(Vector3.Dot(axis, box.AxisZ)) * box.Extents.Z;

    // ---- rays ----

    /// <summary>Slab test in box-local space. Gives the entry and exit distances and the entry face's normal.</summary>
    public static bool RayBoxLocal(Vector3 o, Vector3 d, Vector3 e, out float tEnter, out float tExit, out Vector3 normal)
    {
        tEnter = float.NegativeInfinity;
        tExit = float.PositiveInfinity;
        normal = Vector3.Zero;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = Get(o, axis);
            var da = Get(d, axis);
            var ea = Get(e, axis);
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < -ea || oa > ea) return false;
                continue;
            }
            var inv = 1f / da;
            var t1 = (-ea - oa) * inv;
            var t2 = (ea - oa) * inv;
            var sign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                sign = 1f;
            }
            if (t1 > tEnter)
            {
                tEnter = t1;
                normal = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), _ => new Vector3(0, 0, sign) };
            }
            if (t2 < tExit) tExit = t2;
            if (tEnter > tExit) return false;
        }
        return tExit >= 0f;
    }

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>Ray against a box; a ray that starts inside does not hit.</summary>
    public static bool RayBox(in Obb box, Vector3 o, Vector3 d, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        if (!RayBoxLocal(box.ToLocal(o), box.DirectionToLocal(d), box.Extents, out var enter, out _, out var n)) return false;
        if (enter < 0f || enter > maxDistance) return false;
        t = enter;
        normal = box.DirectionToWorld(n);
        return true;
    }

    /// <summary>Ray against a sphere; a ray that starts inside does not hit.</summary>
    public static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxDistance, out float t)
    {
        t = 0f;
        var m = o - c;
        var cc = m.LengthSquared() - r * r;
        if (cc <= 0f) return false;
        var b = Vector3.Dot(m, d);
        if (b > 0f) return false;
        var disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t <= maxDistance;
    }

    /// <summary>Ray against a capsule (segment a-b, radius r); a ray that starts inside does not hit.</summary>
    public static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 d, float maxDistance, out float t)
    {
        t = 0f;
        if (Vector3.DistanceSquared(ClosestOnSegment(a, b, o), o) <= r * r) return false;
        var best = float.PositiveInfinity;
        var axis = b - a;
        var len = axis.Length();
        if (len > Epsilon)
        {
            var u = axis / len;
            var m = o - a;
            var dp = d - u * Vector3.Dot(d, u);
            var mp = m - u * Vector3.Dot(m, u);
            var qa = dp.LengthSquared();
            if (qa > Epsilon)
            {
                var qb = Vector3.Dot(mp, dp);
                var qc = mp.LengthSquared() - r * r;
                var disc = qb * qb - qa * qc;
                if (disc >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(disc)) / qa;
                    var along = Vector3.Dot(m + d * tc, u);
                    if (tc >= 0f && along >= 0f && along <= len) best = tc;
                }
            }
        }
        if (RaySphere(a, r, o, d, maxDistance, out var ts) && ts < best) best = ts;
        if (RaySphere(b, r, o, d, maxDistance, out ts) && ts < best) best = ts;
        if (best > maxDistance) return false;
        t = best;
        return true;
    }
}
