using Skulk.Game.Characters;
using Skulk.Game.Combat;

namespace Skulk.Game.Content.Looks;

/// <summary>
/// A hand model. Its grip is the origin; blades and barrels point along +z, hammer handles along +y.
/// <see cref="family"/> is the skill whose attack swings it.
/// </summary>
public sealed class WeaponLook
{
    public WeaponType weaponType;
    public Skill family;
    public List<ModelPart> parts = [];
}
