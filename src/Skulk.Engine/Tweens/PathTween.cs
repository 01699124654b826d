/*
 * Drives a transform along a polyline or smooth curve by distance travelled rather than by
 * segment. SetWaypoints must come first; once the start value is known, ValuesKnown puts it in
 * front of the waypoints and builds a table of running lengths. Render then turns eased progress
 * into a distance, PositionAt finds that distance in the table, and PointAt evaluates the curve
 * there. The arrays are reused and may be longer than their contents, so the counts alone tell
 * what is valid.
 */
using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tweens;

/// <summary>
/// Moves through a list of points at constant speed (eased over the whole length), starting from
/// where the target is when the tween starts; optionally turns it towards a point further along.
/// </summary>
internal sealed class PathTween : TargetTween<Transform, Vector3>
{
    internal PathType Type;
    internal PathMode Mode;
    internal int Resolution = 10;
    /// <summary>
    /// A share of the path's whole length; a negative value turns rotation off.
    /// </summary>
    internal float LookAhead = -1f;
    internal bool Local;

    private Vector3[] waypoints = [];
    private int waypointCount;
    private Vector3[] points = [];
    private int pointCount;
    private float[] lengths = [];
    private int sampleCount;

    internal void SetWaypoints(IReadOnlyList<Vector3> list)
    {
        if (waypoints.Length < list.Count) waypoints = new Vector3[list.Count];
        for (var i = 0; i < list.Count; i++) waypoints[i] = list[i];
        waypointCount = list.Count;
        EndValue = list.Count > 0 ? list[^1] : default;
    }

    protected override void ValuesKnown()
    {
        pointCount = waypointCount + 1;
        if (points.Length < pointCount) points = new Vector3[pointCount];
        points[0] = StartValue;
        for (var i = 0; i < waypointCount; i++) points[i + 1] = waypoints[i];

        // Arc lengths sampled along each segment give constant speed on the smooth curve too.
        var perSegment = Type == PathType.Linear ? 1 : Math.Max(1, Resolution);
        // Three waypoints plus the start make 3 segments; at resolution 10 that is 31 samples, as
        // neighbouring segments share one.
        sampleCount = (pointCount - 1) * perSegment + 1;
        if (lengths.Length < sampleCount) lengths = new float[sampleCount];
        lengths[0] = 0f;
        var previous = points[0];
        for (var i = 1; i < sampleCount; i++)
        {
            var p = PointAt((float)i / perSegment);
            lengths[i] = lengths[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    internal override void Render(float eased, int incrementalLoop, bool forward, bool callbacks)
    {
        if (TargetLost || pointCount == 0) return;
        var position = PositionAt(eased);
        Write(position);
        if (LookAhead < 0f) return;
        // The small minimum keeps the two points apart when LookAhead is 0.
        var ahead = PositionAt(MathF.Min(eased + MathF.Max(LookAhead, 0.0001f), 1f));
        var direction = ahead - position;
        // At the end of the path both positions coincide, so the direction of the last leg is
        // used.
        if (direction.LengthSquared() < 1e-10f) direction = points[pointCount - 1] - points[Math.Max(0, pointCount - 2)];
        if (Mode == PathMode.TopDown) direction.Y = 0f;
        // Nothing is left to face, for example on a vertical stretch in TopDown mode, so the
        // rotation stays as it is.
        if (direction.LengthSquared() < 1e-10f) return;
        var rotation = Euler.LookRotation(direction, Vector3.UnitY);
        if (Local) Subject.LocalRotation = rotation;
        else Subject.Rotation = rotation;
    }

    private Vector3 PositionAt(float eased)
    {
        if (pointCount == 1) return points[0];
        var total = lengths[sampleCount - 1];
        // All samples coincide, so there is no length to divide up.
        if (total <= 0f) return points[0];
        // Clamped, so an overshooting ease stops at the path's ends.
        var distance = Math.Clamp(eased, 0f, 1f) * total;
        var lo = 0;
        var hi = sampleCount - 1;
        // Keeps lengths[lo] <= distance, with hi either the last sample or one beyond the
        // distance, until the two are neighbours.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        var span = lengths[hi] - lengths[lo];
        var f = span > 0f ? (distance - lengths[lo]) / span : 0f;
        // Recovered from the counts so it matches the table as built. With 10 per segment, lo = 15
        // and f = 0.5 give u = 1.55.
        var perSegment = (sampleCount - 1) / (pointCount - 1);
        return PointAt((lo + f) / perSegment);
    }

    /// <summary>The point at <paramref name="u"/> segments along the path (0 is the first point).</summary>
    private Vector3 PointAt(float u)
    {
        var last = pointCount - 1;
        // The cap lets the very end use the last segment with s = 1 instead of reading past the
        // points: with 3 segments, u = 3 gives i = 2.
        var i = Math.Clamp((int)MathF.Floor(u), 0, last - 1);
        var s = u - i;
        var p1 = points[i];
        var p2 = points[i + 1];
        if (Type == PathType.Linear) return Vector3.Lerp(p1, p2, s);
        // Beyond the ends the curve continues straight, as if the end points were mirrored.
        var p0 = i > 0 ? points[i - 1] : 2f * p1 - p2;
        var p3 = i + 2 <= last ? points[i + 2] : 2f * p2 - p1;
        var s2 = s * s;
        var s3 = s2 * s;
        // Gives p1 at s = 0 and p2 at s = 1, so neighbouring segments meet at the points; p0 and
        // p3 only shape the bend.
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }

    internal override void Reset()
    {
        base.Reset();
        Type = PathType.Linear;
        Mode = PathMode.Full3D;
        Resolution = 10;
        LookAhead = -1f;
        Local = false;
        // Clearing the counts is enough; the arrays stay for reuse and are refilled before they
        // are read.
        waypointCount = 0;
        pointCount = 0;
        sampleCount = 0;
    }
}
