/*
 * Exercises the character body against walls, crates, a drum and other bodies, mainly checking
 * that it never ends up more than a millimetre-sized tolerance inside a solid. Each test case gets
 * its own engine, disposed afterwards, and builds its scene with the fixture's helpers. Motion
 * comes either from a Walker, which calls SimpleMove in each physics tick, or from direct Move
 * calls between steps. Results are read from the transform, the collision flags and the
 * penetration depth against the colliders named in the call.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using static Skulk.Engine.Tests.Physics.PhysicsFixture;

namespace Skulk.Engine.Tests.Physics;

public sealed class CharacterBodyTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>Drives a body from the physics tick, as bots are driven.</summary>
    private sealed class Walker : Component
    {
        public Vector3 Velocity;
        public CharacterBody Body = null!;

        /// <summary>
        /// Velocity is in units per second, and a zero velocity still lets SimpleMove apply
        /// gravity, which the falling tests rely on.
        /// </summary>
        protected internal override void OnPhysicsTick() => Body.SimpleMove(Velocity);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.1f, 33f)]
    [InlineData(1f, 0f)]
    [InlineData(0.05f, 71f)]
    public void AFastCharacterNeverPassesThroughOrEndsInsideAWall(float thickness, float yaw)
    {
        var world = PhysicsWorld.For(engine);
        // At 40 units per second a 0.02 s step covers 0.8 units, 16 times the thinnest wall, so
        // checking only end positions would miss it. The wall is 120 long because 60 steps allow
        // 48 units of sliding, too few to get round an end.
        var wall = Box(new Vector3(0f, 1.5f, 5f), new Vector3(120f, 3f, thickness), yaw);
        var body = Character(0f, 0f);
        body.Object.AddComponent<Walker>(w =>
        {
            w.Body = body;
            w.Velocity = new Vector3(0f, 0f, 40f);
        });
        for (var i = 0; i < 60; i++)
        {
            engine.Step(0.02f);
            Assert.True(Penetration(world, body, wall) <= 1e-3f, $"inside the wall at step {i}");
        }
        // Still on the near side: the wall's centre plane was never crossed.
        var local = wall.Transform.InverseTransformPoint(body.Transform.Position);
        // In the wall's own space its centre plane is Z 0 and the body starts at negative Z for
        // every yaw used here, so the sign tells the side.
        Assert.True(local.Z < 0f, $"ended beyond the wall at {body.Transform.Position}");
        Assert.True(body.IsGrounded);
    }

    [Theory]
    [InlineData(1000f)]
    [InlineData(37.5f)]
    public void OneLongMoveIntoAWallStopsInFrontOfIt(float distance)
    {
        var world = PhysicsWorld.For(engine);
        var wall = Box(new Vector3(0f, 1.5f, 20f), new Vector3(30f, 3f, 0.2f));
        var body = Character(0f, 0f);
        engine.Step(0.02f);
        body.Move(new Vector3(0f, 0f, distance));
        Assert.True(Penetration(world, body, wall) <= 1e-3f);
        // The near face is at 20 - 0.1 = 19.9 and the radius is 0.5, so the centre may reach 19.4
        // at most; the other 0.1 leaves room for the skin.
        Assert.InRange(body.Transform.Position.Z, 19.9f - 0.5f - 0.1f, 19.9f - 0.5f);
        Assert.True((body.LastCollisionFlags & CollisionFlags.Sides) != 0);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    public void SlidingAlongAWallKeepsTheMotionAlongIt(float yaw)
    {
        var wallRotation = Euler.ToQuaternion(new Vector3(0f, yaw, 0f));
        var along = Vector3.Transform(Vector3.UnitX, wallRotation);
        var normal = Vector3.Transform(-Vector3.UnitZ, wallRotation);
        // Wall face 2.1 units in front of the body, the body heading into it at 45 degrees.
        var wallCentre = -normal * 2.6f;
        var wall = Box(wallCentre + new Vector3(0f, 1.5f, 0f), new Vector3(40f, 3f, 1f), yaw);
        var world = PhysicsWorld.For(engine);
        var body = Character(0f, 0f);
        engine.Step(0.02f);

        // The request is 6 units along the wall and 6 into it. Only the part into the wall may be
        // cut, so the full 6 along it must remain.
        var motion = (along - normal) * 6f;
        body.Move(motion);

        var moved = body.Transform.Position - new Vector3(0f, 0.03f, 0f);
        Assert.Equal(6f, Vector3.Dot(moved, along), 1);
        Assert.InRange(Vector3.Dot(moved, -normal), 1.55f, 1.6f); // face at 2.1, radius 0.5, skin
        Assert.True(Penetration(world, body, wall) <= 1e-3f);
    }

    [Fact]
    public void InACornerTheBodyStopsOutsideBothWalls()
    {
        var world = PhysicsWorld.For(engine);
        var a = Box(new Vector3(3f, 1.5f, 0f), new Vector3(1f, 3f, 10f));
        var b = Box(new Vector3(0f, 1.5f, 3f), new Vector3(10f, 3f, 1f), yaw: 10f);
        var body = Character(0f, 0f);
        engine.Step(0.02f);
        // Pressing on both walls repeatedly matters because getting clear of one can push the body
        // into the other.
        for (var i = 0; i < 20; i++) body.Move(new Vector3(1f, -0.1f, 1f));
        Assert.True(Penetration(world, body, a, b) <= 1e-3f);
    }

    [Theory]
    [InlineData(0f)] // a drum by a wall
    [InlineData(25f)] // a narrow wedge between two walls
    [InlineData(-40f)]
    public void SqueezedIntoANarrowCornerByAnotherBodyTheBodyStaysOutOfTheSolids(float wedgeYaw)
    {
        var world = PhysicsWorld.For(engine);
        var wall = Box(new Vector3(0f, 1.5f, 3f), new Vector3(20f, 3f, 2f));
        // The box is 10 long and its centre is set back 5 along its own length, so its end stays
        // at x 3, z 0 whatever the yaw, and only the wedge angle changes.
        Collider other = wedgeYaw == 0f
            ? Drum(new Vector3(3f, 0f, -1f), 0.8f, 2.2f)
            : Box(new Vector3(3f, 1.5f, 0f) + Vector3.Transform(new Vector3(-5f, 0f, 0f), Euler.ToQuaternion(new Vector3(0f, wedgeYaw, 0f))),
                new Vector3(10f, 3f, 1f), wedgeYaw);
        var body = Grown(Character(6f, -0.2f));
        var shover = Grown(Character(12f, -6f, name: "shover"));
        engine.Step(0.02f);
        // From move 40 the shover is placed 2.1 to 2.3 units from the body. Two radii of 1.25 need
        // 2.5, so they overlap by 0.2 to 0.4 each time, and the body has to give way without
        // entering the walls.
        for (var i = 0; i < 120; i++)
        {
            // after a while a bot walks into it from the open side, as agents do, without yielding
            if (i >= 40) shover.Transform.Position = body.Transform.Position + Vector3.Normalize(new Vector3(1f, 0f, -0.3f)) * (2.3f - (i % 3) * 0.1f);
            body.Move(new Vector3(-1f, -0.1f, 1f) * 0.15f);
            Assert.True(Penetration(world, body, wall, other) <= 1e-3f, $"inside at move {i}: {body.Transform.Position}");
        }
    }

    /// <summary>
    /// Enlarges a body in place. The centre is half the height, so the feet stay at the transform's
    /// position while the sides and top grow.
    /// </summary>
    private static CharacterBody Grown(CharacterBody body)
    {
        body.Radius = 1.25f;
        body.Height = 5f;
        body.Center = new Vector3(0f, 2.5f, 0f);
        return body;
    }

    [Fact]
    public void ABodyShovedByABigOneIsNotPushedIntoAWallBeyondIt()
    {
        var world = PhysicsWorld.For(engine);
        // the wall lies beyond what the small move itself could reach
        var wall = Box(new Vector3(0f, 1.5f, 4f), new Vector3(4f, 3f, 4f));
        var body = Grown(Character(0f, -0.4f));
        var big = Grown(Character(-0.4f, -1.7f, name: "big"));
        engine.Step(0.02f);

        // The centres are about 1.36 apart and the radii add up to 2.5, so the bodies start about
        // 1.14 deep in each other. The wall's face at z 2 leaves the body 1.15 of room ahead.
        var overlap = Penetration(world, body, big);
        for (var i = 0; i < 20; i++)
        {
            // Each move asks for only 0.05, so any larger displacement comes from the shove. The
            // limit of 0.3 per move keeps the overlap from being cleared in one jump.
            body.Move(new Vector3(0f, 0f, 0.05f));
            Assert.True(Penetration(world, body, wall) <= 1e-3f, $"pressed into the wall at {body.Transform.Position}");
            // a shove is a move like any other, a step at a time
            Assert.True(Vector3.Distance(body.Transform.Position, new Vector3(0f, 0.03f, -0.4f)) < 0.3f * (i + 1));
        }
        Assert.True(Penetration(world, body, big) < overlap - 0.5f, "not shoved out of the big body");
    }

    [Fact]
    public void GravityBringsTheBodyToTheGroundOrOntoABox()
    {
        Box(new Vector3(5f, 0.5f, 0f), new Vector3(2f, 1f, 2f), yaw: 20f);
        var onGround = Character(0f, 0f);
        var onCrate = Character(5f, 0f);
        onGround.Transform.Position = new Vector3(0f, 3f, 0f);
        onCrate.Transform.Position = new Vector3(5f, 3f, 0f);
        // No velocity is set, so any change in height comes from gravity alone.
        onGround.Object.AddComponent<Walker>(w => w.Body = onGround);
        onCrate.Object.AddComponent<Walker>(w => w.Body = onCrate);
        for (var i = 0; i < 100; i++) engine.Step(0.02f);

        Assert.True(onGround.IsGrounded);
        Assert.InRange(onGround.Transform.Position.Y, 0f, 0.05f);
        Assert.True(onCrate.IsGrounded);
        Assert.InRange(onCrate.Transform.Position.Y, 1f, 1.05f);
    }

    [Fact]
    public void ABodyIsSolidToOthersAndDisappearsFromQueriesWhileDisabled()
    {
        var world = PhysicsWorld.For(engine);
        var body = Character(0f, 0f);
        var other = Character(-3f, 0f, name: "other");
        engine.Step(0.02f);
        var mask = PhysicsLayers.Mask(PhysicsLayers.Player);
        Assert.True(world.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f, mask, QueryTriggers.Ignore, out var hit));
        Assert.Same(body, hit.Collider);
        other.Move(new Vector3(6f, 0f, 0f));
        // Two radii of 0.5 stop the mover at about x -1; the extra 0.01 is tolerance.
        Assert.True(other.Transform.Position.X <= -0.99f, "walked through a living body");

        using var log = Skulk.Engine.Logging.Log.Capture();
        body.Enabled = false;
        // No step runs in between, so disabling must take effect at once. The other body stands
        // near x -1, clear of the ray along x 0, and cannot be hit in its place.
        Assert.False(world.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f, mask, QueryTriggers.Ignore, out _));
        other.Move(new Vector3(6f, 0f, 0f));
        Assert.True(other.Transform.Position.X > 2.9f, "blocked by a disabled body");
        // Moving a disabled body does nothing but report no collisions and log a warning, which is
        // why the log is captured beforehand.
        Assert.Equal(CollisionFlags.None, body.Move(Vector3.UnitX));
        Assert.True(log.Contains(Skulk.Engine.Logging.LogLevel.Warning, "disabled"));
    }

    [Fact]
    public void VelocityIsTheActualDisplacementPerStep()
    {
        Box(new Vector3(0f, 1.5f, 1.5f), new Vector3(10f, 3f, 1f));
        var body = Character(0f, 0f);
        body.Object.AddComponent<Walker>(w =>
        {
            w.Body = body;
            w.Velocity = new Vector3(4f, 0f, 4f);
        });
        // The wall face is 0.5 beyond the body's edge and each step covers 0.08, so contact comes
        // by the seventh step and the last ones measure blocked motion.
        for (var i = 0; i < 10; i++) engine.Step(0.02f);
        Assert.Equal(4f, body.Velocity.X, 1);
        Assert.Equal(0f, body.Velocity.Z, 1); // blocked by the wall ahead
    }

    [Fact]
    public void WalkingOffACrateFallsBackToTheGround()
    {
        Box(new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 2f), name: "crate");
        var body = Character(0f, 0f);
        body.Transform.Position = new Vector3(0f, 1.05f, 0f);
        body.Object.AddComponent<Walker>(w =>
        {
            w.Body = body;
            w.Velocity = new Vector3(3f, 0f, 0f);
        });
        var heights = new List<float>();
        // At 0.06 per step the body is still well on the crate at heights[5], x about 0.36. It
        // clears the edge near step 25, which leaves some 50 steps for the fall.
        for (var i = 0; i < 75; i++)
        {
            engine.Step(0.02f);
            heights.Add(body.Transform.Position.Y);
        }
        Assert.True(heights[5] > 0.99f, "sank into the crate");
        Assert.True(body.IsGrounded);
        Assert.InRange(body.Transform.Position.Y, 0f, 0.05f);
        Assert.True(body.Transform.Position.X > 2.5f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.1f, 0f)]
    [InlineData(0.9f, 30f)]
    public void AGrownBodyIsPushedSidewaysOutOfWallsButNotOutOfOtherBodies(float cornerWall, float yaw)
    {
        var world = PhysicsWorld.For(engine);
        var wall = Box(new Vector3(0f, 1.5f, 1f), new Vector3(20f, 3f, 2f), yaw);
        // Only the sign of cornerWall counts: a positive value puts this wall's face at x 2, 0.8
        // from the body's centre, and zero moves it out of reach.
        var side = Box(new Vector3(cornerWall > 0f ? 3f : 30f, 1.5f, -3f), new Vector3(2f, 3f, 8f));
        Box(new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f), name: "floor");
        var body = Character(1.2f, -0.4f);
        var other = Character(1.6f, -0.6f, name: "other");
        engine.Step(0.02f);

        // grown in place: now wider than the gap to the wall (and to the side wall in a corner)
        body.Radius = 1.25f;
        body.Height = 5f;
        body.Center = new Vector3(0f, 2.5f, 0f);
        // Taken after the step and compared exactly later, so that even a slight vertical push
        // fails the test.
        var height = body.Transform.Position.Y;
        Assert.True(Penetration(world, body, wall, side) > 0.5f);

        Assert.True(body.ResolveOverlaps());
        Assert.True(Penetration(world, body, wall, side) <= 1e-3f);
        Assert.Equal(height, body.Transform.Position.Y); // sideways only
        // The other body's centre is about 0.45 away at the start. Unlike Move, which treats
        // bodies as solid, ResolveOverlaps must leave this overlap alone.
        Assert.True(Penetration(world, body, other) > 0f); // characters pass through each other
        Assert.False(body.ResolveOverlaps()); // already clear: stays put
    }
}
