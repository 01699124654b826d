using System.Numerics;

namespace Skulk.Game.Characters.Look;

/// <summary>
/// Where each part of the character reads its skin texture. A square texture holds the head (top half),
/// the body (the next three eighths) and a strip of hand, foot and plain white texels at the bottom.
/// Inside a region u runs from the front (0) round either side to the back (1) and v from top to bottom,
/// so both sides of a character look alike and no seam shows on its back.
/// </summary>
public static class SkinLayout
{
    public const int SIZE = 128;

    public enum Region
    {
        Head,
        Body,
        Hands,
        Feet,
        White,
    }

    /// <summary>Texture rectangle of a region as (x, y, width, height) in texels.</summary>
    public static (int X, int Y, int W, int H) Rect(Region region) => region switch
    {
        Region.Head => (0, 0, SIZE, 64),
        Region.Body => (0, 64, SIZE, 48),
        Region.Hands => (0, 112, 56, 16),
        Region.Feet => (56, 112, 56, 16),
        _ => (112, 112, 16, 16),
    };

    /// <summary>How much longer a region's u is than its v on the model, so painted circles stay round.</summary>
    public static float Aspect(Region region) => region switch
    {
        Region.Head => 1.07f,
        Region.Body => 1.9f,
        _ => 1f,
    };

    /// <summary>Texture coordinates of a point (u, v) of a region, kept half a texel inside it so no neighbour bleeds in.</summary>
    public static Vector2 Uv(Region region, float u, float v)
    {
        var (x, y, w, h) = Rect(region);
        return new Vector2((x + 0.5f + Math.Clamp(u, 0f, 1f) * (w - 1)) / SIZE, (y + 0.5f + Math.Clamp(v, 0f, 1f) * (h - 1)) / SIZE);
    }

    /// <summary>The middle of a region (hands, feet and face features read one texel).</summary>
    public static Vector2 Centre(Region region) => Uv(region, 0.5f, 0.5f);

    /// <summary>u of a point of the model: 0 straight ahead (+z), 1 straight behind, alike on both sides.</summary>
    public static float AroundU(Vector3 p) => MathF.Atan2(MathF.Abs(p.X), p.Z) / MathF.PI;
}
