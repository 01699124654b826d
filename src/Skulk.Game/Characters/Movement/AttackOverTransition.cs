namespace Skulk.Game.Characters.Movement;

/// <summary>Back to the start behaviour once the attack has ended, or never started.</summary>
public sealed class AttackOverTransition : Transition
{
    public AttackOverTransition(CharacterBehaviour start, CharacterBehaviour end) : base(start, end) { }

    public override bool IsConditionFullfilled() => !start.character.isAttacking;
}
