using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Movement;

namespace Skulk.Game.Collectibles;

/// <summary>
/// A pick-up that runs away: it wanders the level and flees from whoever comes within hearing, so it
/// has to be cornered to be taken. Its body is a small character of its own, outside the fight.
/// </summary>
public sealed class PanicCollectible : Collectible
{
    public Character? character;
    public MoveBehaviour? activeMoveBehaviour;

    private NavMeshAgent? navMeshAgent;

    protected override void OnCreate()
    {
        base.OnCreate();
        character ??= Object.GetComponent<Character>();
        if (character == null) return;
        navMeshAgent = character.GetNavMeshAgent();
        navMeshAgent.Enabled = false;
    }

    protected override void OnFirstFrame()
    {
        if (character == null || activeMoveBehaviour != null) return;
        var patroller = new AIPatroller(character);
        var panic = new AIPanic(character);
        var finishPath = new AIFinishPath(character);
        patroller.transitions.Add(new PanicTransition(patroller, panic));
        panic.transitions.Add(new PanicOverTransition(panic, finishPath));
        finishPath.transitions.Add(new AIDestinationReachedTransision(finishPath, patroller));
        finishPath.transitions.Add(new PanicTransition(finishPath, panic));
        activeMoveBehaviour = patroller;
    }

    public override void OnUpdate()
    {
        if (activeMoveBehaviour == null || navMeshAgent is not { Enabled: true }) return;
        if (activeMoveBehaviour.GetNextBehaviour() is MoveBehaviour next) activeMoveBehaviour = next;
        activeMoveBehaviour.Move();
    }

    public override void GetCollected(Collector? collector)
    {
        base.GetCollected(collector);
        if (navMeshAgent.IsAlive()) navMeshAgent.Enabled = false;
    }

    public override void Respawn()
    {
        base.Respawn();
        if (!navMeshAgent.IsAlive()) return;
        navMeshAgent.Enabled = true;
        navMeshAgent.Warp(Transform.Position);
    }
}
