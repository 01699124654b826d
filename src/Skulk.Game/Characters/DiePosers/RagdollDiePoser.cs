using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Characters.DiePosers;

/// <summary>
/// A death pose that falls as a ragdoll, knocked away from the killer. Once it has come down it lies
/// still for good: its parts stop being simulated, so a floor full of bodies costs no physics.
/// </summary>
public sealed class RagdollDiePoser : DiePoser
{
    /// <summary>Seconds the body tumbles before it is laid to rest where it is.</summary>
    public const float SETTLE_SECONDS = 2f;

    public HitCollider[] hitColliders = [];

    private float settleIn = -1f;

    private readonly List<Joint> joints = [];
    private readonly List<(Vector3 Connected, Vector3 Anchor)> anchors = [];
    private readonly List<Rigidbody> bodies = [];
    private readonly List<(Transform Part, Vector3 Position, Quaternion Rotation)> rest = [];

    public IReadOnlyList<Joint> Joints => joints;

    /// <summary>Whether the body still tumbles (its parts are simulated).</summary>
    public bool IsFalling => settleIn >= 0f;

    protected override void OnFrameTick()
    {
        if (settleIn < 0f) return;
        settleIn -= Clock.DeltaTime;
        if (settleIn >= 0f) return;
        foreach (var b in bodies)
        {
            if (b.IsAlive()) b.IsKinematic = true;
        }
    }

    protected override void OnCreate()
    {
        Object.GetComponentsInChildren(joints, includeInactive: true);
        foreach (var j in joints)
        {
            anchors.Add((j.ConnectedAnchor, j.Anchor));
            j.AutoConfigureConnectedAnchor = false;
        }
        // Parts start every death from the pose they were built in, wherever the last one left them.
        Object.GetComponentsInChildren(bodies, includeInactive: true);
        foreach (var b in bodies) rest.Add((b.Transform, b.Transform.LocalPosition, b.Transform.LocalRotation));
    }

    public override void Initialize(Character? killer, Character decedent)
    {
        for (var i = 0; i < joints.Count; i++)
        {
            if (!joints[i].IsAlive()) continue;
            joints[i].ConnectedAnchor = anchors[i].Connected;
            joints[i].Anchor = anchors[i].Anchor;
            joints[i].Reconfigure();
        }
        foreach (var (part, position, rotation) in rest)
        {
            if (!part.Object.IsAlive()) continue;
            part.LocalPosition = position;
            part.LocalRotation = rotation;
        }
        foreach (var b in bodies)
        {
            if (!b.IsAlive()) continue;
            b.IsKinematic = false;
            b.Velocity = Vector3.Zero;
            b.AngularVelocity = Vector3.Zero;
        }
        settleIn = SETTLE_SECONDS;

        var pose = Transform.Position;
        foreach (var hit in hitColliders)
        {
            if (!hit.collider.IsAlive() || hit.collider.GetComponent<Rigidbody>() is not { } body) continue;
            var at = killer != null ? hit.collider.Bounds.ClosestPoint(killer.Transform.Position) : hit.collider.Transform.Position;
            var away = killer != null ? pose - killer.Transform.Position : Vector3.Zero;
            var direction = (away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.Zero) + hit.hitBend;
            body.AddForceAtPosition(direction * hit.hitForce, at, ForceMode.VelocityChange);
        }
    }
}
