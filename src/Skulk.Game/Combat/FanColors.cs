using Skulk.Engine.Rendering;
using Skulk.Game.Characters.Look;

namespace Skulk.Game.Combat;

/// <summary>
/// How a reach is tinted on the floor. Bots' fans are white, warming to red while a target stands in
/// reach; the player's own wears its ring's cyan and turns gold when a strike would land, so it is told
/// apart from the crowd's at a glance.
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

    public static Color Of(bool isPlayer, bool alert) =>
        isPlayer ? alert ? PlayerAlert : PlayerIdle : alert ? BotAlert : BotIdle;
}
