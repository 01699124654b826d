using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;

namespace Skulk.Game.Characters;

/// <summary>
/// A small companion trotting behind its owner, faster the farther it falls behind. Its own agent plans
/// the way round walls; the pet moves itself to where the agent says.
/// </summary>
public sealed class PetController : Component
{
    public const float TURN_DEGREES_PER_FRAME = 10f;
    public const int OFFSET_TURN_MIN = -90;
    public const int OFFSET_TURN_MAX = 90;

    /// <summary>How far from a wanted spot the pet may be put on the floor.</summary>
    public const float PLACE_REACH = 2f;

    public Animator? animator;
    public NavMeshAgent? navMeshAgent;
    public Character? owner;
    public int id = -1;
    public float radiusBehindOwner = 3f;
    public Transform? transPlayer;
    public float speed = 8f;
    public Vector3 offsetLastPosition;
    public float offsetTimeDelay = 2f;
    public float offsetTimeCounter;
    public Vector3 target;

    public int Id => id;

    /// <summary>The pet keeps up with a fast owner and never trots slower than its own speed.</summary>
    public float Speed => MathF.Max(owner.IsAlive() ? owner.Speed : 0f, speed);

    public Animator? Animator => animator;

    protected override void OnCreate()
    {
        if (navMeshAgent == null) return;
        navMeshAgent.updatePosition = false;
        navMeshAgent.updateRotation = false;
        // the pet is put down beside its owner (Place), never where the last level left it
        navMeshAgent.placeItself = false;
    }

    public void Init(Character player)
    {
        owner = player;
        transPlayer = player.Transform;
        NewOffset();
        Transform.Position = player.Transform.Position + offsetLastPosition;
        // behind a wall or off the floor the pet starts at its owner's feet instead
        if (!Place(Transform.Position)) Place(player.Transform.Position);
        animator?.SetTrigger(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Action));
    }

    protected override void OnFrameTick()
    {
        if (!owner.IsAlive() || transPlayer == null) return;
        if (offsetTimeCounter > 0f) offsetTimeCounter -= Clock.DeltaTime;
        else NewOffset();

        var ownerPos = transPlayer.Position;
        target = ownerPos + offsetLastPosition;
        var here = Transform.Position;
        if (!navMeshAgent.IsAlive() || !navMeshAgent.Enabled) return;
        if (!navMeshAgent.isOnNavMesh && !Place(ownerPos)) return;
        var agent = navMeshAgent;
        agent.SetDestination(target);
        agent.speed = Speed * Vector3.Distance(ownerPos, here) / (2f * radiusBehindOwner);

        var next = agent.nextPosition;
        var moving = next != here;
        animator?.SetBool(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Run), moving);
        var to = next - here;
        to.Y = 0f;
        if (to.LengthSquared() > 1e-8f)
        {
            var want = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
            Transform.Rotation = RotateTowards(Transform.Rotation, want, TURN_DEGREES_PER_FRAME);
        }
        Transform.Position = next;
    }

    private bool Place(Vector3 at)
    {
        if (!navMeshAgent.IsAlive() || NavigationSystem.For(Engine).Mesh is not { } mesh) return false;
        if (!mesh.SamplePosition(at, PLACE_REACH, out var hit) || !hit.hit || !navMeshAgent.Warp(hit.position)) return false;
        Transform.Position = navMeshAgent.nextPosition;
        return true;
    }

    /// <summary>A point behind the owner, turned a random whole number of degrees either way; kept for a while.</summary>
    private void NewOffset()
    {
        offsetTimeCounter = offsetTimeDelay;
        if (transPlayer == null) return;
        var back = -transPlayer.Forward;
        back.Y = 0f;
        if (back.LengthSquared() < 1e-6f) back = -Vector3.UnitZ;
        var turn = Random.Range(OFFSET_TURN_MIN, OFFSET_TURN_MAX) * MathF.PI / 180f;
        var dir = Vector3.Transform(Vector3.Normalize(back), Quaternion.CreateFromAxisAngle(Vector3.UnitY, turn));
        dir.Y = 0f;
        offsetLastPosition = Vector3.Normalize(dir) * radiusBehindOwner;
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(from, to)));
        var angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        if (angle <= maxDegrees || angle < 1e-3f) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }
}
