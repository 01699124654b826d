using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Physics;

/// <summary>
/// A free physical body (broken pieces, ragdoll parts, a dropped item). Its shape is the first solid
/// collider on its object (box, sphere or capsule). It falls, bounces off what it meets and rests on the
/// ground and on other colliders, then sleeps until pushed. A kinematic body is moved by its transform only.
/// </summary>
public sealed class Rigidbody : Component
{
    private const int MaxContacts = 24;
    private const float SleepSpeed = 0.08f;
    private const float SleepDelay = 0.5f;
    private const float Slop = 0.005f;

    // One body's contacts live only while it is solved, and bodies are solved one at a time: a scratch
    // shared by the thread's bodies, so a piece broken off in play brings no arrays of its own.
    [ThreadStatic] private static Contact[]? sharedContacts;
    [ThreadStatic] private static List<Collider>? sharedNearby;

    private static Contact[] Contacts => sharedContacts ??= new Contact[MaxContacts];
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private Vector3 force;
    private Vector3 torque;
    private float mass = 1f;
    private bool isKinematic;
    private float stillTime;
    private Collider? shape;

    // the world the body is registered with, and its place in that world's list of sleeping bodies (-1: not in it)
    internal PhysicsWorld? World;
    internal int SleeperIndex = -1;

    internal Collider? Shape => shape;

    public float Mass
    {
        get => mass;
        set => mass = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Bounce of fast impacts, 0 (none) to 1.</summary>
    public float Bounciness { get; set; } = 0.2f;

    public float Friction { get; set; } = 0.6f;

    /// <summary>No turning at all (an item that drops upright).</summary>
    public bool FreezeRotation { get; set; }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            isKinematic = value;
            if (value)
            {
                velocity = angularVelocity = Vector3.Zero;
                force = torque = Vector3.Zero;
            }
            else
            {
                WakeUp();
            }
        }
    }

    public Vector3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => angularVelocity;
        set
        {
            angularVelocity = value;
            WakeUp();
        }
    }

    public bool IsSleeping { get; private set; }

    /// <summary>Whether any contact held the body during the last step.</summary>
    public bool IsTouching { get; private set; }

    public void Sleep()
    {
        IsSleeping = true;
        velocity = angularVelocity = Vector3.Zero;
        World?.AddSleeper(this);
    }

    public void WakeUp()
    {
        IsSleeping = false;
        stillTime = 0f;
        if (SleeperIndex >= 0) World?.RemoveSleeper(this);
    }

    public void AddForce(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(value)) return;
        switch (mode)
        {
            case ForceMode.Force: force += value; break;
            case ForceMode.Acceleration: force += value * mass; break;
            case ForceMode.Impulse: velocity += value / mass; break;
            default: velocity += value; break;
        }
        WakeUp();
    }

    /// <summary>A force at a world point: pushes the body and turns it about its centre.</summary>
    public void AddForceAtPosition(Vector3 value, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(value)) return;
        // Turning needs the force itself, so the mass-free modes are scaled back to one first.
        var asForce = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? value * mass : value;
        var baseMode = mode is ForceMode.Impulse or ForceMode.VelocityChange ? ForceMode.Impulse : ForceMode.Force;
        AddForce(asForce, baseMode);
        AddTorque(Vector3.Cross(position - CenterOfMass, asForce), baseMode);
    }

    public void AddTorque(Vector3 value, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || FreezeRotation || !Finite(value)) return;
        switch (mode)
        {
            case ForceMode.Force: torque += value; break;
            case ForceMode.Acceleration: torque += ApplyInertia(value, inverse: false); break;
            case ForceMode.Impulse: angularVelocity += ApplyInertia(value, inverse: true); break;
            default: angularVelocity += value; break;
        }
        WakeUp();
    }

    /// <summary>
    /// A blast at <paramref name="position"/>: strength falls off linearly to nothing at <paramref name="radius"/>
    /// (measured to the body's nearest point), pushing away from the blast point, which is lowered by
    /// <paramref name="upwards"/> so the push also lifts.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 position, float radius, float upwards = 0f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic) return;
        var com = CenterOfMass;
        var near = shape != null ? shape.ClosestPoint(position) : com;
        var distance = Vector3.Distance(near, position);
        if (radius > 0f && distance > radius) return;
        var falloff = radius > 0f ? 1f - distance / radius : 1f;
        var origin = position - new Vector3(0f, upwards, 0f);
        var dir = ShapeMath.Direction(origin, com, Vector3.UnitY);
        AddForceAtPosition(dir * (explosionForce * falloff), near, mode);
    }

    /// <summary>The centre of the body's shape (its object's origin without one).</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (shape == null) return Transform.Position;
            shape.RefreshShape();
            return shape.IsBox ? shape.Box.Center : (shape.CoreA + shape.CoreB) * 0.5f;
        }
    }

    protected internal override void OnEnabled()
    {
        FindShape();
        PhysicsWorld.For(Engine).RegisterBody(this);
    }

    protected internal override void OnDisabled() => Engine.CurrentOrNull?.GetSystem<PhysicsWorld>()?.UnregisterBody(this);

    protected internal override void OnCopied()
    {
        World = null;
        SleeperIndex = -1;
        shape = null;
        force = torque = Vector3.Zero;
    }

    internal void FindShape()
    {
        shape = null;
        var comps = Object.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider { IsTrigger: false, IsDestroyed: false } c)
            {
                shape = c;
                return;
            }
        }
    }

    // ---- the step ----

    internal bool Simulated => !isKinematic && !IsSleeping && IsActiveAndEnabled;

    internal float InverseMass => Simulated || (IsSleeping && !isKinematic) ? 1f / mass : 0f;

    internal void Integrate(PhysicsWorld world, float dt)
    {
        if (!Simulated) return;
        if (shape is not { IsActiveAndEnabled: true }) FindShape();
        if (UseGravity) velocity += world.Gravity * dt;
        velocity += force / mass * dt;
        if (!FreezeRotation) angularVelocity += ApplyInertia(torque, inverse: true) * dt;
        force = torque = Vector3.Zero;
        velocity /= 1f + Drag * dt;
        angularVelocity /= 1f + AngularDrag * dt;
        if (FreezeRotation) angularVelocity = Vector3.Zero;

        // Sub-steps keep a fast piece from skipping through a thin wall.
        var reach = MinHalfSize();
        var steps = Math.Clamp((int)MathF.Ceiling(velocity.Length() * dt / MathF.Max(reach, 0.01f)), 1, 8);
        var h = dt / steps;
        IsTouching = false;
        for (var s = 0; s < steps; s++)
        {
            var com = CenterOfMass;
            var offset = Transform.Position - com;
            var rotation = Transform.Rotation;
            var turned = Integrate(rotation, angularVelocity, h);
            offset = Vector3.Transform(offset, turned * Quaternion.Inverse(rotation));
            com += velocity * h;
            Transform.SetPositionAndRotation(com + offset, turned);
            if (shape != null) SolveContacts(world, h);
            else StayAboveGround(world);
        }
    }

    internal void FinishStep(float dt)
    {
        if (!Simulated) return;
        if (velocity.LengthSquared() < SleepSpeed * SleepSpeed && angularVelocity.LengthSquared() < 4f * SleepSpeed * SleepSpeed)
        {
            stillTime += dt;
            if (stillTime >= SleepDelay) Sleep();
        }
        else
        {
            stillTime = 0f;
        }
    }

    private void SolveContacts(PhysicsWorld world, float h)
    {
        var nearby = sharedNearby ??= new List<Collider>(64);
        var c = shape!;
        c.RefreshShape();
        var margin = new Vector3(0.05f);
        world.GatherSolids(c, c.AabbMin - margin, c.AabbMax + margin, nearby, skipMovingBodies: true);
        var count = 0;
        if (c.IsBox)
        {
            for (var k = 0; k < 8; k++)
            {
                var p = c.Box.Corner(k);
                if (world.HasGround && p.Y < world.GroundHeight) Add(ref count, p, Vector3.UnitY, world.GroundHeight - p.Y);
                for (var i = 0; i < nearby.Count; i++)
                {
                    var d = nearby[i].SignedDistance(p, out var n);
                    if (d < 0f) Add(ref count, p, n, -d);
                }
            }
            for (var i = 0; i < nearby.Count; i++)
            {
                var o = nearby[i];
                if (o.IsBox) continue;
                // A round obstacle can touch a face between corners.
                var d = c.SegmentDistance(o.CoreA, o.CoreB, out var onCore, out var n) - o.CoreRadius;
                if (d < 0f) Add(ref count, onCore - n * o.CoreRadius, -n, -d);
            }
        }
        else
        {
            var r = c.CoreRadius;
            if (world.HasGround)
            {
                AddGround(ref count, c.CoreA, r, world.GroundHeight);
                if (Vector3.DistanceSquared(c.CoreA, c.CoreB) > 1e-8f) AddGround(ref count, c.CoreB, r, world.GroundHeight);
            }
            for (var i = 0; i < nearby.Count; i++)
            {
                var d = nearby[i].SegmentDistance(c.CoreA, c.CoreB, out var onCore, out var n) - r;
                if (d < 0f) Add(ref count, onCore - n * r, n, -d);
            }
        }
        nearby.Clear();
        if (count == 0) return;
        IsTouching = true;
        var com = CenterOfMass;
        ResolveVelocities(count, com);
        ResolvePenetration(count);
        // Resting contact bleeds off spin and slide a little, so round pieces come to rest too.
        angularVelocity /= 1f + 2f * h;
    }

    /// <summary>A body without a shape is a point: it still may not fall through the ground.</summary>
    private void StayAboveGround(PhysicsWorld world)
    {
        if (!world.HasGround) return;
        var p = Transform.Position;
        if (p.Y >= world.GroundHeight) return;
        Transform.Position = new Vector3(p.X, world.GroundHeight, p.Z);
        if (velocity.Y < 0f) velocity.Y = 0f;
        velocity *= 1f - MathF.Min(Friction, 1f) * 0.1f;
        IsTouching = true;
    }

    private void AddGround(ref int count, Vector3 core, float r, float ground)
    {
        var bottom = core.Y - r;
        if (bottom < ground) Add(ref count, new Vector3(core.X, bottom, core.Z), Vector3.UnitY, ground - bottom);
    }

    private void Add(ref int count, Vector3 p, Vector3 n, float depth)
    {
        if (count == MaxContacts) return;
        Contacts[count++] = new Contact { Point = p, Normal = n, Depth = depth };
    }

    private void ResolveVelocities(int count, Vector3 com)
    {
        var contacts = Contacts;
        var invMass = 1f / mass;
        for (var i = 0; i < count; i++)
        {
            ref var k = ref contacts[i];
            k.Arm = k.Point - com;
            var vn = Vector3.Dot(PointVelocity(k.Arm), k.Normal);
            k.Target = vn < -1f ? -Bounciness * vn : 0f;
            k.NormalMass = 1f / (invMass + Vector3.Dot(k.Normal, Vector3.Cross(ApplyInertia(Vector3.Cross(k.Arm, k.Normal), true), k.Arm)));
            k.NormalImpulse = 0f;
            k.FrictionImpulse = Vector3.Zero;
        }
        for (var iteration = 0; iteration < 8; iteration++)
        {
            for (var i = 0; i < count; i++)
            {
                ref var k = ref contacts[i];
                var v = PointVelocity(k.Arm);
                var vn = Vector3.Dot(v, k.Normal);
                var impulse = (k.Target - vn) * k.NormalMass;
                var total = MathF.Max(k.NormalImpulse + impulse, 0f);
                impulse = total - k.NormalImpulse;
                k.NormalImpulse = total;
                ApplyImpulse(k.Normal * impulse, k.Arm, invMass);

                v = PointVelocity(k.Arm);
                var vt = v - k.Normal * Vector3.Dot(v, k.Normal);
                var speed = vt.Length();
                if (speed < 1e-6f) continue;
                var t = vt / speed;
                var tangentMass = 1f / (invMass + Vector3.Dot(t, Vector3.Cross(ApplyInertia(Vector3.Cross(k.Arm, t), true), k.Arm)));
                var limit = Friction * k.NormalImpulse;
                var next = k.FrictionImpulse - t * (speed * tangentMass);
                var len = next.Length();
                if (len > limit) next *= limit / len;
                ApplyImpulse(next - k.FrictionImpulse, k.Arm, invMass);
                k.FrictionImpulse = next;
            }
        }
    }

    private void ResolvePenetration(int count)
    {
        var contacts = Contacts;
        var correction = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            ref var k = ref contacts[i];
            var needed = k.Depth - Vector3.Dot(correction, k.Normal);
            if (needed > Slop) correction += k.Normal * (needed - Slop);
        }
        if (correction != Vector3.Zero) Transform.Position += correction;
    }

    internal Vector3 PointVelocity(Vector3 arm) => velocity + Vector3.Cross(angularVelocity, arm);

    /// <summary>Inverse inertia times a world vector; nothing for a body that does not move.</summary>
    internal Vector3 InverseInertiaTimes(Vector3 v) => InverseMass > 0f && !FreezeRotation ? ApplyInertia(v, true) : Vector3.Zero;

    internal void ApplyImpulseAt(Vector3 impulse, Vector3 arm)
    {
        if (InverseMass <= 0f) return;
        ApplyImpulse(impulse, arm, 1f / mass);
    }

    private void ApplyImpulse(Vector3 impulse, Vector3 arm, float invMass)
    {
        velocity += impulse * invMass;
        if (!FreezeRotation) angularVelocity += ApplyInertia(Vector3.Cross(arm, impulse), true);
    }

    /// <summary>Multiplies a world vector by the (inverse) inertia of the body's shape.</summary>
    private Vector3 ApplyInertia(Vector3 v, bool inverse)
    {
        var diag = LocalInertia();
        var rotation = Transform.Rotation;
        var local = Vector3.Transform(v, Quaternion.Inverse(rotation));
        local = inverse ? local / diag : local * diag;
        return Vector3.Transform(local, rotation);
    }

    private Vector3 LocalInertia()
    {
        Vector3 size;
        if (shape == null)
        {
            size = Vector3.One;
        }
        else if (shape.IsBox)
        {
            size = shape.Box.Extents * 2f;
        }
        else
        {
            var d = shape.CoreRadius * 2f;
            size = new Vector3(d, d + Vector3.Distance(shape.CoreA, shape.CoreB), d);
        }
        var s = size * size;
        var i = new Vector3(s.Y + s.Z, s.X + s.Z, s.X + s.Y) * (mass / 12f);
        return Vector3.Max(i, new Vector3(1e-6f));
    }

    private float MinHalfSize()
    {
        if (shape == null) return 0.5f;
        if (!shape.IsBox) return shape.CoreRadius;
        var e = shape.Box.Extents;
        return MathF.Min(e.X, MathF.Min(e.Y, e.Z));
    }

    private static Quaternion Integrate(Quaternion q, Vector3 w, float h)
    {
        if (w.LengthSquared() < 1e-12f) return q;
        var spin = new Quaternion(w.X, w.Y, w.Z, 0f) * q;
        return Quaternion.Normalize(new Quaternion(q.X + 0.5f * h * spin.X, q.Y + 0.5f * h * spin.Y, q.Z + 0.5f * h * spin.Z, q.W + 0.5f * h * spin.W));
    }

    private static bool Finite(Vector3 v)
    {
        if (float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z)) return true;
        Log.Warning($"Rigidbody: ignored a force that is not finite ({v})");
        return false;
    }

    private struct Contact
    {
        public Vector3 Point;
        public Vector3 Normal;
        public float Depth;
        public Vector3 Arm;
        public float Target;
        public float NormalMass;
        public float NormalImpulse;
        public Vector3 FrictionImpulse;
    }

    // Joint access: pose and velocities of the body as one piece.
    internal void ShiftPosition(Vector3 delta) => Transform.Position += delta;

    internal void SetRotation(Quaternion rotation) => Transform.Rotation = rotation;

    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        velocity = linear;
        angularVelocity = FreezeRotation ? Vector3.Zero : angular;
    }
}
