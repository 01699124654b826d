using System.Numerics;

namespace Skulk.Game.Characters.Movement;

/// <summary>Walks to a point it was given.</summary>
public sealed class AIMoveToPosition : AIMover
{
    /// <summary>How far from the asked point a mesh point may be.</summary>
    public const float SNAP_DISTANCE = 2f;

    public Vector3 position;

    public AIMoveToPosition(Character character) : base(character) { }

    /// <summary>Heads for the mesh point near <paramref name="point"/>, or stays where it is when there is none.</summary>
    public Vector3 SetPosition(Vector3 point)
    {
        position = SampleMesh(point, SNAP_DISTANCE, out var found) ? found : character.Transform.Position;
        navMeshAgent.SetDestination(position);
        return position;
    }

    public override void Move()
    {
        base.Move();
        SetMovingState(true);
    }
}
