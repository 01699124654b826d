using Skulk.Engine.Rendering;

namespace Skulk.Game.Characters.Look;

/// <summary>How a character model is dressed when built.</summary>
public sealed class CharacterLookOptions
{
    public Color BodyColor { get; init; } = LookPalette.Role(1);

    public WeaponModel Weapon { get; init; } = WeaponModel.Katana;

    /// <summary>Hat id, or -1 for none.</summary>
    public int HatId { get; init; } = -1;

    /// <summary>Show the ring under the player's feet.</summary>
    public bool PlayerRing { get; init; }

    public bool Shadow { get; init; } = true;

    public bool Outline { get; init; } = true;

    /// <summary>Outline the hat and hand model too (costly with a crowd; on for close-ups and icons).</summary>
    public bool OutlineProps { get; init; }

    /// <summary>Show the hand model at once (the game shows it only while attacking).</summary>
    public bool WeaponVisible { get; init; } = true;
}
