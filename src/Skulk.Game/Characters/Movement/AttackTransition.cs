using Skulk.Game.Combat;
using Skulk.Game.Core;

namespace Skulk.Game.Characters.Movement;

/// <summary>Attack when the weapon asks for it: props at once, characters after the level's reaction delay.</summary>
public sealed class AttackTransition : Transition
{
    /// <summary>When a character target was first reported; -1 while none is.</summary>
    public float lastTimeFoundTarget = -1f;

    public AttackTransition(CharacterBehaviour start, CharacterBehaviour end) : base(start, end) { }

    public override bool IsConditionFullfilled()
    {
        var character = start.character;
        if (!character.canKill || character.weapon is not { } weapon) return false;
        switch (weapon.ShouldAIAttack())
        {
            case AttackType.BREAK_OBJECT:
                return true;
            case AttackType.ATTACK_CHARACTER:
                if (lastTimeFoundTarget == -1f)
                {
                    lastTimeFoundTarget = Now;
                    return false;
                }
                // Kept after firing: a target still in reach is attacked again right after the attack ends.
                return Now - lastTimeFoundTarget >= (Level?.Settings.aiDelayAttackTime ?? Constants.AI_DELAY_ATTACK_TIME);
            default:
                lastTimeFoundTarget = -1f;
                return false;
        }
    }
}
