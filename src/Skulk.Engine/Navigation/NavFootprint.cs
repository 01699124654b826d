using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skulk.Engine.Navigation;

/// <summary>
/// The ground shape of something agents cannot walk through, in the horizontal plane (x, z):
/// a convex polygon or a circle. Plain data, so level code can fill it from its own geometry.
/// </summary>
public readonly struct NavFootprint
{
    private NavFootprint(Vector2[]? points, Vector2 centre, float radius)
    {
        Points = points;
        Centre = centre;
        Radius = radius;
    }

    /// <summary>Corners of a convex polygon (either winding); null for a circle.</summary>
    public Vector2[]? Points { get; }

    public Vector2 Centre { get; }

    /// <summary>Radius of a circle; 0 for a polygon.</summary>
    public float Radius { get; }

    public bool IsCircle => Points == null;

    public static NavFootprint Circle(Vector2 centre, float radius) => new(null, centre, MathF.Max(0f, radius));

    /// <summary>A cylinder standing on the ground: its circle.</summary>
    public static NavFootprint Cylinder(Vector3 centre, float radius) => Circle(new Vector2(centre.X, centre.Z), radius);

    /// <summary>A convex polygon given by its corners in the horizontal plane.</summary>
    public static NavFootprint Polygon(params Vector2[] points)
    {
        var centre = Vector2.Zero;
        for (var i = 0; i < points.Length; i++) centre += points[i];
        if (points.Length > 0) centre /= points.Length;
        return new NavFootprint((Vector2[])points.Clone(), centre, 0f);
    }

    /// <summary>
    /// The footprint of a box turned about y by <paramref name="yawDegrees"/> (a positive yaw turns +z towards +x);
    /// <paramref name="size"/> is the full size along the box's own x and z.
    /// </summary>
    public static NavFootprint Box(Vector3 centre, Vector3 size, float yawDegrees)
    {
        var yaw = yawDegrees * (MathF.PI / 180f);
        var sin = MathF.Sin(yaw);
        var cos = MathF.Cos(yaw);
        // Local +x and +z of the box after the turn (the engine's yaw convention).
        var ax = new Vector2(cos, -sin) * (MathF.Abs(size.X) * 0.5f);
        var az = new Vector2(sin, cos) * (MathF.Abs(size.Z) * 0.5f);
        var c = new Vector2(centre.X, centre.Z);
        return new NavFootprint([c - ax - az, c + ax - az, c + ax + az, c - ax + az], c, 0f);
    }

    /// <summary>Bounds of the footprint grown by <paramref name="margin"/>.</summary>
    public void GetBounds(float margin, out Vector2 min, out Vector2 max)
    {
        if (Points == null)
        {
            var r = new Vector2(Radius + margin);
            min = Centre - r;
            max = Centre + r;
            return;
        }
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var p in Points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        min -= new Vector2(margin);
        max += new Vector2(margin);
    }

    /// <summary>Distance from a point on the ground to the footprint (0 inside).</summary>
    public float Distance(Vector3 point) => Distance(new Vector2(point.X, point.Z));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public float Distance(Vector2 point)
    {
        if (Points == null) return MathF.Max(0f, Vector2.Distance(point, Centre) - Radius);
        return Geometry2D.DistanceToConvex(point, Points);
    }

    /// <summary>Distance from an axis-aligned rectangle to the footprint (0 when they overlap).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal float DistanceToRect(Vector2 min, Vector2 max)
    {
        if (Points == null) return MathF.Max(0f, Geometry2D.DistanceToRect(Centre, min, max) - Radius);
        return Geometry2D.RectToConvexDistance(min, max, Points);
    }
}
