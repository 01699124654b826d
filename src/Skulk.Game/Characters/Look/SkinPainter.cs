/*
 * Turns a look's paint steps into the RGBA bytes of one square skin. Paint lays a grey ground,
 * runs the steps in list order so a later one covers an earlier one, and converts to bytes at the
 * end. For each texel of a target region, Apply asks Cover how much of the step lands there and
 * blends by that share. Soft-edged shapes work out a signed distance in v units, negative inside,
 * which Soft turns into cover. Sample reads a colour back from the finished bytes.
 */
using Skulk.Engine.Rendering;
using Skulk.Game.Content.Looks;
using Region = Skulk.Game.Characters.Look.SkinLayout.Region;

namespace Skulk.Game.Characters.Look;

/// <summary>Paints a skin texture from its steps (see <see cref="SkinPaint"/>), with soft one-texel edges.</summary>
public static class SkinPainter
{
    public static readonly string[] Regions = ["all", "head", "body", "hands", "feet"];
    /// <summary>
    /// One name for each case in Cover; any other op gets cover 0 there and leaves the texels
    /// unchanged.
    /// </summary>
    public static readonly string[] Ops = ["fill", "band", "stripes", "spots", "oval", "box", "check", "rings", "rays", "star", "zigzag", "gradient"];

    /// <summary>RGBA texels, rows from the top, <see cref="SkinLayout.SIZE"/> square.</summary>
    public static byte[] Paint(SkinLook look)
    {
        const int n = SkinLayout.SIZE;
        var texels = new Color[n * n];
        Array.Fill(texels, Color.FromBytes(200, 200, 200));
        foreach (var step in look.paint)
        {
            foreach (var region in Targets(step.@in)) Apply(step, region, texels);
        }
        // No step can target this patch, so without this loop it would keep the grey ground.
        var (wx, wy, ww, wh) = SkinLayout.Rect(Region.White);
        for (var y = wy; y < wy + wh; y++)
        {
            for (var x = wx; x < wx + ww; x++) texels[y * n + x] = Color.White;
        }

        var pixels = new byte[n * n * 4];
        for (var i = 0; i < texels.Length; i++)
        {
            var c = texels[i];
            pixels[i * 4] = Byte(c.R);
            pixels[i * 4 + 1] = Byte(c.G);
            pixels[i * 4 + 2] = Byte(c.B);
            pixels[i * 4 + 3] = 255;
        }
        return pixels;
    }

    /// <summary>The colour painted at the middle of a region (hands and feet are drawn in it, untextured).</summary>
    public static Color Sample(byte[] pixels, Region region)
    {
        // For Hands the centre falls on texel (28, 120), so the byte index is (120 * 128 + 28) * 4
        // = 61552.
        var uv = SkinLayout.Centre(region);
        var x = Math.Min(SkinLayout.SIZE - 1, (int)(uv.X * SkinLayout.SIZE));
        var y = Math.Min(SkinLayout.SIZE - 1, (int)(uv.Y * SkinLayout.SIZE));
        var i = (y * SkinLayout.SIZE + x) * 4;
        return Color.FromBytes(pixels[i], pixels[i + 1], pixels[i + 2]);
    }

    /// <summary>
    /// "all" has no case of its own: it and any unknown name mean head and body, leaving hands and
    /// feet untouched.
    /// </summary>
    private static Region[] Targets(string name) => name switch
    {
        "head" => [Region.Head],
        "body" => [Region.Body],
        "hands" => [Region.Hands],
        "feet" => [Region.Feet],
        _ => [Region.Head, Region.Body],
    };

    private static void Apply(SkinPaint step, Region region, Color[] texels)
    {
        var (x0, y0, w, h) = SkinLayout.Rect(region);
        var aspect = SkinLayout.Aspect(region);
        // One texel, in v units, for the soft edge.
        var texel = 1f / h;
        for (var py = 0; py < h; py++)
        {
            for (var px = 0; px < w; px++)
            {
                var u = (px + 0.5f) / w;
                var v = (py + 0.5f) / h;
                var cover = Cover(step, u, v, aspect, texel);
                if (cover <= 0f) continue;
                var i = (y0 + py) * SkinLayout.SIZE + x0 + px;
                // The step's alpha scales the cover instead of entering the blend as a colour, so
                // alpha 0.5 at full cover mixes half and half with what is already there.
                texels[i] = Color.Lerp(texels[i], step.color.WithAlpha(1f), Math.Clamp(cover * step.color.A, 0f, 1f));
            }
        }
    }

    private static float Cover(SkinPaint s, float u, float v, float aspect, float texel)
    {
        switch (s.op)
        {
            case "fill":
                return 1f;
            case "band":
                return Soft(MathF.Max(s.from - v, v - s.to), texel);
            case "stripes":
                {
                    var a = s.angle * MathF.PI / 180f;
                    var p = v * MathF.Cos(a) + u * aspect * MathF.Sin(a);
                    // Periodic answers in stripe periods; dividing by the count brings that back
                    // to v units, so the edge stays one texel wide at any count.
                    return Soft(Periodic(p * s.count, s.width) / MathF.Max(1, s.count), texel);
                }
            case "spots":
                {
                    // With no spots this stays huge and Soft returns 0. The centres are worked out
                    // again for each texel, so they must depend on nothing but the seed and k.
                    var best = float.MaxValue;
                    for (var k = 0; k < s.count; k++)
                    {
                        var cu = Hash(s.seed, k * 2);
                        var cv = Hash(s.seed, k * 2 + 1);
                        best = MathF.Min(best, Distance(u - cu, v - cv, aspect) - s.r);
                    }
                    return Soft(best, texel);
                }
            case "oval":
                {
                    var du = (u - s.u) * aspect / MathF.Max(s.rx * aspect, 1e-4f);
                    var dv = (v - s.v) / MathF.Max(s.ry, 1e-4f);
                    // The root is 1 on the rim. Scaling by the smaller radius gives a true
                    // distance for a circle; on a long oval the edge is softer towards its far
                    // ends.
                    return Soft((MathF.Sqrt(du * du + dv * dv) - 1f) * MathF.Min(s.rx * aspect, s.ry), texel);
                }
            case "box":
                {
                    var du = MathF.Abs(u - s.u) * aspect - s.rx * aspect;
                    var dv = MathF.Abs(v - s.v) - s.ry;
                    return Soft(MathF.Max(du, dv), texel);
                }
            case "check":
                {
                    // A whole number of columns keeps cells uncut at the region's sides: a count
                    // of 8 on the body gives 15.2, so 15 columns by 8 rows.
                    var across = Math.Max(1, (int)MathF.Round(s.count * aspect));
                    var cell = (int)MathF.Floor(u * across) + (int)MathF.Floor(v * s.count);
                    return (cell & 1) == 0 ? 1f : 0f;
                }
            case "rings":
                {
                    var d = Distance(u - s.u, v - s.v, aspect);
                    return Soft(Periodic(d * s.count, s.width) / MathF.Max(1, s.count), texel);
                }
            case "rays":
                {
                    var du = (u - s.u) * aspect;
                    var dv = v - s.v;
                    var d = MathF.Sqrt(du * du + dv * dv);
                    var turn = (MathF.Atan2(dv, du) / MathF.Tau + 1f) % 1f;
                    // Turns the angular distance into arc length at radius d, so a ray's edge is
                    // equally soft near the centre and far out.
                    return Soft(Periodic(turn * s.count, s.width) * MathF.Tau * d / MathF.Max(1, s.count), texel);
                }
            case "star":
                {
                    var du = (u - s.u) * aspect;
                    var dv = v - s.v;
                    var d = MathF.Sqrt(du * du + dv * dv);
                    // Points upwards; the rim swings between the tips and the notches five times round.
                    var turn = MathF.Atan2(du, -dv) / MathF.Tau * 5f;
                    // 0 at a tip and 1 at a notch, where the rim shrinks to 0.45 of r.
                    var tip = MathF.Abs(turn - MathF.Round(turn)) * 2f;
                    return Soft(d - s.r * (1f - 0.55f * tip), texel);
                }
            case "zigzag":
                {
                    var phase = u * s.count % 1f;
                    // Runs from s.from at the ends of a tooth to s.to at its middle: with 0.2 and
                    // 0.6, phase 0.25 gives 0.4.
                    var edge = s.from + (s.to - s.from) * (1f - MathF.Abs(phase * 2f - 1f));
                    return Soft(MathF.Max(s.from - v, v - edge), texel);
                }
            case "gradient":
                return Math.Clamp((v - s.from) / MathF.Max(s.to - s.from, 1e-4f), 0f, 1f);
            default:
                return 0f;
        }
    }

    // Signed distance inside a repeating stripe of the given share: negative inside, in stripe periods.
    private static float Periodic(float p, float share)
    {
        // With a share of 0.25, p = 1.1 gives f = 0.1 and returns -0.1, while p = 1.6 returns
        // 0.35, the way to the next stripe.
        var f = p - MathF.Floor(p);
        return f < share ? -MathF.Min(f, share - f) : MathF.Min(f - share, 1f - f);
    }

    private static float Distance(float du, float dv, float aspect)
    {
        du *= aspect;
        return MathF.Sqrt(du * du + dv * dv);
    }

    // Full inside, nothing a texel outside, a soft step between.
    private static float Soft(float distance, float texel) => Math.Clamp(0.5f - distance / texel, 0f, 1f);

    private static float Hash(int seed, int k)
    {
        var x = (uint)(seed * 747796405 + k * 2891336453u + 12345);
        x ^= x >> 16;
        x *= 0x7feb352d;
        x ^= x >> 15;
        x *= 0x846ca68b;
        x ^= x >> 16;
        // 24 bits fit a float exactly, so the result is at least 0 and stays below 1.
        return (x & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Clamped before the cast, so a channel above 1 saturates at 255 instead of wrapping round.
    /// </summary>
    private static byte Byte(float c) => (byte)Math.Clamp((int)MathF.Round(c * 255f), 0, 255);
}
