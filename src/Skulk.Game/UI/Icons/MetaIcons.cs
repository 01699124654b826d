/*
 * Paints each icon from a function that takes a point and returns its colour, with no state
 * between calls. Register adds the fixed set to the atlas shared with UiIcons, and SkinPicture
 * adds one coloured body per skin id on demand. Most painters work on a 64-unit grid with y
 * growing downwards, and they test the front shapes first because the first match decides the
 * colour. Pictures with a dark rim test the same shape twice, the second time slightly grown.
 */
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.Data;
using static Skulk.Engine.UI.IconPainter;

namespace Skulk.Game.UI.Icons;

/// <summary>
/// The icons of the shop, the wheel, the chests and the lobby's buttons, painted in code beside the
/// shared ones, and the family pictures that stand in for item art not drawn yet.
/// </summary>
public static class MetaIcons
{
    public const string DISC = "disc";
    public const string POINTER = "wheel_pointer";
    public const string COIN_PILE = "coin_pile";
    public const string CHEST = "chest";
    public const string CHEST_OPEN = "chest_open";
    public const string GIFT = "gift";
    public const string WHEEL = "wheel";
    public const string SHOP = "shop";
    public const string UPGRADE = "upgrade";
    public const string HAT = "family_hat";
    public const string SKIN = "family_skin";
    public const string PET = "family_pet";
    public const string SKILL = "family_skill";
    public const string SPEED = "stat_speed";
    public const string ATK_SPEED = "stat_atk_speed";
    public const string SIZE = "stat_size";
    public const string CHECK = "check";
    public const string MORE = "more_games";

    private const int Size = 64;
    private const int DiscSize = 256;
    private const int ChestSize = 128;

    private static readonly Color Gold = Color.FromBytes(255, 205, 50);
    private static readonly Color GoldDark = Color.FromBytes(214, 140, 20);
    private static readonly Color Wood = Color.FromBytes(170, 100, 50);
    private static readonly Color WoodDark = Color.FromBytes(110, 60, 30);

    public static SpriteAtlas Register(Skulk.Engine.Engine engine)
    {
        // UiIcons hands over the atlas, and names already in it are left alone, so each screen can
        // call this before using an icon.
        var atlas = UiIcons.Register(engine);
        AddIfMissing(atlas, DISC, DiscSize, Disc);
        AddIfMissing(atlas, POINTER, Size, Pointer);
        AddIfMissing(atlas, COIN_PILE, Size, CoinPile);
        // The chest is drawn at 128 pixels by a painter written for 64, so coordinates are halved:
        // pixel 100 is painted as 50.
        AddIfMissing(atlas, CHEST, ChestSize, (x, y) => Chest(x / 2f, y / 2f, false));
        AddIfMissing(atlas, CHEST_OPEN, ChestSize, (x, y) => Chest(x / 2f, y / 2f, true));
        AddIfMissing(atlas, GIFT, Size, Gift);
        AddIfMissing(atlas, WHEEL, Size, WheelMark);
        AddIfMissing(atlas, SHOP, Size, Shirt);
        AddIfMissing(atlas, UPGRADE, Size, ArrowUp);
        AddIfMissing(atlas, HAT, Size, Hat);
        AddIfMissing(atlas, SKIN, Size, (x, y) => Body(x, y, Color.FromBytes(90, 160, 230)));
        AddIfMissing(atlas, PET, Size, Paw);
        AddIfMissing(atlas, SKILL, Size, Sword);
        AddIfMissing(atlas, SPEED, Size, Bolt);
        AddIfMissing(atlas, ATK_SPEED, Size, Sword);
        AddIfMissing(atlas, SIZE, Size, Grow);
        AddIfMissing(atlas, CHECK, Size, Check);
        AddIfMissing(atlas, MORE, Size, Grid);
        return atlas;
    }

    /// <summary>The picture of a family, for items without their own icon.</summary>
    public static string Family(TypeEquipment type) => type switch
    {
        TypeEquipment.HAT => HAT,
        TypeEquipment.SKIN => SKIN,
        TypeEquipment.PET => PET,
        _ => SKILL,
    };

    /// <summary>A body in the skin's own colour, for a skin without its own icon.</summary>
    public static string SkinPicture(SpriteAtlas atlas, int id, Color color)
    {
        // The id alone makes the name, as in "family_skin/7", so the colour counts only the first
        // time; a later call with the same id and another colour gets the first picture.
        var name = SKIN + "/" + id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AddIfMissing(atlas, name, Size, (x, y) => Body(x, y, color));
        return name;
    }

    // white, with a soft rim so tinted sectors and discs have smooth edges
    private static Color Disc(float x, float y)
    {
        var d = Distance(x, y, DiscSize / 2f, DiscSize / 2f);
        var edge = DiscSize / 2f - 1f;
        if (d > edge) return Color.Clear;
        // Alpha falls from 1 to 0 over the last pixel: with the edge at 127, a distance of 126.5
        // gives 0.5 and anything up to 126 is solid.
        return new Color(1f, 1f, 1f, Math.Clamp(edge - d, 0f, 1f));
    }

    // a fat drop pointing down: the wheel's marker
    private static Color Pointer(float x, float y)
    {
        var red = Color.FromBytes(230, 60, 60);
        var white = Color.White;
        if (Distance(x, y, 32f, 20f) <= 18f) return Distance(x, y, 32f, 20f) <= 7f ? white : red;
        // The half width shrinks from 18 at y 20, the radius of the round head, through 9 at y 40
        // to 0 at the tip, so head and point join without a step.
        var half = (60f - y) * 0.45f;
        return y >= 20f && y <= 60f && MathF.Abs(x - 32f) <= half ? red : Color.Clear;
    }

    private static Color CoinPile(float x, float y)
    {
        // three coins, the front one lowest
        foreach (var (cx, cy) in new[] { (42f, 26f), (22f, 30f), (32f, 42f) })
        {
            var d = Distance(x, y, cx, cy);
            // The first coin hit wins, so earlier entries cover later ones where they overlap.
            // Beyond 13 from the centre is the dark rim, and a small glint sits up and to the
            // left.
            if (d <= 17f) return d > 13f ? GoldDark : Distance(x, y, cx - 5f, cy - 5f) < 4f ? Color.FromBytes(255, 240, 150) : Gold;
        }
        return Color.Clear;
    }

    // a wooden chest with a rounded lid, gold bands and a lock; open, gold shines out of it
    private static Color Chest(float x, float y, bool open)
    {
        var box = x >= 8f && x <= 56f && y >= 32f && y <= 56f;
        // Open, the lid is a flat bar raised clear of the box. Closed, it is full width from y 22
        // down, and above that a circle of radius 26 rounds it to a top at y 14.
        var lid = open
            ? x >= 8f && x <= 56f && y >= 6f && y <= 18f
            : x >= 8f && x <= 56f && y >= 14f && y < 32f && (y >= 22f || Distance(x, y, 32f, 40f) <= 26f);
        // Tested before the box, so the glow fills the gap under the open lid and also covers the
        // top four rows of the box.
        if (open && x >= 11f && x <= 53f && y > 18f && y < 36f)
            return Distance(x, y, 32f, 34f) < 15f ? Gold : Color.FromBytes(255, 240, 150);
        if (!box && !lid) return Color.Clear;
        // Sides, bottom, the curve of the closed lid and the seam where lid meets box. It is
        // returned before the lock, so the seam runs across the lock plate.
        var edge = x < 10.5f || x > 53.5f || y > 54f || (lid && !open && Distance(x, y, 32f, 40f) > 24f && y < 22f) || (y > 30.5f && y < 33.5f);
        if (edge) return WoodDark;
        var band = MathF.Abs(x - 20f) < 2.5f || MathF.Abs(x - 44f) < 2.5f;
        // The lock comes before the plain wood; the plate is 10 wide with a dark keyhole 3 wide in
        // it.
        if (!open && MathF.Abs(x - 32f) < 5f && y > 27f && y < 39f) return MathF.Abs(x - 32f) < 1.5f && y > 31f && y < 36f ? WoodDark : Gold;
        if (band) return GoldDark;
        return lid ? Color.FromBytes(190, 115, 60) : Wood;
    }

    private static Color Gift(float x, float y)
    {
        var box = Color.FromBytes(240, 80, 110);
        var ribbon = Gold;
        // The bow is two rings, 4 to 8 from their centres. They come first so that their lower
        // parts lie over the lid, which starts at y 20.
        if (Distance(x, y, 24f, 14f) <= 8f && Distance(x, y, 24f, 14f) >= 4f) return ribbon;
        if (Distance(x, y, 40f, 14f) <= 8f && Distance(x, y, 40f, 14f) >= 4f) return ribbon;
        var inLid = x >= 8f && x <= 56f && y >= 20f && y <= 30f;
        var inBox = x >= 12f && x <= 52f && y > 30f && y <= 58f;
        if (!inLid && !inBox) return Color.Clear;
        // The upright ribbon crosses lid and box, while the level one is only on the lid. The lid
        // is 15 percent darker, so it stands out from the box.
        return MathF.Abs(x - 32f) < 5f || (inLid && y > 23f && y < 27f) ? ribbon : inLid ? box * new Color(0.85f, 0.85f, 0.85f) : box;
    }

    private static Color WheelMark(float x, float y)
    {
        var d = Distance(x, y, 32f, 32f);
        if (d > 28f) return Color.Clear;
        if (d > 24f || d < 6f) return Color.White;
        // Adding pi moves the angle into 0 to 2 pi, and eighths of a turn alternate between two
        // colours. Straight right is angle 0, which gives sector 4, an even one and so yellow. A
        // full 2 pi gives 8, also even, matching sector 0 where the circle closes.
        var sector = (int)MathF.Floor((MathF.Atan2(y - 32f, x - 32f) + MathF.PI) / (MathF.PI / 4f)) % 2;
        return sector == 0 ? Color.FromBytes(255, 214, 64) : Color.FromBytes(240, 90, 120);
    }

    private static Color Shirt(float x, float y)
    {
        var body = x >= 18f && x <= 46f && y >= 16f && y <= 56f;
        var sleeves = y >= 16f && y <= 32f && x >= 6f && x <= 58f && y - 16f <= 16f - MathF.Abs(MathF.Abs(x - 32f) - 20f) * 0.6f + 8f;
        // Cut out of body and sleeves alike; at the middle the collar reaches down to y 21, five
        // units into the shirt.
        var neck = Distance(x, y, 32f, 14f) < 7f;
        return (body || sleeves) && !neck ? Color.White : Color.Clear;
    }

    private static Color ArrowUp(float x, float y)
    {
        var head = y >= 8f && y <= 32f && MathF.Abs(x - 32f) <= (y - 8f) * 1.0f;
        // Starts two units above the base of the head, so the two overlap and no gap shows.
        var shaft = y > 30f && y <= 56f && MathF.Abs(x - 32f) <= 9f;
        return head || shaft ? Color.White : Color.Clear;
    }

    // the family pictures have a dark rim, so they read on light cards and on coloured buttons alike
    private static Color Rimmed(bool inside, bool rim, Color face) => inside ? face : rim ? Ink : Color.Clear;

    private static readonly Color Ink = Color.FromBytes(50, 40, 60);

    private static Color Hat(float x, float y)
    {
        // Brim and crown are two rectangles, and grow pushes their outer sides out, so the same
        // test gives both the shape and its rim.
        bool In(float px, float py, float grow) =>
            (py >= 44f - grow && py <= 52f + grow && px >= 6f - grow && px <= 58f + grow) || (py >= 14f - grow && py < 44f && px >= 16f - grow && px <= 48f + grow);
        if (In(x, y, 0f)) return y > 36f && y < 44f ? Color.FromBytes(240, 90, 120) : Color.FromBytes(150, 100, 230);
        // The hat itself has returned above, so only the 2.5-unit rim or nothing is left to
        // decide.
        return Rimmed(false, In(x, y, 2.5f), Color.Clear);
    }

    private static Color Body(float x, float y, Color face)
    {
        // A round head over a torso that narrows slightly downwards: half width 17.4 at y 30 and
        // 16 at y 58.
        bool In(float grow) => Distance(x, y, 32f, 18f) <= 12f + grow || (y >= 30f - grow && y <= 58f + grow && MathF.Abs(x - 32f) <= 16f + grow + (58f - y) * 0.05f);
        return Rimmed(In(0f), In(2.5f), face);
    }

    private static Color Paw(float x, float y)
    {
        bool In(float grow)
        {
            if (Distance(x, y, 32f, 42f) <= 14f + grow) return true;
            foreach (var (cx, cy) in new[] { (14f, 26f), (25f, 14f), (39f, 14f), (50f, 26f) })
            {
                if (Distance(x, y, cx, cy) <= 7f + grow) return true;
            }
            return false;
        }
        return Rimmed(In(0f), In(2.5f), Color.FromBytes(200, 140, 90));
    }

    private static Color Sword(float x, float y)
    {
        // a blade from the top right down to a hilt at the bottom left
        var u = (x - y) / 1.4142f;
        // Dividing by the root of 2 turns the axes by 45 degrees: v runs along the diagonal where
        // x equals y, u across it. Point (40, 40) gives u 0 and v about 56.6, which is on the
        // blade.
        var v = (x + y) / 1.4142f;
        bool Blade(float g) => MathF.Abs(u) <= 4f + g && v >= 30f - g && v <= 82f + g;
        bool Hilt(float g) => (MathF.Abs(v - 30f) <= 3f + g && MathF.Abs(u) <= 12f + g) || (MathF.Abs(u) <= 3f + g && v >= 14f - g && v < 30f);
        // The hilt goes first because its crossguard, v 27 to 33, overlaps the start of the blade
        // at 30.
        if (Hilt(0f)) return Gold;
        if (Blade(0f)) return Color.FromBytes(215, 225, 240);
        return Rimmed(false, Hilt(2f) || Blade(2f), Color.Clear);
    }

    // a lightning bolt: two slanted bars meeting in the middle
    private static Color Bolt(float x, float y)
    {
        static bool Inside(float px, float py, (float x, float y)[] poly)
        {
            var inside = false;
            for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            {
                // Each edge crossed to the right of the point flips the result, so an odd count
                // means inside. For (32, 30) the edges at that height lie at x 18.5 and 46.9; only
                // the second is to the right, so the point is inside. The first test also skips
                // level edges, which would divide by zero.
                if ((poly[i].y > py) != (poly[j].y > py) && px < (poly[j].x - poly[i].x) * (py - poly[i].y) / (poly[j].y - poly[i].y) + poly[i].x) inside = !inside;
            }
            return inside;
        }
        (float, float)[] shape = [(38f, 4f), (14f, 36f), (30f, 36f), (24f, 60f), (50f, 26f), (34f, 26f), (42f, 4f)];
        return Inside(x, y, shape) ? Color.FromBytes(255, 225, 70) : Color.Clear;
    }

    private static Color Grow(float x, float y)
    {
        // Distances from the centre fold the four quadrants into one, so a single arrow is
        // described and appears in every corner. Point (58, 58) gives 26 and 26, in the arrow
        // head.
        var u = MathF.Abs(x - 32f);
        var v = MathF.Abs(y - 32f);
        // four corner arrows pointing out
        var shaft = MathF.Abs(u - v) <= 3.5f && u >= 6f && u <= 24f;
        var head = u >= 16f && v >= 16f && u <= 28f && v <= 28f && (u >= 24f || v >= 24f);
        return shaft || head ? Color.White : Color.Clear;
    }

    private static Color Check(float x, float y)
    {
        var shortArm = MathF.Abs((y - 34f) - (x - 14f)) < 6f && x >= 12f && x <= 28f;
        // Rises from the foot of the short arm, y 50 at x 28 to about 21 at x 54; the arms share x
        // 26 to 28, so the corner stays closed.
        var longArm = MathF.Abs((y - 50f) + (x - 28f) * 1.1f) < 6f && x >= 26f && x <= 54f;
        return shortArm || longArm ? Color.White : Color.Clear;
    }

    private static Color Grid(float x, float y)
    {
        // The remainder repeats one square every 30 units, giving two by two squares at 6 to 26
        // and 36 to 56; x 40 leaves 10 and is inside.
        var cell = (x % 30f) is > 6f and < 26f && (y % 30f) is > 6f and < 26f && x < 60f && y < 60f;
        return cell ? Color.White : Color.Clear;
    }
}
