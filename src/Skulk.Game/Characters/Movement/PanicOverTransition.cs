namespace Skulk.Game.Characters.Movement;

/// <summary>The flight is chosen (no chaser left) or already over.</summary>
public sealed class PanicOverTransition : Transition
{
    public const float ARRIVAL_DISTANCE = 0.4f;

    private readonly AIPanic panic;

    public PanicOverTransition(AIPanic start, CharacterBehaviour end) : base(start, end) => panic = start;

    public override bool IsConditionFullfilled() =>
        panic.Chaser == null || panic.navMeshAgent.remainingDistance < ARRIVAL_DISTANCE;
}
