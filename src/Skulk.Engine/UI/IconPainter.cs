using Skulk.Engine.Rendering;

namespace Skulk.Engine.UI;

/// <summary>
/// Square icons painted in code from a shape function: placeholders that stand in an atlas until real art
/// of the same name is added (real art always wins).
/// </summary>
public static class IconPainter
{
    /// <summary>Adds an icon painted by <paramref name="shade"/> unless the atlas already has a sprite of that name.</summary>
    public static void AddIfMissing(SpriteAtlas atlas, string name, int size, Func<float, float, Color> shade)
    {
        if (atlas.TryGetSprite(name, out _)) return;
        atlas.Add(Sprite.FromTexture(name, new Texture("icon:" + name, size, size, Paint(size, shade))));
    }

    /// <summary>RGBA pixels, rows from the top; <paramref name="shade"/> gives the colour at each pixel's centre.</summary>
    public static byte[] Paint(int size, Func<float, float, Color> shade)
    {
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var c = shade(x + 0.5f, y + 0.5f);
                var i = (y * size + x) * 4;
                pixels[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
                pixels[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
                pixels[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
                pixels[i + 3] = (byte)(Math.Clamp(c.A, 0f, 1f) * 255f);
            }
        }
        return pixels;
    }

    public static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
}
