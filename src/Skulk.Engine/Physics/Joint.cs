using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Physics;

/// <summary>
/// Ties the rigid body of its object to another body (or to a point of the world) at an anchor. A joint
/// that must pass more than <see cref="BreakForce"/> to hold breaks: it raises <see cref="Broken"/> and
/// removes itself.
/// </summary>
public abstract class Joint : Component
{
    private bool configured;
    private Quaternion relativeRotation = Quaternion.Identity;
    private Rigidbody? own;

    /// <summary>The other body; none ties this body to the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The anchor in this object's space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The anchor in the connected body's space (world space without a body).</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>When set, the connected anchor is taken from where the anchor is when the joint starts.</summary>
    public bool AutoConfigureConnectedAnchor { get; set; } = true;

    public float BreakForce { get; set; } = float.PositiveInfinity;

    public bool IsBroken { get; private set; }

    /// <summary>Raised with the force that broke the joint.</summary>
    public event Action<Joint, float>? Broken;

    /// <summary>Whether the two bodies also keep their relative turn.</summary>
    protected abstract bool LocksRotation { get; }

    /// <summary>Takes the current pose of both bodies as the one the joint holds.</summary>
    public void Reconfigure() => configured = false;

    protected internal override void OnEnabled()
    {
        own = GetComponent<Rigidbody>();
        if (own == null) Logging.Log.Warning($"{GetType().Name} on {Name} has no rigid body on its object; it holds nothing");
        PhysicsWorld.For(Engine).RegisterJoint(this);
    }

    protected internal override void OnDisabled() => Engine.CurrentOrNull?.GetSystem<PhysicsWorld>()?.UnregisterJoint(this);

    protected internal override void OnCopied()
    {
        configured = false;
        IsBroken = false;
        own = null;
        Broken = null;
    }

    internal void Solve(float dt, bool measure)
    {
        if (IsBroken) return;
        own ??= GetComponent<Rigidbody>();
        var a = own;
        if (a == null) return;
        var b = ConnectedBody.IsAlive() && ConnectedBody.IsActiveAndEnabled ? ConnectedBody : null;
        if (!configured) Configure(a, b);
        if (!a.Simulated && (b == null || !b.Simulated)) return;
        if (a.Simulated && b is { IsSleeping: true }) b.WakeUp();
        if (b != null && b.Simulated && a.IsSleeping) a.WakeUp();
        var invA = a.InverseMass;
        var invB = b?.InverseMass ?? 0f;
        var sum = invA + invB;
        if (sum <= 0f) return;

        if (LocksRotation)
        {
            // A rigid pair turns as one: both take the mass-weighted spin, and the turn between them is kept.
            var wa = invA / sum;
            var shared = a.AngularVelocity * (1f - wa) + (b?.AngularVelocity ?? Vector3.Zero) * wa;
            a.SetVelocities(a.Velocity, shared);
            b?.SetVelocities(b.Velocity, shared);
            var target = b != null ? b.Transform.Rotation * relativeRotation : relativeRotation;
            a.SetRotation(Quaternion.Slerp(a.Transform.Rotation, target, wa));
            if (b != null && invB > 0f)
            {
                var back = a.Transform.Rotation * Quaternion.Inverse(relativeRotation);
                b.SetRotation(Quaternion.Slerp(b.Transform.Rotation, back, invB / sum));
            }
        }

        // Point constraint: the anchors move together. K maps an impulse at the anchors to their relative velocity.
        var pa = a.Transform.TransformPoint(Anchor);
        var pb = b != null ? b.Transform.TransformPoint(ConnectedAnchor) : ConnectedAnchor;
        var ra = pa - a.CenterOfMass;
        var rb = b != null ? pb - b.CenterOfMass : Vector3.Zero;
        var relative = a.PointVelocity(ra) - (b?.PointVelocity(rb) ?? Vector3.Zero);
        var k = new Matrix4x4 { M44 = 1f };
        SetColumn(ref k, 0, Response(a, b, ra, rb, invA, invB, Vector3.UnitX));
        SetColumn(ref k, 1, Response(a, b, ra, rb, invA, invB, Vector3.UnitY));
        SetColumn(ref k, 2, Response(a, b, ra, rb, invA, invB, Vector3.UnitZ));
        if (!Matrix4x4.Invert(k, out var inverse)) return;
        var impulse = -Vector3.Transform(relative, inverse);
        if (measure && dt > 0f)
        {
            var needed = impulse.Length() / dt;
            if (needed > BreakForce)
            {
                Break(needed);
                return;
            }
        }
        a.ApplyImpulseAt(impulse, ra);
        b?.ApplyImpulseAt(-impulse, rb);

        var error = pa - pb;
        a.ShiftPosition(-error * (invA / sum));
        b?.ShiftPosition(error * (invB / sum));
    }

    private static Vector3 Response(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb, float invA, float invB, Vector3 impulse)
    {
        var v = impulse * invA - Vector3.Cross(ra, a.InverseInertiaTimes(Vector3.Cross(ra, impulse)));
        if (b != null && invB > 0f) v += impulse * invB - Vector3.Cross(rb, b.InverseInertiaTimes(Vector3.Cross(rb, impulse)));
        return v;
    }

    // K is symmetric, so rows and columns are interchangeable for Vector3.Transform's row-vector convention.
    private static void SetColumn(ref Matrix4x4 m, int column, Vector3 v)
    {
        switch (column)
        {
            case 0: m.M11 = v.X; m.M21 = v.Y; m.M31 = v.Z; break;
            case 1: m.M12 = v.X; m.M22 = v.Y; m.M32 = v.Z; break;
            default: m.M13 = v.X; m.M23 = v.Y; m.M33 = v.Z; break;
        }
    }

    private void Configure(Rigidbody a, Rigidbody? b)
    {
        configured = true;
        if (AutoConfigureConnectedAnchor)
        {
            var world = a.Transform.TransformPoint(Anchor);
            ConnectedAnchor = b != null ? b.Transform.InverseTransformPoint(world) : world;
        }
        relativeRotation = b != null ? Quaternion.Inverse(b.Transform.Rotation) * a.Transform.Rotation : a.Transform.Rotation;
    }

    private void Break(float force)
    {
        IsBroken = true;
        Engine.CurrentOrNull?.GetSystem<PhysicsWorld>()?.UnregisterJoint(this);
        try
        {
            Broken?.Invoke(this, force);
        }
        catch (Exception e)
        {
            Logging.Log.Error($"Joint.Broken on {Name}: {e}");
        }
        SceneObject.Destroy(this);
    }
}
