using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using static Skulk.Engine.UI.IconPainter;

namespace Skulk.Game.UI.Icons;

/// <summary>
/// The game's icons by name, with placeholders drawn in code so the top bar has coins and keys before the
/// model-made icons replace them (the renderer adds its own sprites to the same atlas under the same names).
/// </summary>
public static class UiIcons
{
    public const string ATLAS = "Icons";
    public const string COIN = "coin";
    public const string KEY = "key";
    public const string KEY_EMPTY = "key_empty";
    public const string PLAY = "play";
    public const string VIDEO = "video";
    public const string RETRY = "retry";
    public const string GEAR = "gear";
    public const string MUSIC = "music";
    public const string SOUND = "sound";
    public const string PAGE = "page";
    public const string SHIELD = "shield";
    public const string HAND = "hand";

    // the screens' own: the switches when off (the on icon struck through), pause, home, the HUD's rival, a countdown ring
    public const string MUSIC_OFF = "music_off";
    public const string SOUND_OFF = "sound_off";
    public const string PAUSE = "pause";
    public const string HOME = "home";
    public const string RIVAL = "rival";
    public const string RING = "ring";

    private const int RingSize = 256;

    private const int Size = 64;

    // drawn large: the tutorial shows it at three times its size
    private const int HandSize = 128;

    /// <summary>The icon atlas, with the placeholders added where no sprite of that name exists yet.</summary>
    public static SpriteAtlas Register(Skulk.Engine.Engine engine)
    {
        var atlas = SpriteAtlas.Get(engine, ATLAS);
        AddIfMissing(atlas, COIN, Size, static () => Coin());
        AddIfMissing(atlas, KEY, Size, static () => Key(Color.FromBytes(255, 200, 40)));
        AddIfMissing(atlas, KEY_EMPTY, Size, static () => Key(new Color(0.3f, 0.3f, 0.35f, 0.6f)));
        AddIfMissing(atlas, PLAY, Size, static () => Play());
        AddIfMissing(atlas, VIDEO, Size, static () => Video());
        AddIfMissing(atlas, RETRY, Size, static () => Retry());
        AddIfMissing(atlas, GEAR, Size, static () => Gear());
        AddIfMissing(atlas, MUSIC, Size, static () => Music());
        AddIfMissing(atlas, SOUND, Size, static () => Sound());
        AddIfMissing(atlas, PAGE, Size, static () => Page());
        AddIfMissing(atlas, SHIELD, Size, static () => Shield());
        AddIfMissing(atlas, HAND, HandSize, static () => Hand());
        AddIfMissing(atlas, MUSIC_OFF, Size, static () => StruckThrough(Music()));
        AddIfMissing(atlas, SOUND_OFF, Size, static () => StruckThrough(Sound()));
        AddIfMissing(atlas, PAUSE, Size, static () => Pause());
        AddIfMissing(atlas, HOME, Size, static () => Home());
        AddIfMissing(atlas, RIVAL, Size, static () => Rival());
        AddIfMissing(atlas, RING, RingSize, static () => Ring());
        return atlas;
    }

    /// <summary>A switch's icon for its state.</summary>
    public static Sprite? Switch(SpriteAtlas atlas, string onIcon, bool isOn) =>
        atlas.GetSprite(isOn ? onIcon : onIcon == MUSIC ? MUSIC_OFF : SOUND_OFF);

    // a red bar from corner to corner over the icon
    private static Func<float, float, Color> StruckThrough(Func<float, float, Color> icon)
    {
        var strike = Color.FromBytes(230, 70, 60);
        return (x, y) => MathF.Abs(x - y) <= 4f && x > 6f && x < Size - 6f ? strike : icon(x, y);
    }

    private static Func<float, float, Color> Pause() =>
        (x, y) => (x is >= 16f and < 28f or >= 36f and < 48f) && y is >= 12f and < 52f ? Color.White : Color.Clear;

    // a roof over a square with a door
    private static Func<float, float, Color> Home() => (x, y) =>
    {
        if (y >= 6f && y < 32f && MathF.Abs(x - 32f) <= y - 4f) return Color.White;
        if (y >= 30f && y < 56f && x >= 14f && x < 50f) return x >= 27f && x < 37f && y >= 40f ? Color.Clear : Color.White;
        return Color.Clear;
    };

    // a red head with two slanted, angry eyes
    private static Func<float, float, Color> Rival() => (x, y) =>
    {
        if (Distance(x, y, 32f, 34f) > 27f) return Color.Clear;
        var left = MathF.Abs(x - 22f) < 6f && MathF.Abs(y - 32f) < 4f + (x - 22f) * 0.5f;
        var right = MathF.Abs(x - 42f) < 6f && MathF.Abs(y - 32f) < 4f - (x - 42f) * 0.5f;
        return left || right ? Color.White : Color.FromBytes(220, 60, 60);
    };

    // a white band round the edge, soft at both rims, for countdowns that sweep round a button
    private static Func<float, float, Color> Ring()
    {
        const float outer = RingSize / 2f - 2f;
        const float inner = outer - 30f;
        return (x, y) =>
        {
            var d = Distance(x, y, RingSize / 2f, RingSize / 2f);
            return Color.White.WithAlpha(Math.Clamp(MathF.Min(outer - d, d - inner), 0f, 1f));
        };
    }

    // the shape is made only for a missing icon: screens register on every opening, and the shapes' closures allocate
    private static void AddIfMissing(SpriteAtlas atlas, string name, int size, Func<Func<float, float, Color>> shape)
    {
        if (!atlas.TryGetSprite(name, out _)) IconPainter.AddIfMissing(atlas, name, size, shape());
    }

    private static Func<float, float, Color> Coin()
    {
        var rim = Color.FromBytes(214, 140, 20);
        var face = Color.FromBytes(255, 205, 50);
        var shine = Color.FromBytes(255, 240, 150);
        return (x, y) =>
        {
            var d = Distance(x, y, 32f, 32f);
            if (d > 30f) return Color.Clear;
            if (d > 25f) return rim;
            // a star-less mark: an inner ring and a light spot at the top left
            if (d > 17f && d < 20f) return rim;
            return Distance(x, y, 24f, 22f) < 6f ? shine : face;
        };
    }

    private static Func<float, float, Color> Key(Color body)
    {
        var dark = body * new Color(0.75f, 0.7f, 0.6f);
        return (x, y) =>
        {
            var d = Distance(x, y, 20f, 32f);
            if (d <= 15f && d >= 7f) return d > 13f ? dark : body; // the bow
            if (x >= 32f && x <= 58f && y >= 28f && y <= 36f) return body; // the shaft
            if ((x >= 44f && x <= 49f || x >= 53f && x <= 58f) && y > 36f && y <= 46f) return body; // the bits
            return Color.Clear;
        };
    }

    // a plain triangle pointing right: "go"
    private static Func<float, float, Color> Play()
    {
        var body = Color.White;
        return (x, y) =>
        {
            var u = x - 14f;
            var v = MathF.Abs(y - 32f);
            return u >= 0f && u <= 40f && v <= 24f - u * 0.6f ? body : Color.Clear;
        };
    }

    // a screen with a play mark: "watch a video"
    private static Func<float, float, Color> Video()
    {
        var frame = Color.White;
        var mark = Color.FromBytes(240, 110, 60);
        return (x, y) =>
        {
            var inFrame = x >= 6f && x <= 58f && y >= 12f && y <= 52f;
            if (!inFrame) return Color.Clear;
            // a triangle pointing right, centred on the frame
            var u = x - 24f;
            var v = MathF.Abs(y - 32f);
            return u >= 0f && u <= 20f && v <= 12f - u * 0.6f ? mark : frame;
        };
    }

    // an open ring with an arrow head at its gap: "play again"
    private static Func<float, float, Color> Retry()
    {
        var body = Color.White;
        return (x, y) =>
        {
            var d = Distance(x, y, 32f, 32f);
            var angle = MathF.Atan2(32f - y, x - 32f) * 180f / MathF.PI;
            if (d >= 16f && d <= 25f && !(angle > 45f && angle < 100f)) return body;
            // the head at the ring's end near the top right, pointing along the turn
            var hx = x - 44f;
            var hy = y - 14f;
            return hx >= -12f && hx <= 12f && hy >= 0f && hy <= 12f - MathF.Abs(hx) ? body : Color.Clear;
        };
    }

    // a toothed wheel with a hole: "settings"
    private static Func<float, float, Color> Gear()
    {
        var body = Color.White;
        return (x, y) =>
        {
            var d = Distance(x, y, 32f, 32f);
            var angle = MathF.Atan2(y - 32f, x - 32f);
            var tooth = MathF.Cos(angle * 8f) > 0.2f;
            if (d < 9f) return Color.Clear;
            return d <= 20f || (tooth && d <= 28f) ? body : Color.Clear;
        };
    }

    // two notes joined by a beam: "music"
    private static Func<float, float, Color> Music()
    {
        var body = Color.White;
        return (x, y) =>
        {
            if (Distance(x, y, 20f, 48f) < 8f || Distance(x, y, 46f, 44f) < 8f) return body;
            if (x >= 25f && x <= 29f && y >= 14f && y <= 48f) return body;
            if (x >= 51f && x <= 55f && y >= 10f && y <= 44f) return body;
            // the beam falls from the right stem to the left one
            var top = 14f + (55f - x) * 4f / 30f;
            return x >= 25f && x <= 55f && y >= top - 4f && y <= top + 4f ? body : Color.Clear;
        };
    }

    // a speaker with two waves: "sound"
    private static Func<float, float, Color> Sound()
    {
        var body = Color.White;
        return (x, y) =>
        {
            var v = MathF.Abs(y - 32f);
            if (x >= 8f && x <= 18f && v <= 9f) return body;
            if (x > 18f && x <= 32f && v <= 9f + (x - 18f) * 1.1f) return body;
            var d = Distance(x, y, 30f, 32f);
            var wave = (d >= 12f && d <= 16f) || (d >= 21f && d <= 25f);
            return wave && x > 36f && MathF.Abs(y - 32f) < (x - 30f) * 1.3f ? body : Color.Clear;
        };
    }

    // a sheet with lines of writing: "terms"
    private static Func<float, float, Color> Page()
    {
        var sheet = Color.White;
        var line = Color.FromBytes(120, 140, 170);
        return (x, y) =>
        {
            if (x < 14f || x > 50f || y < 6f || y > 58f) return Color.Clear;
            var row = (y - 16f) % 10f;
            return x >= 20f && x <= 44f && y >= 16f && y <= 50f && row < 4f ? line : sheet;
        };
    }

    // a shield with a tick: "privacy"
    private static Func<float, float, Color> Shield()
    {
        var body = Color.White;
        var tick = Color.FromBytes(90, 200, 90);
        return (x, y) =>
        {
            var u = MathF.Abs(x - 32f);
            var inside = y >= 6f && y <= 58f && (y <= 32f ? u <= 24f : u <= 24f - (y - 32f) * 0.92f);
            if (!inside) return Color.Clear;
            var onShort = MathF.Abs((y - 34f) - (x - 20f)) < 3.5f && x >= 20f && x <= 29f;
            var onLong = MathF.Abs((y - 43f) + (x - 29f) * 0.9f) < 3.5f && x >= 28f && x <= 45f;
            return onShort || onLong ? tick : body;
        };
    }

    // a pointing hand, index finger up, with a dark rim so it reads over any floor: "touch here"
    private static Func<float, float, Color> Hand()
    {
        var skin = Color.White;
        var rim = Color.FromBytes(40, 34, 52);
        var cuff = Color.FromBytes(90, 170, 255);
        static float Capsule(float x, float y, float ax, float ay, float bx, float by)
        {
            var dx = bx - ax;
            var dy = by - ay;
            var t = Math.Clamp(((x - ax) * dx + (y - ay) * dy) / (dx * dx + dy * dy), 0f, 1f);
            return Distance(x, y, ax + dx * t, ay + dy * t);
        }
        // a rounded box: half sizes hx, hy, corner radius r
        static float Box(float x, float y, float cx, float cy, float hx, float hy, float r)
        {
            var qx = MathF.Max(MathF.Abs(x - cx) - hx, 0f);
            var qy = MathF.Max(MathF.Abs(y - cy) - hy, 0f);
            return r - MathF.Sqrt(qx * qx + qy * qy);
        }
        // how far inside the hand a point lies (negative: outside)
        static float Depth(float x, float y)
        {
            var finger = 11f - Capsule(x, y, 60f, 14f, 60f, 64f);
            var palm = Box(x, y, 68f, 84f, 16f, 12f, 13f);
            var folded = MathF.Max(MathF.Max(10f - Distance(x, y, 78f, 64f), 9f - Distance(x, y, 90f, 70f)), 8f - Distance(x, y, 97f, 80f));
            var thumb = 9.5f - Capsule(x, y, 46f, 90f, 30f, 72f);
            return MathF.Max(MathF.Max(finger, palm), MathF.Max(folded, thumb));
        }
        return (x, y) =>
        {
            if (y > 106f && y < 122f && x > 46f && x < 90f) return cuff;
            var d = Depth(x, y);
            if (d < 0f) return Color.Clear;
            return d < 4f ? rim : skin;
        };
    }
}
