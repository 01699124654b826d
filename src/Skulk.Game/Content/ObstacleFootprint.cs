using System.Numerics;

namespace Skulk.Game.Content;

/// <summary>
/// What an obstacle blocks on the ground: a box (centre, full size, yaw in degrees, a positive yaw
/// turning +z towards +x) or a cylinder (centre, radius).
/// </summary>
public readonly record struct ObstacleFootprint(ObstacleShape Shape, Vector3 Center, Vector3 Size, float Yaw, float Radius)
{
    public static ObstacleFootprint Box(Vector3 center, Vector3 size, float yaw) => new(ObstacleShape.Box, center, size, yaw, 0f);

    public static ObstacleFootprint Cylinder(Vector3 center, float radius, float height) =>
        new(ObstacleShape.Cylinder, center, new Vector3(radius * 2f, height, radius * 2f), 0f, radius);

    /// <summary>Whether a ground point lies inside the footprint grown by <paramref name="margin"/> on every side.</summary>
    public bool Contains(Vector3 point, float margin = 0f)
    {
        var dx = point.X - Center.X;
        var dz = point.Z - Center.Z;
        if (Shape == ObstacleShape.Cylinder)
        {
            var r = Radius + margin;
            return dx * dx + dz * dz < r * r;
        }
        var yaw = Yaw * (MathF.PI / 180f);
        var (sin, cos) = MathF.SinCos(yaw);
        // Box axes: right = (cos, 0, -sin), forward = (sin, 0, cos).
        var localX = dx * cos - dz * sin;
        var localZ = dx * sin + dz * cos;
        return MathF.Abs(localX) < Size.X * 0.5f + margin && MathF.Abs(localZ) < Size.Z * 0.5f + margin;
    }
}
