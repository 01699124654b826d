/*
 * Paints one 64-pixel icon per collectible type into the shared icon atlas. Register takes the
 * atlas from UiIcons, then looks up each type's look, from which both the disc's colour and its
 * white mark follow. Disc and Mark return functions of x and y that the painter uses to colour the
 * icon, so their coordinates assume the 64-pixel size.
 */
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.Collectibles;
using static Skulk.Engine.UI.IconPainter;

namespace Skulk.Game.UI.Icons;

/// <summary>Small round icons of the timed power-ups, in their pick-ups' colours, for the HUD's timers.</summary>
public static class PowerUpIcons
{
    private const int Size = 64;

    /// <summary>
    /// Lookups must use this same name. The invariant lower-casing keeps it identical under every
    /// system language.
    /// </summary>
    public static string NameOf(CollectibleType type) => "powerup_" + type.ToString().ToLowerInvariant();

    public static SpriteAtlas Register(Skulk.Engine.Engine engine)
    {
        var atlas = UiIcons.Register(engine);
        foreach (var type in Enum.GetValues<CollectibleType>())
        {
            var look = CollectibleMeshes.LookFor(type);
            AddIfMissing(atlas, NameOf(type), Size, Disc(CollectibleMeshes.ColorOf(look), Mark(look)));
        }
        return atlas;
    }

    private static Func<float, float, Color> Disc(Color colour, Func<float, float, bool> mark)
    {
        // The colour is multiplied channel by channel, so the rim is a darker shade that keeps
        // slightly more blue.
        var rim = colour * new Color(0.7f, 0.7f, 0.75f);
        return (x, y) =>
        {
            // Distance from the centre picks the band: beyond 30 is clear, 26 to 30 is rim, and
            // only nearer points are tested against the mark.
            var d = Distance(x, y, 32f, 32f);
            if (d > 30f) return Color.Clear;
            if (d > 26f) return rim;
            return mark(x, y) ? Color.White : colour;
        };
    }

    // A white mark on the disc: a bolt, a ghost's eyes, a finger on the lips, a box, a cap's spots, a cross.
    private static Func<float, float, bool> Mark(CollectibleLook look) => look switch
    {
        CollectibleLook.Bolt => (x, y) => MathF.Abs(x - 32f - (y - 32f) * -0.45f) < 5f && y > 14f && y < 50f,
        CollectibleLook.Ghost => (x, y) => Distance(x, y, 24f, 28f) < 5f || Distance(x, y, 40f, 28f) < 5f,
        CollectibleLook.Hush => (x, y) => MathF.Abs(x - 32f) < 3.5f && y > 16f && y < 48f || MathF.Abs(y - 40f) < 2.5f && MathF.Abs(x - 32f) < 12f,
        CollectibleLook.Box => (x, y) => MathF.Abs(x - 32f) < 13f && MathF.Abs(y - 34f) < 11f && !(MathF.Abs(x - 32f) < 10f && MathF.Abs(y - 34f) < 8f),
        CollectibleLook.Mushroom => (x, y) => Distance(x, y, 24f, 26f) < 5f || Distance(x, y, 40f, 30f) < 5f || Distance(x, y, 30f, 42f) < 4f,
        CollectibleLook.Shield => (x, y) => MathF.Abs(x - 32f) < 3.5f && MathF.Abs(y - 32f) < 14f || MathF.Abs(y - 28f) < 3.5f && MathF.Abs(x - 32f) < 11f,
        _ => (_, _) => false,
    };
}
