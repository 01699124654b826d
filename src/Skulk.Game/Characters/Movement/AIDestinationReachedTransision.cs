using Skulk.Engine.Navigation;

namespace Skulk.Game.Characters.Movement;

/// <summary>The start's agent has arrived, or cannot get there (a partial or broken path ends the walk at once).</summary>
public sealed class AIDestinationReachedTransision : Transition
{
    public const float ARRIVAL_DISTANCE = 0.2f;

    private readonly AIMover mover;

    public AIDestinationReachedTransision(AIMover start, AIMover end) : base(start, end) => mover = start;

    public override bool IsConditionFullfilled()
    {
        var agent = mover.navMeshAgent;
        return agent.remainingDistance < ARRIVAL_DISTANCE || agent.pathStatus != PathStatus.Complete;
    }
}
