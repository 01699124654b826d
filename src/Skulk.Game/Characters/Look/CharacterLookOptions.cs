using Skulk.Engine.Rendering;
using Skulk.Game.Combat;

namespace Skulk.Game.Characters.Look;

/// <summary>How a character model is dressed when built.</summary>
public sealed class CharacterLookOptions
{
    /// <summary>Plain colour, used when no skin texture is given.</summary>
    public Color BodyColor { get; init; } = LookPalette.Role(1);

    public SkinTexture? Skin { get; init; }

    /// <summary>A model held for a preview, or none.</summary>
    public WeaponType? Weapon { get; init; }

    /// <summary>Hat id for a preview, or -1 for none.</summary>
    public int HatId { get; init; } = -1;

    /// <summary>Show the ring under the player's feet.</summary>
    public bool PlayerRing { get; init; }

    public bool Shadow { get; init; } = true;

    public bool Outline { get; init; } = true;

    /// <summary>Outline the hat and hand model too (costly with a crowd; on for close-ups and icons).</summary>
    public bool OutlineProps { get; init; }

    /// <summary>Show the held model and the gripping hand at once (the game shows them only while attacking).</summary>
    public bool WeaponVisible { get; init; } = true;
}
