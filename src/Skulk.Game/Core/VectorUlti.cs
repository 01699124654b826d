using System.Numerics;

namespace Skulk.Game.Core;

/// <summary>Vector helpers. Angles in the ground plane are degrees from +x towards +z.</summary>
public static class VectorUlti
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    public static Vector3 GetVectorFromAngle(float angle)
    {
        var a = angle * Deg2Rad;
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    /// <summary>The ground-plane angle of <paramref name="dir"/> in [0, 360); 0 for a zero vector.</summary>
    public static float GetAngleFromVector(Vector3 dir)
    {
        var length = dir.Length();
        if (length <= 0f || !float.IsFinite(length)) return 0f;
        dir /= length;
        var angle = MathF.Atan2(dir.Z, dir.X) * Rad2Deg;
        if (angle < 0f) angle += 360f;
        return angle >= 360f ? angle - 360f : angle; // a tiny negative angle rounds up to 360
    }

    public static Vector3 Set(Vector3 v, float? x = null, float? y = null, float? z = null) =>
        new(x ?? v.X, y ?? v.Y, z ?? v.Z);

    public static Vector2 Set(Vector2 v, float? x = null, float? y = null) => new(x ?? v.X, y ?? v.Y);

    public static Vector3 Move(Vector3 v, Vector3 direction) => v + direction;

    public static Vector2 ToVectorXZ(Vector3 v) => new(v.X, v.Z);

    public static Vector3 ToVectorXZ(Vector2 v) => new(v.X, 0f, v.Y);
}
