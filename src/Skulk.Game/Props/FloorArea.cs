using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Props;

/// <summary>
/// The ground area a flat floor marker covers: the world bounds of its mesh (or sprite), tested with a
/// point's height replaced by the marker's, as holes and puddles test the characters around them.
/// </summary>
public static class FloorArea
{
    public static bool Contains(Renderer? floor, Vector3 point)
    {
        if (!floor.IsAlive()) return false;
        var (min, max) = WorldBounds(floor);
        return Contains(min, max, point);
    }

    /// <summary>Half the larger side of the area on the ground (negative for none): a square of it holds the area.</summary>
    public static float HalfSpan(Vector3 min, Vector3 max) => MathF.Max(max.X - min.X, max.Z - min.Z) / 2f;

    /// <summary>The same test against bounds taken once for many points.</summary>
    public static bool Contains(Vector3 min, Vector3 max, Vector3 point) =>
        point.X >= min.X && point.X <= max.X && point.Z >= min.Z && point.Z <= max.Z;

    /// <summary>Height of the marker's centre.</summary>
    public static float Height(Renderer floor) => floor.Transform.Position.Y;

    public static (Vector3 Min, Vector3 Max) WorldBounds(Renderer floor)
    {
        Vector3 localMin, localMax;
        switch (floor)
        {
            case MeshRenderer { Mesh: { } mesh }:
                localMin = mesh.Bounds.Min;
                localMax = mesh.Bounds.Max;
                break;
            case SpriteRenderer sprite:
                var half = new Vector3(sprite.Size.X / 2f, sprite.Size.Y / 2f, 0f);
                localMin = -half;
                localMax = half;
                break;
            default:
                var p = floor.Transform.Position;
                return (p, p);
        }
        var m = floor.Transform.LocalToWorld;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? localMin.X : localMax.X, (i & 2) == 0 ? localMin.Y : localMax.Y, (i & 4) == 0 ? localMin.Z : localMax.Z);
            var w = Vector3.Transform(corner, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return (lo, hi);
    }
}
