using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;

namespace Skulk.Game.Characters;

/// <summary>A small companion trotting behind its owner, faster the farther it falls behind.</summary>
public sealed class PetController : Component
{
    public const float TURN_DEGREES_PER_FRAME = 10f;

    public Animator? animator;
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

    public float Speed => MathF.Max(owner?.Speed ?? 0f, speed);

    public Animator? Animator => animator;

    public void Init(Character player)
    {
        owner = player;
        transPlayer = player.Transform;
        offsetTimeCounter = 0f;
        NextOffset();
        Transform.Position = player.Transform.Position + offsetLastPosition;
        animator?.SetTrigger(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Action));
    }

    protected override void OnFrameTick()
    {
        if (owner == null || transPlayer == null || !owner.Exists) return;
        var dt = Clock.DeltaTime;
        if (offsetTimeCounter > 0f) offsetTimeCounter -= dt;
        else NextOffset();

        var ownerPos = transPlayer.Position;
        target = ownerPos + offsetLastPosition;
        var here = Transform.Position;
        var distance = Vector3.Distance(ownerPos, here);
        var step = Speed * distance / (2f * radiusBehindOwner) * dt;
        var to = target - here;
        to.Y = 0f;
        var length = to.Length();
        var next = length <= step || length < 1e-4f ? new Vector3(target.X, ownerPos.Y, target.Z) : here + to / length * step;
        var moving = Vector3.DistanceSquared(next, here) > 1e-8f;
        animator?.SetBool(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Run), moving);
        if (moving && length > 1e-4f)
        {
            var want = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(to.X, to.Z), 0f, 0f);
            Transform.Rotation = RotateTowards(Transform.Rotation, want, TURN_DEGREES_PER_FRAME);
        }
        Transform.Position = next;
    }

    private void NextOffset()
    {
        offsetTimeCounter = offsetTimeDelay;
        if (transPlayer == null) return;
        var back = -transPlayer.Forward;
        back.Y = 0f;
        if (back.LengthSquared() < 1e-6f) back = -Vector3.UnitZ;
        var turn = Random.Range(-90, 90) * MathF.PI / 180f;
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
