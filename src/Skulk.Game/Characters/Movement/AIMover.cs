using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using Skulk.Game.Level;

namespace Skulk.Game.Characters.Movement;

/// <summary>A behaviour that walks its character with the navigation agent; the agent stops when the character dies or the level ends.</summary>
public abstract class AIMover : MoveBehaviour
{
    public readonly NavMeshAgent navMeshAgent;

    private readonly Action<Character> onCharacterDie;
    private readonly Action<LevelResult> onLevelEnd;
    private readonly ILevelEndSource? levelEndSource;

    protected AIMover(Character character) : base(character)
    {
        navMeshAgent = character.GetNavMeshAgent();
        onCharacterDie = OnCharacterDie;
        onLevelEnd = OnLevelEnd;
        // Once per behaviour: a pooled bot keeps its mover, so this never piles up. Its own character's
        // death, not the class-wide one, which would ask every bot on each death.
        character.OnDied += onCharacterDie;
        levelEndSource = character.Level?.LevelEnds;
        if (levelEndSource != null) levelEndSource.OnLevelEnd += onLevelEnd;
    }

    public NavMeshAgent NavMeshAgent => navMeshAgent;

    public override void Move()
    {
        if (navMeshAgent.isStopped) navMeshAgent.isStopped = false;
        navMeshAgent.speed = character.Speed;
        base.Move();
    }

    public override Vector3 GetNextPosition() => navMeshAgent.nextPosition;

    /// <summary>
    /// The nearest point within reach where the character's body fits (or, with none, of the mesh itself); false
    /// without a mesh or a point.
    /// </summary>
    protected bool SampleMesh(Vector3 point, float reach, out Vector3 found)
    {
        found = point;
        var mesh = character.SceneEngine.GetSystem<NavigationSystem>()?.Mesh;
        if (mesh == null) return false;
        if (!mesh.ForRadius(character.Size).SamplePosition(point, reach, out var hit) && !mesh.SamplePosition(point, reach, out hit)) return false;
        found = hit.position;
        return true;
    }

    private void OnCharacterDie(Character dead)
    {
        if (navMeshAgent.IsAlive() && navMeshAgent.isOnNavMesh) navMeshAgent.isStopped = true;
    }

    private void OnLevelEnd(LevelResult result)
    {
        if (!navMeshAgent.IsAlive())
        {
            if (levelEndSource != null) levelEndSource.OnLevelEnd -= onLevelEnd;
            return;
        }
        if (navMeshAgent.isOnNavMesh) navMeshAgent.isStopped = true;
    }
}
