using System.Numerics;
using Skulk.Game.Characters;

namespace Skulk.Game.Combat;

public sealed class TrapWeapon : Weapon
{
    public TrapWeapon(Character character) : base(character) { }

    public override bool CanAttack() => !character.isAttacking;

    public override bool IsInRange(Vector3 position, float size) => false;

    public override void Renew() { }

    public override void CleanUp() { }

    public override AttackType ShouldAIAttack() => AttackType.SHOULD_NOT_ATTACK;
}
