using Skulk.Game.Combat;

namespace Skulk.Game.Content;

/// <summary>One entry of a level's role quota: how many characters get the role.</summary>
public sealed class CharacterProperty
{
    public Role role;
    public int amount;
}
