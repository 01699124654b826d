namespace Skulk.Game.Characters;

/// <summary>The attack animation and hand model of a role; numbered like the roles.</summary>
public enum Skill
{
    JUMP_AND_EAT = 0,
    KATANA = 1,
    KNIFE = 2,
    GUN = 3,
    BAZOOKA = 4,
    HAMMER = 5,
    TRAP = 6,
    VOVER = 7,
}
