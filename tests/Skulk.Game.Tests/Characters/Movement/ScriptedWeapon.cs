/*
 * Lets tests steer a character's attack decisions through two fields, with nothing to renew or
 * clean up.
 */
using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Characters.Movement;

/// <summary>A weapon whose readiness and bot advice the test sets.</summary>
internal sealed class ScriptedWeapon(Character character) : Weapon(character)
{
    /// <summary>
    /// Starts as the zero value of AttackType until a test sets it.
    /// </summary>
    public AttackType answer;
    public bool ready = true;

    public override bool CanAttack() => ready;

    public override bool IsInRange(Vector3 position, float size) => false;

    public override void Renew() { }

    public override void CleanUp() { }

    public override AttackType ShouldAIAttack() => answer;
}
