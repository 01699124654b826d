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

    private static readonly Color Gold = Color.FromBytes(255, 205, 50);
    private static readonly Color GoldDark = Color.FromBytes(214, 140, 20);
    private static readonly Color Wood = Color.FromBytes(170, 100, 50);
    private static readonly Color WoodDark = Color.FromBytes(110, 60, 30);

    public static SpriteAtlas Register(Skulk.Engine.Engine engine)
    {
        var atlas = UiIcons.Register(engine);
        AddIfMissing(atlas, DISC, DiscSize, Disc);
        AddIfMissing(atlas, POINTER, Size, Pointer);
        AddIfMissing(atlas, COIN_PILE, Size, CoinPile);
        AddIfMissing(atlas, CHEST, Size, (x, y) => Chest(x, y, false));
        AddIfMissing(atlas, CHEST_OPEN, Size, (x, y) => Chest(x, y, true));
        AddIfMissing(atlas, GIFT, Size, Gift);
        AddIfMissing(atlas, WHEEL, Size, WheelMark);
        AddIfMissing(atlas, SHOP, Size, Shirt);
        AddIfMissing(atlas, UPGRADE, Size, ArrowUp);
        AddIfMissing(atlas, HAT, Size, Hat);
        AddIfMissing(atlas, SKIN, Size, Body);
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

    // white, with a soft rim so tinted sectors and discs have smooth edges
    private static Color Disc(float x, float y)
    {
        var d = Distance(x, y, DiscSize / 2f, DiscSize / 2f);
        var edge = DiscSize / 2f - 1f;
        if (d > edge) return Color.Clear;
        return new Color(1f, 1f, 1f, Math.Clamp(edge - d, 0f, 1f));
    }

    // a fat drop pointing down: the wheel's marker
    private static Color Pointer(float x, float y)
    {
        var red = Color.FromBytes(230, 60, 60);
        var white = Color.White;
        if (Distance(x, y, 32f, 20f) <= 18f) return Distance(x, y, 32f, 20f) <= 7f ? white : red;
        var half = (60f - y) * 0.45f;
        return y >= 20f && y <= 60f && MathF.Abs(x - 32f) <= half ? red : Color.Clear;
    }

    private static Color CoinPile(float x, float y)
    {
        // three coins, the front one lowest
        foreach (var (cx, cy) in new[] { (42f, 26f), (22f, 30f), (32f, 42f) })
        {
            var d = Distance(x, y, cx, cy);
            if (d <= 17f) return d > 13f ? GoldDark : Distance(x, y, cx - 5f, cy - 5f) < 4f ? Color.FromBytes(255, 240, 150) : Gold;
        }
        return Color.Clear;
    }

    private static Color Chest(float x, float y, bool open)
    {
        var inBox = x >= 8f && x <= 56f && y >= 30f && y <= 56f;
        var inLid = open ? x >= 8f && x <= 56f && y >= 8f && y <= 20f : x >= 8f && x <= 56f && y >= 14f && y < 30f && Distance(x, y, 32f, 30f) <= 30f;
        if (open && x >= 12f && x <= 52f && y > 20f && y < 34f) return Distance(x, y, 32f, 30f) < 14f ? Gold : Color.FromBytes(255, 240, 150);
        if (!inBox && !inLid) return Color.Clear;
        var band = MathF.Abs(x - 32f) < 4f || (y > 29f && y < 33f) || x < 11f || x > 53f;
        if (!open && MathF.Abs(x - 32f) < 5f && y > 26f && y < 38f) return GoldDark;
        return band ? Gold : (inLid ? WoodDark : Wood);
    }

    private static Color Gift(float x, float y)
    {
        var box = Color.FromBytes(240, 80, 110);
        var ribbon = Gold;
        if (Distance(x, y, 24f, 14f) <= 8f && Distance(x, y, 24f, 14f) >= 4f) return ribbon;
        if (Distance(x, y, 40f, 14f) <= 8f && Distance(x, y, 40f, 14f) >= 4f) return ribbon;
        var inLid = x >= 8f && x <= 56f && y >= 20f && y <= 30f;
        var inBox = x >= 12f && x <= 52f && y > 30f && y <= 58f;
        if (!inLid && !inBox) return Color.Clear;
        return MathF.Abs(x - 32f) < 5f || (inLid && y > 23f && y < 27f) ? ribbon : inLid ? box * new Color(0.85f, 0.85f, 0.85f) : box;
    }

    private static Color WheelMark(float x, float y)
    {
        var d = Distance(x, y, 32f, 32f);
        if (d > 28f) return Color.Clear;
        if (d > 24f || d < 6f) return Color.White;
        var sector = (int)MathF.Floor((MathF.Atan2(y - 32f, x - 32f) + MathF.PI) / (MathF.PI / 4f)) % 2;
        return sector == 0 ? Color.FromBytes(255, 214, 64) : Color.FromBytes(240, 90, 120);
    }

    private static Color Shirt(float x, float y)
    {
        var body = x >= 18f && x <= 46f && y >= 16f && y <= 56f;
        var sleeves = y >= 16f && y <= 32f && x >= 6f && x <= 58f && y - 16f <= 16f - MathF.Abs(MathF.Abs(x - 32f) - 20f) * 0.6f + 8f;
        var neck = Distance(x, y, 32f, 14f) < 7f;
        return (body || sleeves) && !neck ? Color.White : Color.Clear;
    }

    private static Color ArrowUp(float x, float y)
    {
        var head = y >= 8f && y <= 32f && MathF.Abs(x - 32f) <= (y - 8f) * 1.0f;
        var shaft = y > 30f && y <= 56f && MathF.Abs(x - 32f) <= 9f;
        return head || shaft ? Color.White : Color.Clear;
    }

    private static Color Hat(float x, float y)
    {
        var brim = y >= 44f && y <= 52f && x >= 6f && x <= 58f;
        var crown = y >= 14f && y < 44f && x >= 16f && x <= 48f;
        var band = crown && y > 36f;
        if (band) return Color.FromBytes(240, 90, 120);
        return brim || crown ? Color.White : Color.Clear;
    }

    private static Color Body(float x, float y)
    {
        if (Distance(x, y, 32f, 18f) <= 12f) return Color.White;
        var torso = y >= 30f && y <= 58f && MathF.Abs(x - 32f) <= 16f + (58f - y) * 0.05f;
        return torso ? Color.White : Color.Clear;
    }

    private static Color Paw(float x, float y)
    {
        if (Distance(x, y, 32f, 42f) <= 14f) return Color.White;
        foreach (var (cx, cy) in new[] { (14f, 26f), (25f, 14f), (39f, 14f), (50f, 26f) })
        {
            if (Distance(x, y, cx, cy) <= 7f) return Color.White;
        }
        return Color.Clear;
    }

    private static Color Sword(float x, float y)
    {
        // a blade from the top right down to a hilt at the bottom left
        var u = (x - y) / 1.4142f;
        var v = (x + y) / 1.4142f;
        var blade = MathF.Abs(u) <= 4f && v >= 30f && v <= 82f;
        var guard = MathF.Abs(v - 30f) <= 3f && MathF.Abs(u) <= 12f;
        var grip = MathF.Abs(u) <= 3f && v >= 14f && v < 30f;
        if (guard || grip) return Gold;
        return blade ? Color.White : Color.Clear;
    }

    private static Color Bolt(float x, float y)
    {
        var top = y >= 6f && y <= 34f && x >= 22f + (34f - y) * 0.4f && x <= 40f + (34f - y) * 0.4f - 6f;
        var bottom = y >= 28f && y <= 58f && x >= 26f - (y - 28f) * 0.4f + 6f && x <= 44f - (y - 28f) * 0.4f;
        return top || bottom ? Color.FromBytes(255, 220, 60) : Color.Clear;
    }

    private static Color Grow(float x, float y)
    {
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
        var longArm = MathF.Abs((y - 50f) + (x - 28f) * 1.1f) < 6f && x >= 26f && x <= 54f;
        return shortArm || longArm ? Color.White : Color.Clear;
    }

    private static Color Grid(float x, float y)
    {
        var cell = (x % 30f) is > 6f and < 26f && (y % 30f) is > 6f and < 26f && x < 60f && y < 60f;
        return cell ? Color.White : Color.Clear;
    }
}
