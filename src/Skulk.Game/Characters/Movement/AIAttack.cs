using System.Numerics;

namespace Skulk.Game.Characters.Movement;

/// <summary>Stands still and attacks; the attack frame lets the bot go on patrolling.</summary>
public sealed class AIAttack : AIMover
{
    public AIAttack(Character character) : base(character) { }

    public override void Move()
    {
        base.Move();
        SetMovingState(false);
        navMeshAgent.SetDestination(character.Transform.Position);
        // Does nothing while the weapon is not ready; the transition back then fires at the next step.
        character.Attack();
    }

    public override Vector3 GetNextPosition() => character.Transform.Position;
}
