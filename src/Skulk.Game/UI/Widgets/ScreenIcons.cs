/*
 * Paints icons in code and adds them to the atlas that UiIcons.Register returns, so screens find
 * them by name beside the shared ones. Register has to run before Switch can find the
 * struck-through icons. A shape function such as Home or Rival gives the colour of one pixel,
 * Paint asks it for the whole square, and Put stores the answer as four bytes. The ring is larger
 * and fills its own buffer.
 */
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;

namespace Skulk.Game.UI.Widgets;

/// <summary>
/// The screens' own icons, beside the shared ones in the same atlas: the music and sound switches
/// when off (the on icon struck through), pause, home and the rival counted by the HUD.
/// </summary>
public static class ScreenIcons
{
    public const string MUSIC_OFF = "music_off";
    public const string SOUND_OFF = "sound_off";
    public const string PAUSE = "pause";
    public const string HOME = "home";
    public const string RIVAL = "rival";
    public const string RING = "ring";

    private const int Size = 64;
    private static readonly Color Strike = Color.FromBytes(230, 70, 60);

    public static SpriteAtlas Register(Skulk.Engine.Engine engine)
    {
        // Comes first because the struck-through icons are copied from music and sound icons
        // looked up in this atlas.
        var atlas = UiIcons.Register(engine);
        AddIfMissing(atlas, MUSIC_OFF, () => StruckThrough(atlas, UiIcons.MUSIC));
        AddIfMissing(atlas, SOUND_OFF, () => StruckThrough(atlas, UiIcons.SOUND));
        // Two bars 12 wide and 40 high, with 8 clear columns between them and 16 on either side.
        AddIfMissing(atlas, PAUSE, () => Paint((x, y) => (x is >= 16 and < 28 or >= 36 and < 48) && y is >= 12 and < 52 ? Color.White : Color.Clear));
        AddIfMissing(atlas, HOME, () => Paint(Home));
        AddIfMissing(atlas, RIVAL, () => Paint(Rival));
        // Added by hand because AddIfMissing makes textures of Size, and the ring is RingSize
        // across.
        if (!atlas.TryGetSprite(RING, out _)) atlas.Add(Sprite.FromTexture(RING, new Texture("icon:" + RING, RingSize, RingSize, Ring())));
        return atlas;
    }

    /// <summary>The switch's icon for its state.</summary>
    public static Sprite? Switch(SpriteAtlas atlas, string onIcon, bool isOn) =>
        atlas.GetSprite(isOn ? onIcon : onIcon == UiIcons.MUSIC ? MUSIC_OFF : SOUND_OFF);

    /// <summary>
    /// The painter runs only when the name is absent, so registering again repaints nothing. It
    /// must return Size * Size * 4 bytes.
    /// </summary>
    private static void AddIfMissing(SpriteAtlas atlas, string name, Func<byte[]> pixels)
    {
        if (atlas.TryGetSprite(name, out _)) return;
        atlas.Add(Sprite.FromTexture(name, new Texture("icon:" + name, Size, Size, pixels())));
    }

    // the on icon with a red bar from corner to corner
    private static byte[] StruckThrough(SpriteAtlas atlas, string icon)
    {
        var source = atlas.GetSprite(icon)?.texture?.Pixels;
        // Works on a clone so the on icon keeps its own pixels. If that icon is missing or of
        // another size, the bar is drawn on a transparent square.
        var pixels = source is { Length: Size * Size * 4 } ? (byte[])source.Clone() : new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Leaves a diagonal nine pixels wide in each column from x = 6 to 58; at x = 6 it
                // covers y = 2 to 10.
                if (MathF.Abs(x - y) > 4f || x < 6 || x > Size - 6) continue;
                Put(pixels, x, y, Strike);
            }
        }
        return pixels;
    }

    private const int RingSize = 256;

    // a white band round the edge, soft at both rims, for countdowns that sweep round a button
    private static byte[] Ring()
    {
        var pixels = new byte[RingSize * RingSize * 4];
        const float outer = RingSize / 2f - 2f;
        const float inner = outer - 30f;
        for (var y = 0; y < RingSize; y++)
        {
            for (var x = 0; x < RingSize; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - RingSize / 2f) * (x + 0.5f - RingSize / 2f) + (y + 0.5f - RingSize / 2f) * (y + 0.5f - RingSize / 2f));
                // Distance inside the nearer rim, capped at 1, gives a one-pixel fade. With rims
                // at 126 and 96, d = 96.5 gives 0.5, and d from 97 to 125 is fully opaque.
                var a = Math.Clamp(MathF.Min(outer - d, d - inner), 0f, 1f);
                var i = (y * RingSize + x) * 4;
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(a * 255f);
            }
        }
        return pixels;
    }

    /// <summary>
    /// The roof widens as y grows, from x = 30..34 at y = 6 to x = 5..59 at y = 31. It overlaps the
    /// walls by two rows, so no gap shows between them.
    /// </summary>
    private static Color Home(int x, int y)
    {
        // a roof over a square with a door
        if (y >= 6 && y < 32 && MathF.Abs(x - 32) <= y - 4) return Color.White;
        if (y >= 30 && y < 56 && x >= 14 && x < 50) return x >= 27 && x < 37 && y >= 40 ? Color.Clear : Color.White;
        return Color.Clear;
    }

    private static Color Rival(int x, int y)
    {
        var dx = x - 32f;
        var dy = y - 34f;
        if (dx * dx + dy * dy > 27f * 27f) return Color.Clear;
        // two slanted angry eyes
        var left = MathF.Abs(x - 22) < 6 && MathF.Abs(y - 32) < 4 + (x - 22) * 0.5f;
        // Mirrors the left eye: half its height falls from 6.5 at x = 37 to 1.5 at x = 47, so both
        // eyes are tallest towards the middle.
        var right = MathF.Abs(x - 42) < 6 && MathF.Abs(y - 32) < 4 - (x - 42) * 0.5f;
        return left || right ? Color.White : Color.FromBytes(220, 60, 60);
    }

    private static byte[] Paint(Func<int, int, Color> shade)
    {
        var pixels = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++) Put(pixels, x, y, shade(x, y));
        }
        return pixels;
    }

    /// <summary>
    /// The row stride is Size, so this fits only buffers of that width. Channels are clamped first
    /// because a value outside 0 to 1 would not fit a byte.
    /// </summary>
    private static void Put(byte[] pixels, int x, int y, Color c)
    {
        var i = (y * Size + x) * 4;
        pixels[i] = (byte)(Math.Clamp(c.R, 0f, 1f) * 255f);
        pixels[i + 1] = (byte)(Math.Clamp(c.G, 0f, 1f) * 255f);
        pixels[i + 2] = (byte)(Math.Clamp(c.B, 0f, 1f) * 255f);
        pixels[i + 3] = (byte)(Math.Clamp(c.A, 0f, 1f) * 255f);
    }
}
