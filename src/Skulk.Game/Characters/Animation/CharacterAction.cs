namespace Skulk.Game.Characters.Animation;

/// <summary>Names of parameters and states of the character controller; each value's name is the name in the controller.</summary>
public enum CharacterAction
{
    Attack = 0,
    Tremble = 1,
    Victory = 2,
    Run = 3,
    Idle = 4,
    Die = 5,
    Action = 6,
    Skill = 7,
    Taunt = 8,
    TauntOption = 9,
    Jumping = 10,
    IsTauntAfterAttack = 11,
    AtkOption = 12,
    VictoryOption = 13,
}
