namespace Skulk.Game.Characters.Look;

/// <summary>Hand models, numbered like the skills so a skill's number picks its model.</summary>
public enum WeaponModel
{
    JumpAndEat = 0,
    Katana = 1,
    Knife = 2,
    Gun = 3,
    Bazooka = 4,
    Hammer = 5,
    Trap = 6,
    Vover = 7,
}
