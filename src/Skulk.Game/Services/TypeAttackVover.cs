namespace Skulk.Game.Services;

/// <summary>The toy character's four attack sounds, one per attack option.</summary>
public enum TypeAttackVover
{
    Attack1 = 0,
    Attack2 = 1,
    Attack3 = 2,
    Attack4 = 3,
}
