using Skulk.Game.Characters;

namespace Skulk.Game.Combat;

/// <summary>
/// The fighting logic a character owns for its role: whether it may attack, what is in reach, what the
/// attack frame kills or breaks, and whether a bot should attack now.
/// </summary>
public abstract class Weapon
{
    public readonly Character character;

    protected Weapon(Character character) => this.character = character;

    /// <summary>A new weapon of the kind the character's role selects.</summary>
    public static Weapon GetWeapon(Character character) => character.role switch
    {
        Role.Gunner => new RectangleFOVWeapon(character),
        Role.Trapper => new TrapWeapon(character),
        _ => new ConeFOVWeapon(character),
    };

    /// <summary>Ends the attack and plays the hand model's effect; every kind calls this first.</summary>
    public virtual void OnAttackFrame()
    {
        character.isAttacking = false;
        character.skinCharater?.Weapon?.OnAttackFrame();
    }

    public virtual void OnUpdate()
    {
    }

    public abstract bool CanAttack();

    public abstract bool IsInRange(System.Numerics.Vector3 position, float size);

    public abstract void Renew();

    public abstract void CleanUp();

    public abstract AttackType ShouldAIAttack();
}
