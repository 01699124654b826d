using Skulk.Engine.Rendering;

namespace Skulk.Game.Content.Looks;

/// <summary>
/// One painting step of a skin texture, in a region ("head", "body", "all" for both, "hands", "feet").
/// Region coordinates: u runs from the front (0) round either side to the back (1), so both sides are
/// painted alike; v runs from the top (0) to the bottom (1). Kinds: fill; band (from..to in v); stripes
/// (count, width as a share of each stripe, angle 0 = round the body, 90 = up and down); spots (count, r,
/// seed); oval and box (u, v, rx, ry); check (count); rings and rays (u, v, count, width); star (u, v, r);
/// zigzag (from..to, count); gradient (from..to, fading in towards color).
/// </summary>
public sealed class SkinPaint
{
    public string op = "";
    public string @in = "all";
    public Color color = Color.White;
    public float u;
    public float v = 0.5f;
    public float rx = 0.1f;
    public float ry = 0.1f;
    public float r = 0.1f;
    public float from;
    public float to = 1f;
    public int count = 1;
    public float width = 0.5f;
    public float angle;
    public int seed;
}
