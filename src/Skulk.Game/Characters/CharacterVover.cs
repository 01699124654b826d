/*
 * Adds a random variant to the base attack and level end: the number goes to the animator, and for
 * an attack it picks the sound too.
 */
using Skulk.Game.Characters.Animation;
using Skulk.Game.Level;
using Skulk.Game.Services;

namespace Skulk.Game.Characters;

/// <summary>The Vover role's character: four attack variants and ten victory dances.</summary>
public sealed class CharacterVover : Character
{
    public const int ATTACK_OPTIONS = 4;
    public const int VICTORY_OPTIONS = 10;

    public override void Attack()
    {
        // Without this return, a refused attack would still change the variant and play its sound.
        if (CanNotAttack()) return;
        base.Attack();
        var n = Random.Range(0, ATTACK_OPTIONS);
        aliveAnimator?.SetInteger(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.AtkOption), n);
        SoundManager.Instance?.PlayFxSound(SoundIds.Of((TypeAttackVover)n), audioSource);
    }

    public override void OnLevelEnd(LevelResult levelResult)
    {
        base.OnLevelEnd(levelResult);
        aliveAnimator?.SetInteger(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.VictoryOption), Random.Range(1, VICTORY_OPTIONS + 1));
    }
}
