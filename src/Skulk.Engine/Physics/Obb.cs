/*
 * Converts points and directions between world space and the space of a turned box. Going in takes
 * dot products with the three axes and going out sums the scaled axes, so the two undo each other
 * only while the axes stay unit length and at right angles.
 */
using System.Numerics;

namespace Skulk.Engine.Physics;

/// <summary>An oriented box: centre, three unit axes and half sizes along them.</summary>
internal struct Obb
{
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 Extents;

    /// <summary>
    /// The rotation must be of unit length, or the axes get scaled. The sign of a half size is
    /// dropped.
    /// </summary>
    public static Obb Create(Vector3 center, Quaternion rotation, Vector3 extents) => new()
    {
        Center = center,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
        Extents = Vector3.Abs(extents),
    };

    public readonly Vector3 ToLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirectionToLocal(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public readonly Vector3 ToWorld(Vector3 local) => Center + DirectionToWorld(local);

    public readonly Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    /// <summary>Half size of the box's world-aligned bounds.</summary>
    public readonly Vector3 WorldExtents =>
        Vector3.Abs(AxisX) * Extents.X + Vector3.Abs(AxisY) * Extents.Y + Vector3.Abs(AxisZ) * Extents.Z;

    /// <summary>
    /// Bits 0, 1 and 2 of the index choose the positive side on X, Y and Z: corner 5 is +X, -Y, +Z.
    /// </summary>
    public readonly Vector3 Corner(int i) => ToWorld(new Vector3(
        (i & 1) == 0 ? -Extents.X : Extents.X,
        (i & 2) == 0 ? -Extents.Y : Extents.Y,
        (i & 4) == 0 ? -Extents.Z : Extents.Z));
}
