/*
 * Checks how rigid bodies fall, rest, sleep, bounce and wake, how forces change their velocity,
 * and how joints hold or break. Tests build loose pieces with Piece, advance the simulation in
 * steps of 0.02 seconds through Run or engine.Step, and then compare positions and speeds with
 * ranges, since contacts settle only approximately. No floor collider is added, yet pieces are
 * expected to come to rest at y = 0. The engine is shared by the helpers of one test and disposed
 * after it.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using static Skulk.Engine.Tests.Physics.PhysicsFixture;

namespace Skulk.Engine.Tests.Physics;

public sealed class RigidbodyTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The collider is added before the body, so the body finds it already there. The fixed tilt of
    /// 20 and 10 degrees makes a box land on a corner and topple instead of dropping flat.
    /// </summary>
    private static Rigidbody Piece(Vector3 position, bool sphere = false, float yaw = 0f, string name = "piece")
    {
        var obj = new SceneObject(name) { Layer = PhysicsLayers.BrokenPieces };
        obj.Transform.Position = position;
        obj.Transform.Rotation = Euler.ToQuaternion(new Vector3(20f, yaw, 10f));
        if (sphere) obj.AddComponent<SphereCollider>(s => s.Radius = 0.25f);
        else obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.6f, 0.3f, 0.4f));
        return obj.AddComponent<Rigidbody>();
    }

    /// <summary>
    /// Runs whole steps until the summed time reaches the given seconds: about 50 steps for 1
    /// second, none for zero. Rounding in the sum can add a step.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.02f) engine.Step(0.02f);
    }

    /// <summary>
    /// A collider belongs to the nearest body at or above it in the tree, and only while that body
    /// is enabled. The test switches the two bodies on and off in turn and reads the attachment
    /// after each change, without a step in between.
    /// </summary>
    [Fact]
    public void CollidersUnderABodyFollowItComingAndGoingAndANearerBodyKeepsItsOwn()
    {
        // a ragdoll-like tree: root > arm > hand, a leg with its own body, and a crate beside it that belongs to none
        var root = new SceneObject("root");
        var arm = new SceneObject("arm");
        arm.Transform.SetParent(root.Transform, false);
        var hand = new SceneObject("hand");
        hand.Transform.SetParent(arm.Transform, false);
        var leg = new SceneObject("leg");
        leg.Transform.SetParent(root.Transform, false);
        var crate = new SceneObject("crate");
        // The order matters below: indexes 0 to 2 are root, arm and hand, 3 is the leg and 4 the
        // crate.
        var colliders = new[] { root, arm, hand, leg, crate }.Select(o => (Collider)o.AddComponent<BoxCollider>()).ToArray();
        var legBody = leg.AddComponent<Rigidbody>();
        Assert.All(colliders[..3], c => Assert.Null(c.AttachedRigidbody));
        Assert.Same(legBody, colliders[3].AttachedRigidbody);

        // Added after the colliders, so a new body has to claim the ones already beneath it but
        // leave the leg to its own.
        var body = root.AddComponent<Rigidbody>();
        Assert.All(colliders[..3], c => Assert.Same(body, c.AttachedRigidbody));
        Assert.Same(legBody, colliders[3].AttachedRigidbody);
        Assert.Null(colliders[4].AttachedRigidbody);

        body.Enabled = false;
        Assert.All(colliders[..3], c => Assert.Null(c.AttachedRigidbody));
        legBody.Enabled = false;
        Assert.Null(colliders[3].AttachedRigidbody);
        body.Enabled = true;
        Assert.All(colliders[..3], c => Assert.Same(body, c.AttachedRigidbody));
        // the leg's own body, switched off, still stands between it and the root's
        Assert.Null(colliders[3].AttachedRigidbody);
        Assert.Null(colliders[4].AttachedRigidbody);
        legBody.Enabled = true;
        Assert.Same(legBody, colliders[3].AttachedRigidbody);
    }

    /// <summary>
    /// Runs 250 steps, 5 seconds. The lowest point is tracked throughout, because a piece that
    /// sinks deep on impact and is pushed out again would pass a check made only at the end.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APieceDroppedOntoTheGroundComesToRestOnItAndSleeps(bool sphere)
    {
        var body = Piece(new Vector3(0f, 4f, 0f), sphere);
        var shape = body.GetComponent<Collider>()!;
        var lowest = float.PositiveInfinity;
        for (var i = 0; i < 250; i++)
        {
            engine.Step(0.02f);
            lowest = MathF.Min(lowest, shape.Bounds.Min.Y);
        }
        Assert.True(lowest > -0.05f, $"sank to {lowest}");
        Assert.InRange(shape.Bounds.Min.Y, -0.02f, 0.05f);
        Assert.True(body.IsSleeping);
        Assert.True(body.Velocity.Length() < 0.1f);
    }

    /// <summary>
    /// The table is 1 high with its centre at 0.5, so its top is at y = 1 and the piece's lower
    /// bound must end within 0.05 of that.
    /// </summary>
    [Fact]
    public void APieceLandsOnAStaticBoxAndStaysOnTop()
    {
        Box(new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), yaw: 25f, name: "table");
        var body = Piece(new Vector3(0.3f, 3f, -0.2f));
        Run(4f);
        var bottom = body.GetComponent<Collider>()!.Bounds.Min.Y;
        Assert.InRange(bottom, 0.95f, 1.05f);
    }

    [Fact]
    public void AFastPieceBouncesOffAWallInsteadOfPassingThrough()
    {
        Box(new Vector3(5f, 1.5f, 0f), new Vector3(0.3f, 3f, 10f), name: "wall");
        var body = Piece(new Vector3(0f, 1f, 0f));
        // At 30 units a second a step covers 0.6, twice the wall's thickness of 0.3, so testing
        // only the positions at the end of steps could jump over it.
        body.Velocity = new Vector3(30f, 0f, 0f);
        Run(1f);
        Assert.True(body.Transform.Position.X < 5f, $"went through to {body.Transform.Position}");
    }

    [Fact]
    public void AnExplosionPushesNearPiecesAwayAndUpAndSparesFarOnes()
    {
        var near = Piece(new Vector3(1f, 0.2f, 0f), name: "near");
        var far = Piece(new Vector3(10f, 0.2f, 0f), name: "far");
        // Both pieces settle first, so that the far one is asleep when the blast comes.
        Run(1f);
        var farStart = far.Transform.Position;
        // The piece lies about level with the centre of the blast, so the upward speed checked
        // below has to come from the last argument.
        near.AddExplosionForce(300f, new Vector3(0f, 0.2f, 0f), 5f, 1f);
        far.AddExplosionForce(300f, new Vector3(0f, 0.2f, 0f), 5f, 1f);
        engine.Step(0.02f);
        Assert.True(near.Velocity.X > 1f && near.Velocity.Y > 0.5f, $"velocity {near.Velocity}");
        // At 10 from the centre with a radius of 5 the piece is out of reach, and the call must
        // not even wake it.
        Assert.True(far.IsSleeping);
        Assert.Equal(farStart, far.Transform.Position);
    }

    /// <summary>
    /// Velocities are read straight after AddForce with no step between, so gravity has no part in
    /// the numbers.
    /// </summary>
    [Fact]
    public void KinematicPiecesStayPutAndImpulsesChangeVelocityAtOnce()
    {
        var body = Piece(new Vector3(0f, 2f, 0f));
        body.IsKinematic = true;
        Run(0.5f);
        Assert.Equal(2f, body.Transform.Position.Y, 3);
        body.IsKinematic = false;
        body.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        // A velocity change is taken as it is, whatever the mass.
        Assert.Equal(3f, body.Velocity.Z, 3);
        body.Mass = 2f;
        body.AddForce(new Vector3(0f, 0f, 2f), ForceMode.Impulse);
        // An impulse is divided by the mass: 2 / 2 adds 1 to the 3 from before.
        Assert.Equal(4f, body.Velocity.Z, 3);
    }

    [Fact]
    public void JoinedPiecesFallAsOneUntilABlastBreaksTheJoint()
    {
        var a = Piece(new Vector3(0f, 0.3f, 0f), name: "a");
        var b = Piece(new Vector3(0.6f, 0.3f, 0f), name: "b");
        // The tilt is removed before the joint is added, so the two boxes, 0.6 wide and 0.6 apart,
        // meet face to face.
        a.Transform.Rotation = b.Transform.Rotation = Quaternion.Identity;
        var joint = a.Object.AddComponent<FixedJoint>(j =>
        {
            j.BreakForce = 200f;
        });
        joint.ConnectedBody = b;
        var broke = 0f;
        joint.Broken += (_, f) => broke = f;
        Run(1f);
        Assert.False(joint.IsBroken);
        // Falling and landing must neither break the joint nor change the distance the pieces
        // started with.
        Assert.Equal(0.6f, Vector3.Distance(a.Transform.Position, b.Transform.Position), 2);

        // A nudge moves the pair together.
        b.AddForce(new Vector3(2f, 0f, 0f), ForceMode.VelocityChange);
        engine.Step(0.02f);
        Assert.False(joint.IsBroken);
        // Only b was pushed; shared evenly between equal masses, its 2 would give each about 1.
        Assert.True(a.Velocity.X > 0.5f, $"partner did not follow: {a.Velocity}");

        b.AddForce(new Vector3(10f, 10f, 0f), ForceMode.VelocityChange);
        engine.Step(0.02f);
        // The second push is strong enough that holding the pair together takes more than the
        // limit of 200, and the event reports that force.
        Assert.True(joint.IsBroken);
        Assert.True(broke > 200f);
        Run(0.5f);
        Assert.True(Vector3.Distance(a.Transform.Position, b.Transform.Position) > 1f);
    }

    /// <summary>
    /// A sleeping body does not fall by itself, so removing the collider beneath it has to wake it.
    /// It then drops from the top at y = 1 to the ground.
    /// </summary>
    [Fact]
    public void APieceAsleepOnABoxFallsWhenTheBoxGoesAway()
    {
        var table = Box(new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), name: "table");
        var body = Piece(new Vector3(0f, 2f, 0f));
        Run(3f);
        Assert.True(body.IsSleeping);
        table.Enabled = false;
        Run(2f);
        Assert.InRange(body.GetComponent<Collider>()!.Bounds.Min.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void ABallJointHoldsAHangingPieceAtItsAnchorWhileItSwings()
    {
        var body = Piece(new Vector3(2f, 5f, 0f), sphere: true);
        var joint = body.Object.AddComponent<BallJoint>(j => j.Anchor = new Vector3(-2f, 0f, 0f));
        // Taken before the first step, while the anchor is at its starting place. No connected
        // body is set, so this world point stays fixed, and the piece's tilt does not change its
        // distance of 2.
        var pivot = joint.Transform.TransformPoint(joint.Anchor);
        var lowest = float.PositiveInfinity;
        for (var i = 0; i < 100; i++)
        {
            engine.Step(0.02f);
            Assert.Equal(2f, Vector3.Distance(body.Transform.Position, pivot), 1);
            lowest = MathF.Min(lowest, body.Transform.Position.Y);
        }
        // Keeping the distance alone would also hold for a piece that never moved, so it must drop
        // at least 1.5 from its start at 5.
        Assert.True(lowest < 3.5f, "never swung down");
    }

    [Fact]
    public void AnOffCentreVelocityChangeAlsoSpinsThePiece()
    {
        var body = Piece(new Vector3(0f, 3f, 0f), sphere: true);
        body.UseGravity = false;
        body.AddForceAtPosition(new Vector3(0f, 0f, 1f), new Vector3(0.25f, 3f, 0f), ForceMode.VelocityChange);
        Assert.Equal(1f, body.Velocity.Z, 3);
        // Solid sphere-like inertia of the collider's bounds: w = r x dv / (m * size^2 / 6).
        Assert.True(body.AngularVelocity.Y < -1f, $"spin {body.AngularVelocity}");
    }

    [Fact]
    public void AKnockedRagdollChainSettlesOnTheGroundWithItsLinksHeld()
    {
        // Three limbs in a row, each tied to the previous one at the point where they meet.
        var parts = new List<Rigidbody>();
        for (var i = 0; i < 3; i++)
        {
            var part = Piece(new Vector3(i * 0.7f, 1.5f, 0f), name: $"limb{i}");
            // Set before the joint is added, so that the anchor 0.35 to the left lands midway
            // between limbs that stand 0.7 apart.
            part.Transform.Rotation = Quaternion.Identity;
            if (i > 0)
            {
                var previous = parts[i - 1];
                part.Object.AddComponent<BallJoint>(j => j.Anchor = new Vector3(-0.35f, 0f, 0f)).ConnectedBody = previous;
            }
            parts.Add(part);
        }
        parts[1].AddForceAtPosition(new Vector3(3f, 2f, 1f), parts[1].Transform.Position + new Vector3(0.2f, 0.1f, 0f), ForceMode.VelocityChange);
        for (var i = 0; i < 300; i++)
        {
            engine.Step(0.02f);
            // Joints and contacts that feed each other energy show up as growing speed, so the
            // limit is checked at each step and not just at the end.
            foreach (var p in parts) Assert.True(p.Velocity.Length() < 20f, $"blew up at step {i}: {p.Velocity}");
        }
        foreach (var p in parts)
        {
            var bottom = p.GetComponent<Collider>()!.Bounds.Min.Y;
            // The upper limit is loose because a limb may end up propped on its neighbour.
            Assert.InRange(bottom, -0.05f, 0.5f);
            Assert.True(p.Velocity.Length() < 0.2f, $"{p.Name} still moving at {p.Velocity}");
        }
        for (var i = 1; i < 3; i++)
        {
            var joint = parts[i].GetComponent<BallJoint>()!;
            // Both ends of a link are taken to world space, where they should coincide; their
            // distance is how far the joint has drifted.
            var gap = Vector3.Distance(parts[i].Transform.TransformPoint(joint.Anchor), parts[i - 1].Transform.TransformPoint(joint.ConnectedAnchor));
            Assert.True(gap < 0.05f, $"link {i} stretched to {gap}");
        }
    }
}

