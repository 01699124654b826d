namespace Skulk.Game.Characters.Movement;

/// <summary>
/// A mover made of behaviours joined by transitions: one transition at most per step, then the active
/// behaviour's step. Word of starting and stopping comes from whichever behaviour is active.
/// </summary>
public abstract class GraphMover : IMovable
{
    public readonly Character character;
    public readonly MoveBehaviour[] moveBehaviours;
    public MoveBehaviour activeMoveBehaviour;

    private readonly Action<Character> forwardStandingStill;
    private readonly Action<Character> forwardMoving;

    /// <summary>The first of <paramref name="behaviours"/> starts active.</summary>
    protected GraphMover(Character character, MoveBehaviour[] behaviours)
    {
        this.character = character;
        moveBehaviours = behaviours;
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
