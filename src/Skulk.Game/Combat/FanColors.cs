using Skulk.Engine.Rendering;
using Skulk.Game.Characters.Look;

namespace Skulk.Game.Combat;

/// <summary>
/// How a reach is tinted on the floor. Bots' fans are white with a wash of their skin's colour, warming to
/// red while a target stands in reach; the player's own wears its ring's cyan and turns gold when a strike
/// would land, so it is told apart from the crowd's at a glance.
/// </summary>
public static class FanColors
{
    public static readonly Color BotIdle = new(1f, 1f, 1f, 0.28f);
    public static readonly Color BotAlert = new(1f, 0.3f, 0.22f, 0.42f);
    public static readonly Color PlayerIdle = LookPalette.PlayerRing.WithAlpha(0.42f);
    public static readonly Color PlayerAlert = new(1f, 0.84f, 0.2f, 0.55f);

    /// <summary>Drawing order: the player's fan lies over any bot's it crosses.</summary>
    public const int BOT_ORDER = -5;
    public const int PLAYER_ORDER = -4;

    /// <summary>How much of the skin's colour a bot's resting fan takes: enough to tell whose it is, not enough to hide the alert red.</summary>
    public const float SKIN_SHARE = 0.45f;

    /// <summary>The skin's colour, as a character's look puts it on its cone.</summary>
    public const string SKIN_COLOR = "_EmissionColor";

    public static Color Of(bool isPlayer, bool alert) =>
        isPlayer ? alert ? PlayerAlert : PlayerIdle : alert ? BotAlert : BotIdle;

    /// <summary>The colour of a fan on <paramref name="fan"/>: a bot's resting fan washed with its skin's colour.</summary>
    public static Color Of(bool isPlayer, bool alert, MeshRenderer fan) =>
        !isPlayer && !alert && fan.Overrides.TryGetColor(SKIN_COLOR, out var skin)
            ? Color.Lerp(BotIdle, skin.WithAlpha(BotIdle.A), SKIN_SHARE)
            : Of(isPlayer, alert);
}
