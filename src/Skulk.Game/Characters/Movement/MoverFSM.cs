namespace Skulk.Game.Characters.Movement;

/// <summary>The mover of every ordinary character: the joystick for the player, patrol and attack for bots.</summary>
public sealed class MoverFSM : IMovable
{
    public readonly Character character;
    public readonly MoveBehaviour[] moveBehaviours;
    public MoveBehaviour activeMoveBehaviour;

    private readonly Action<Character> forwardStandingStill;
    private readonly Action<Character> forwardMoving;

    /// <summary>Builds the graph for the character as it is now (<see cref="Character.IsPlayer"/> already set).</summary>
    public MoverFSM(Character character)
    {
        this.character = character;
        if (character.IsPlayer)
        {
            moveBehaviours = [new ManualMover(character)];
        }
        else
        {
            character.GetNavMeshAgent();
            var patroller = new AIPatroller(character);
            var attack = new AIAttack(character);
            patroller.transitions.Add(new AttackTransition(patroller, attack));
            attack.transitions.Add(new AttackOverTransition(attack, patroller));
            moveBehaviours = [patroller, attack];
        }
        activeMoveBehaviour = moveBehaviours[0];
        forwardStandingStill = c => OnStandingStill?.Invoke(c);
        forwardMoving = c => OnMoving?.Invoke(c);
        for (var i = 0; i < moveBehaviours.Length; i++)
        {
            moveBehaviours[i].OnStandingStill += forwardStandingStill;
            moveBehaviours[i].OnMoving += forwardMoving;
        }
    }

    public event Action<Character>? OnStandingStill;

    public event Action<Character>? OnMoving;

    public MoveBehaviour ActiveMoveBehaviour => activeMoveBehaviour;

    /// <summary>At most one transition per step, and the new behaviour moves in the same step.</summary>
    public void Move()
    {
        if (activeMoveBehaviour.GetNextBehaviour() is MoveBehaviour next) activeMoveBehaviour = next;
        activeMoveBehaviour.Move();
    }
}
