using Skulk.Engine.Rendering;

namespace Skulk.Game.Combat;

/// <summary>
/// The colour of a reach drawn on the floor at rest. A character's cone carries its skin's colour (set by its
/// look as the cone's emission colour); the fan shows a pale wash of it, so it stays see-through and the
/// alert red stays unmistakable.
/// </summary>
public static class FanTint
{
    public const string SKIN_COLOR = "_EmissionColor";
    public const string COLOR = "_Color";

    /// <summary>How much of the skin's colour the resting fan takes.</summary>
    public const float SKIN_SHARE = 0.45f;

    public static readonly Color Idle = new(1f, 1f, 1f, 0.28f);

    public static Color IdleOf(MeshRenderer? fan) =>
        fan != null && fan.Overrides.TryGetColor(SKIN_COLOR, out var skin) ? Color.Lerp(Idle, skin.WithAlpha(Idle.A), SKIN_SHARE) : Idle;
}
