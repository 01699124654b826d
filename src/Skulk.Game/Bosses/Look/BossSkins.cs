using System.Numerics;
using Skulk.Engine.Rendering;

namespace Skulk.Game.Bosses.Look;

/// <summary>
/// The bosses' skin textures, one per variant. The left three quarters hold the skin, painted over the
/// model's wrap-around coordinates (u around, v from the bottom up); the right quarter is plain white, so
/// parts mapped there show their own vertex colour (eyes, horns, teeth, claws, the club).
/// </summary>
public static class BossSkins
{
    public const int SIZE = 128;
    public const int SKIN_COLUMNS = 96;

    /// <summary>Where a part that keeps its vertex colour reads the texture.</summary>
    public static readonly Vector2 WhiteUv = new((SKIN_COLUMNS + (SIZE - SKIN_COLUMNS) / 2f) / SIZE, 0.5f);

    public enum Marks
    {
        Spots,
        Stripes,
        Scales,
    }

    /// <summary>A variant: the skin, the lighter belly (centred at <see cref="BellyU"/>, <see cref="BellyV"/>) and the marks.</summary>
    public sealed record Variant(string Name, Color Skin, Color Belly, Color Mark, Marks Marks, float BellyU, float BellyV, float BellyWidth, float BellyHeight);

    // The cyclops's belly faces forward, low on its round body.
    private static readonly Variant[] CyclopsVariants =
    [
        new("cyclops_moss", Color.FromBytes(124, 179, 66), Color.FromBytes(206, 230, 160), Color.FromBytes(70, 120, 40), Marks.Spots, 0.25f, 0.42f, 0.2f, 0.28f),
        new("cyclops_slate", Color.FromBytes(110, 132, 150), Color.FromBytes(214, 224, 230), Color.FromBytes(70, 88, 104), Marks.Stripes, 0.25f, 0.42f, 0.2f, 0.28f),
        new("cyclops_plum", Color.FromBytes(146, 108, 196), Color.FromBytes(222, 206, 240), Color.FromBytes(98, 64, 150), Marks.Spots, 0.25f, 0.42f, 0.2f, 0.28f),
        new("cyclops_clay", Color.FromBytes(214, 140, 72), Color.FromBytes(246, 220, 180), Color.FromBytes(160, 92, 44), Marks.Stripes, 0.25f, 0.42f, 0.2f, 0.28f),
        new("cyclops_brick", Color.FromBytes(204, 92, 78), Color.FromBytes(244, 196, 172), Color.FromBytes(142, 52, 46), Marks.Spots, 0.25f, 0.42f, 0.2f, 0.28f),
    ];

    // The dragon's belly runs underneath its long body.
    private static readonly Variant[] DragonVariants =
    [
        new("dragon_ember", Color.FromBytes(200, 52, 40), Color.FromBytes(250, 196, 96), Color.FromBytes(130, 26, 24), Marks.Scales, 0.75f, 0.1f, 0.5f, 0.3f),
        new("dragon_jade", Color.FromBytes(46, 150, 100), Color.FromBytes(220, 236, 150), Color.FromBytes(20, 96, 62), Marks.Scales, 0.75f, 0.1f, 0.5f, 0.3f),
        new("dragon_night", Color.FromBytes(72, 58, 110), Color.FromBytes(186, 150, 226), Color.FromBytes(40, 30, 70), Marks.Scales, 0.75f, 0.1f, 0.5f, 0.3f),
        new("dragon_gold", Color.FromBytes(222, 168, 40), Color.FromBytes(255, 236, 170), Color.FromBytes(160, 104, 20), Marks.Scales, 0.75f, 0.1f, 0.5f, 0.3f),
    ];

    private static readonly Lazy<Texture[]> cyclops = new(() => Paint(CyclopsVariants));
    private static readonly Lazy<Texture[]> dragon = new(() => Paint(DragonVariants));

    /// <summary>The cyclops's five variants, in the order its bag of variants numbers them.</summary>
    public static Texture[] Cyclops => cyclops.Value;

    /// <summary>The dragon's four variants.</summary>
    public static Texture[] Dragon => dragon.Value;

    public static IReadOnlyList<Variant> CyclopsLooks => CyclopsVariants;

    public static IReadOnlyList<Variant> DragonLooks => DragonVariants;

    /// <summary>A skin coordinate (0 to 1 both ways) moved into the texture's skin area.</summary>
    public static Vector2 SkinUv(Vector2 uv) => new(Math.Clamp(uv.X, 0f, 1f) * SKIN_COLUMNS / SIZE, Math.Clamp(uv.Y, 0f, 1f));

    private static Texture[] Paint(Variant[] variants) => [.. variants.Select(v => new Texture("boss:" + v.Name, SIZE, SIZE, Paint(v)))];

    /// <summary>RGBA rows; row 0 is v = 0.</summary>
    public static byte[] Paint(Variant v)
    {
        var pixels = new byte[SIZE * SIZE * 4];
        for (var y = 0; y < SIZE; y++)
        {
            for (var x = 0; x < SIZE; x++)
            {
                var c = x >= SKIN_COLUMNS ? Color.White : Skin(v, (x + 0.5f) / SKIN_COLUMNS, (y + 0.5f) / SIZE);
                var i = (y * SIZE + x) * 4;
                pixels[i] = Byte(c.R);
                pixels[i + 1] = Byte(c.G);
                pixels[i + 2] = Byte(c.B);
                pixels[i + 3] = 255;
            }
        }
        return pixels;
    }

    private static Color Skin(Variant v, float u, float t)
    {
        // a soft shade towards the top and the bottom rounds the body off
        var c = Color.Lerp(v.Skin, v.Skin * 0.82f, MathF.Abs(t - 0.55f) * 0.9f).WithAlpha(1f);
        var mark = v.Marks switch
        {
            Marks.Spots => Spots(u, t),
            Marks.Stripes => Stripes(u, t),
            _ => Scales(u, t),
        };
        c = Color.Lerp(c, v.Mark, mark * 0.85f);
        var du = WrapDistance(u, v.BellyU) / v.BellyWidth;
        var dv = (t - v.BellyV) / v.BellyHeight;
        var belly = Math.Clamp((1f - MathF.Sqrt(du * du + dv * dv)) * 6f, 0f, 1f);
        return Color.Lerp(c, v.Belly, belly).WithAlpha(1f);
    }

    private static float Spots(float u, float t)
    {
        var best = 1f;
        for (var k = 0; k < 14; k++)
        {
            var cu = Hash(k * 2 + 1);
            var cv = 0.15f + 0.75f * Hash(k * 2 + 2);
            var r = 0.03f + 0.035f * Hash(k * 2 + 3);
            var d = MathF.Sqrt(WrapDistance(u, cu) * WrapDistance(u, cu) * 4f + (t - cv) * (t - cv)) - r;
            best = MathF.Min(best, d);
        }
        return Math.Clamp(-best * 120f + 0.5f, 0f, 1f);
    }

    private static float Stripes(float u, float t)
    {
        var wave = MathF.Sin((t * 9f + MathF.Sin(u * MathF.Tau * 3f) * 0.35f) * MathF.Tau);
        return Math.Clamp((wave - 0.55f) * 6f, 0f, 1f);
    }

    private static float Scales(float u, float t)
    {
        // rows of overlapping arcs, every other row shifted by half a scale
        const float across = 18f, rows = 14f;
        var row = MathF.Floor(t * rows);
        var su = u * across + (row % 2f) * 0.5f;
        var fu = su - MathF.Floor(su) - 0.5f;
        var fv = t * rows - row;
        var edge = MathF.Sqrt(fu * fu + fv * fv);
        return Math.Clamp((edge - 0.42f) * 10f, 0f, 1f) * 0.9f;
    }

    private static float WrapDistance(float a, float b)
    {
        var d = MathF.Abs(a - b) % 1f;
        return MathF.Min(d, 1f - d);
    }

    private static float Hash(int k)
    {
        var x = (uint)k * 747796405u + 2891336453u;
        x = ((x >> (int)((x >> 28) + 4)) ^ x) * 277803737u;
        x = (x >> 22) ^ x;
        return (x & 0xFFFFFF) / (float)0x1000000;
    }

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
