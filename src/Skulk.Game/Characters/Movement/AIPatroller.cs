using System.Numerics;

namespace Skulk.Game.Characters.Movement;

/// <summary>Walks to random points of the level, resting a moment at each.</summary>
public sealed class AIPatroller : AIMover
{
    public const float DESTINATION_REST_TIME = 0.2f;

    /// <summary>Closer than this to the destination counts as arrived.</summary>
    public const float ARRIVAL_DISTANCE = 0.5f;

    public const float MIN_PATROL_RADIUS = 10f;

    /// <summary>The farthest a patrol reaches on a small map; large maps reach half their size.</summary>
    public const float MIN_PATROL_REACH = 50f;

    /// <summary>A patroller that gets no farther than this ...</summary>
    public const float HELD_BACK_DISTANCE = 0.5f;

    /// <summary>... in this long is held back (a grown bot at a gap it cannot fit through) and heads elsewhere.</summary>
    public const float HELD_BACK_SECONDS = 1f;

    /// <summary>When the patroller arrived; -1 while travelling. Starting at 0 counts as rested since start-up.</summary>
    public float reachDestinationTimeStamp;

    private Vector3 progressMark;
    private float progressTime = float.NegativeInfinity;
    private float lastStepTime = float.NegativeInfinity;

    public AIPatroller(Character character) : base(character) { }

    /// <summary>The largest patrol radius on the current level.</summary>
    public float PatrolReach => MathF.Max(MIN_PATROL_REACH, (Level?.Settings.mapSize ?? 0f) / 2f);

    public override void Move()
    {
        base.Move();
        var isMoving = reachDestinationTimeStamp == -1f || Now - reachDestinationTimeStamp > DESTINATION_REST_TIME;
        SetMovingState(isMoving);
        GetNextPosition();
    }

    public override Vector3 GetNextPosition()
    {
        var own = character.Transform.Position;
        var heldBack = IsHeldBack(own);
        if (navMeshAgent.remainingDistance > ARRIVAL_DISTANCE)
        {
            if (heldBack) navMeshAgent.SetDestination(GetRandomPosition(own));
            return navMeshAgent.nextPosition;
        }
        if (reachDestinationTimeStamp == -1f)
        {
            reachDestinationTimeStamp = Now;
            navMeshAgent.SetDestination(own);
            return own;
        }
        if (Now - reachDestinationTimeStamp > DESTINATION_REST_TIME)
        {
            navMeshAgent.SetDestination(GetRandomPosition(own));
            reachDestinationTimeStamp = -1f;
            return navMeshAgent.nextPosition;
        }
        return own;
    }

    /// <summary>Whether the patroller has been travelling for a while without getting anywhere.</summary>
    private bool IsHeldBack(Vector3 own)
    {
        var now = Now;
        // a pause in stepping (an attack, a rest) starts the watch again
        var fresh = now - lastStepTime > 0.25f || reachDestinationTimeStamp != -1f;
        lastStepTime = now;
        if (fresh || Vector3.DistanceSquared(own, progressMark) > HELD_BACK_DISTANCE * HELD_BACK_DISTANCE)
        {
            progressMark = own;
            progressTime = now;
            return false;
        }
        if (now - progressTime <= HELD_BACK_SECONDS) return false;
        progressTime = now;
        return true;
    }

    /// <summary>
    /// A mesh point near a random spot within the patrol radius. Without one (the bot stands off the mesh)
    /// the bot stays put, so it rests and tries again instead of heading for nowhere.
    /// </summary>
    private Vector3 GetRandomPosition(Vector3 own)
    {
        var random = character.SceneEngine.Random;
        var r = random.Range(MIN_PATROL_RADIUS, PatrolReach);
        var offset = random.InsideUnitCircle * r;
        var spot = new Vector3(own.X + offset.X, own.Y, own.Z + offset.Y);
        return SampleMesh(spot, r, out var point) ? point : own;
    }
}
