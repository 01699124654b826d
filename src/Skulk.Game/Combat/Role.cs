namespace Skulk.Game.Combat;

/// <summary>The kind of fighter a character is; its value also numbers its skill (<see cref="Characters.Skill"/>).</summary>
public enum Role
{
    Shadeling = 0,
    Sword = 1,
    Assassin = 2,
    Gunner = 3,
    Hunter = 4,
    Captain = 5,
    Trapper = 6,
    Vover = 7,
}
