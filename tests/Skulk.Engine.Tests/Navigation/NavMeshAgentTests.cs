/*
 * Runs navigation agents inside a real engine that the tests step by hand. xUnit builds the class
 * anew for each case, so each gets its own engine, navigation system and baked field with one
 * wall; a test then spawns agents, sets destinations, steps time and compares positions with
 * distances worked out from speed and geometry. The later tests replace the field with the one
 * from `GapField` and give agents character bodies, some of them checking overlap with the walls
 * after each step and not just at the end. A body has to be in place before the agent is switched
 * on, which is why those tests toggle the agent before they set a destination.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Navigation;

public sealed class NavMeshAgentTests : IDisposable
{
    /// <summary>
    /// All time passes in steps of this length, so distances can be worked out by hand: at speed 4
    /// an agent covers at most 4 / 60 = 0.067 units per step.
    /// </summary>
    private const float Dt = 1 / 60f;
    private readonly Engine engine = new();
    private readonly NavigationSystem navigation;
    private readonly NavMeshBuildInput input;

    /// <summary>
    /// With the radius of 0.5 kept from walls and edges, the wall blocks x = -0.7 .. 0.7 and z =
    /// -5.5 .. 5.5, and the walkable field ends at 9.5. The input is kept in a field so that a test
    /// can clear the mesh and build the same one again.
    /// </summary>
    public NavMeshAgentTests()
    {
        // 20 x 20 field, a wall across the middle (x = -0.2 .. 0.2, z = -5 .. 5).
        input = new NavMeshBuildInput { AgentRadius = 0.5f };
        input.AddRectangle(new Vector2(-10f), new Vector2(10f));
        input.AddBox(Vector3.Zero, new Vector3(0.4f, 2f, 10f), 0f);
        navigation = engine.AddSystem(new NavigationSystem());
        navigation.SetMesh(NavMesh.Build(input));
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Speed and acceleration are set before `init` runs, so a test can override them or set other
    /// options. Reaching speed 4 at 20 per second squared takes 0.2 s and 0.4 units, the figures
    /// behind the distance limits below: one second of walking covers about 0.4 + 0.8 * 4 = 3.6
    /// units.
    /// </summary>
    private NavMeshAgent Spawn(Vector3 at, Action<NavMeshAgent>? init = null)
    {
        var obj = new SceneObject("bot");
        obj.Transform.Position = at;
        return obj.AddComponent<NavMeshAgent>(a =>
        {
            a.speed = 4f;
            a.acceleration = 20f;
            init?.Invoke(a);
        });
    }

    /// <summary>
    /// The time is summed in floats, so the step count can be one more than seconds * 60. Limits
    /// that depend on it need room for an extra step.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Dt) engine.Step(Dt);
    }

    /// <summary>
    /// Six agents start about 0.58 apart (0.5 along x, 0.3 along z), closer than the 0.9 demanded
    /// with separation on. The `true` case therefore passes only if they are pushed apart, not
    /// merely kept from closing in. The straight way to the goal passes beyond the wall's end,
    /// about 15 units or 4 s, so 6 s leaves time to settle.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AgentsSentToOnePointCrowdOnItOnlyWithoutSeparation(bool separate)
    {
        navigation.SeparateAgents = separate;
        var crowd = new List<NavMeshAgent>();
        for (var i = 0; i < 6; i++) crowd.Add(Spawn(new Vector3(-8f + 0.5f * i, 0f, 8f - 0.3f * i)));
        var goal = new Vector3(7f, 0f, 7f);
        foreach (var agent in crowd) agent.SetDestination(goal);

        Run(6f);

        var closest = float.MaxValue;
        for (var i = 0; i < crowd.Count; i++)
        {
            Assert.True(navigation.Mesh!.IsOnMesh(crowd[i].Transform.Position));
            // Compares the positions the agents themselves hold, over each pair once, and keeps
            // the smallest gap.
            for (var j = i + 1; j < crowd.Count; j++) closest = MathF.Min(closest, Vector3.Distance(crowd[i].nextPosition, crowd[j].nextPosition));
        }
        // Two radii of 0.5 less ten percent gives 0.9. Without separation the agents are expected
        // to end on practically the same point, hence 0.01.
        if (separate) Assert.True(closest > 2f * 0.5f * 0.9f, $"closest pair {closest}");
        else Assert.True(closest < 0.01f, $"closest pair {closest}");
        // The wide limit leaves room for a separated crowd, where one agent at most can stand on
        // the goal itself.
        Assert.All(crowd, a => Assert.True(Vector3.Distance(a.nextPosition, goal) < 2.5f));
    }

    /// <summary>
    /// No engine step happens here: the path, its status and the remaining distance must be ready
    /// as soon as `SetDestination` returns, so callers may read them in the same tick.
    /// </summary>
    [Fact]
    public void PathDataIsValidInTheTickTheDestinationIsSet()
    {
        var agent = Spawn(new Vector3(-4f, 0f, 1f));
        var goal = new Vector3(4f, 0f, 1f);

        Assert.True(agent.SetDestination(goal));

        Assert.False(agent.pathPending);
        Assert.True(agent.hasPath);
        Assert.Equal(PathStatus.Complete, agent.pathStatus);
        Assert.Equal(agent.path.length, agent.remainingDistance, 0.001f);
        // The straight line is 8 units. The way round the near end is about 2 * 5.74 + 1.4 = 12.9,
        // so 8.5 tells the two apart with room to spare.
        Assert.True(agent.remainingDistance > 8.5f); // round the wall, not through it
        // Corner 0 is where the path starts, so the first point to steer at is corner 1.
        Assert.Equal(agent.path.GetCorner(1), agent.steeringTarget);
        Assert.Equal(goal, agent.destination);
    }

    /// <summary>
    /// The path is about 12.9 units long and takes a little over 3 s at speed 4, so the agent is
    /// still walking after 1 s and done after 5 s. Running the zero distance with and without
    /// braking shows that arrival does not depend on `autoBraking`.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0f, false)]
    [InlineData(1.5f, true)]
    public void AnAgentReachesItsDestinationAndStopsWithinStoppingDistance(float stoppingDistance, bool autoBraking)
    {
        var agent = Spawn(new Vector3(-4f, 0f, 1f), a =>
        {
            a.stoppingDistance = stoppingDistance;
            a.autoBraking = autoBraking;
        });
        var goal = new Vector3(4f, 0f, 1f);
        agent.SetDestination(goal);
        var before = agent.remainingDistance;

        Run(1f);
        Assert.InRange(agent.remainingDistance, 0.1f, before - 3f); // on its way, at about its speed
        Run(4f);

        var off = Vector3.Distance(agent.Transform.Position, goal);
        // The last leg from the wall's corner to the goal is straight and longer than 1.5, so the
        // straight distance equals the path distance left. For 1.5 the agent must stand 1.45 to
        // 1.55 away; for 0 the lower limit is negative and just the upper one counts.
        Assert.InRange(off, stoppingDistance - 0.05f, stoppingDistance + 0.05f);
        Assert.InRange(agent.remainingDistance, 0f, stoppingDistance + 0.05f);
        Assert.Equal(Vector3.Zero, agent.velocity);
        // Exact equality over another half second: a settled agent may not creep or jitter.
        var settled = agent.Transform.Position;
        Run(0.5f);
        Assert.Equal(settled, agent.Transform.Position);
    }

    /// <summary>
    /// Stopping must take hold at once, with no coasting, which is why the held position is
    /// compared exactly. The path survives, so resuming needs no new `SetDestination`.
    /// </summary>
    [Fact]
    public void AStoppedAgentHoldsItsPathAndResumes()
    {
        var agent = Spawn(new Vector3(-8f, 0f, 8f));
        agent.SetDestination(new Vector3(8f, 0f, 8f));
        Run(0.5f);
        agent.isStopped = true;
        var held = agent.Transform.Position;
        var left = agent.remainingDistance;

        Run(0.5f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(left, agent.remainingDistance, 0.001f);
        Assert.True(agent.hasPath);

        agent.isStopped = false;
        Run(0.5f);
        // Half a second from rest covers about 0.4 + 0.3 * 4 = 1.6 units, so more than 1 shows
        // that the agent got back up to speed.
        Assert.True(agent.remainingDistance < left - 1f);
    }

    /// <summary>
    /// A warp onto walkable ground lands exactly on the point asked for; one slightly off it is
    /// moved to the nearest edge; one far away fails with a warning.
    /// </summary>
    [Fact]
    public void WarpPutsTheAgentOnTheMeshAndDropsItsPath()
    {
        var agent = Spawn(new Vector3(-8f, 0f, 8f));
        agent.SetDestination(new Vector3(8f, 0f, 8f));
        Run(0.2f);

        Assert.True(agent.Warp(new Vector3(5f, 0f, -7f)));
        Assert.Equal(new Vector3(5f, 0f, -7f), agent.Transform.Position);
        Assert.Equal(new Vector3(5f, 0f, -7f), agent.nextPosition);
        Assert.False(agent.hasPath);
        Assert.Equal(0f, agent.remainingDistance);
        // Stepping on after the warp shows that nothing of the old path still pulls at the agent.
        Run(0.2f);
        Assert.Equal(new Vector3(5f, 0f, -7f), agent.Transform.Position);

        // Just inside the grown wall: put beside it.
        Assert.True(agent.Warp(new Vector3(0.3f, 0f, 0f)));
        Assert.True(navigation.Mesh!.IsOnMesh(agent.nextPosition));
        // The exact grown face is at 0.7, but the mesh is made of cells, so its edge may lie up to
        // one cell further out.
        Assert.InRange(agent.nextPosition.X, 0.7f, 0.7f + navigation.Mesh.CellSize);

        using var log = Log.Capture();
        Assert.False(agent.Warp(new Vector3(40f, 0f, 40f)));
        Assert.True(log.Contains(LogLevel.Warning, "Warp"));
    }

    /// <summary>
    /// With both updates off the agent still walks, but only in `nextPosition`; the object's
    /// transform is left to its owner. One second brings the agent from x = -8 to about -4.4, past
    /// the -5 asked for.
    /// </summary>
    [Fact]
    public void WithoutUpdatePositionTheOwnerMovesTheObject()
    {
        var agent = Spawn(new Vector3(-8f, 0f, -8f), a =>
        {
            a.updatePosition = false;
            a.updateRotation = false;
        });
        agent.SetDestination(new Vector3(8f, 0f, -8f));
        Run(1f);

        Assert.Equal(new Vector3(-8f, 0f, -8f), agent.Transform.Position);
        Assert.True(agent.nextPosition.X > -5f);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);

        // The owner follows the agent, as a pet does.
        agent.Transform.Position = agent.nextPosition;
        var left = agent.remainingDistance;
        Run(0.5f);
        // Writing the transform must not halt or reset the walk: at full speed half a second
        // covers about 2 units.
        Assert.True(agent.remainingDistance < left - 1f);
    }

    /// <summary>
    /// At 90 degrees per second one step turns 1.5 degrees, so two steps give 3, within 2 .. 4. The
    /// following 1.5 s allow 135 degrees, more than the turn needs, and the yaw must then rest at
    /// 90 without overshooting.
    /// </summary>
    [Fact]
    public void TheAgentTurnsTowardsWhereItWalksAtItsAngularSpeed()
    {
        var agent = Spawn(new Vector3(-8f, 0f, -8f), a => a.angularSpeed = 90f);
        agent.SetDestination(new Vector3(8f, 0f, -8f)); // along +x: yaw 90 from the start facing +z

        engine.Step(Dt);
        engine.Step(Dt);
        var yaw = Euler.FromQuaternion(agent.Transform.Rotation).Y;
        Assert.InRange(yaw, 2f, 4f);

        Run(1.5f);
        Assert.Equal(90f, Euler.FromQuaternion(agent.Transform.Rotation).Y, 0.5f);
    }

    /// <summary>
    /// While the agent drives its object, a transform set from outside counts as a teleport. If the
    /// agent kept its old place, the next step would put the object back near (-8, -8), almost 20
    /// units away; the limit of 0.2 leaves room for one step of walking.
    /// </summary>
    [Fact]
    public void MovingTheDrivenObjectMovesTheAgent()
    {
        var agent = Spawn(new Vector3(-8f, 0f, -8f));
        engine.Step(Dt);
        agent.Transform.Position = new Vector3(6f, 0f, 6f);
        agent.SetDestination(new Vector3(6f, 0f, 8f));
        engine.Step(Dt);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(6f, 0f, 6f)) < 0.2f);
    }

    /// <summary>
    /// Covers the whole cycle without a mesh: the destination is refused with a warning and a step
    /// leaves the object alone. Setting a mesh then puts the waiting agent on it with no step in
    /// between.
    /// </summary>
    [Fact]
    public void AgentsWithoutAMeshAreNotOnItAndIgnoreDestinations()
    {
        navigation.ClearMesh();
        var agent = Spawn(new Vector3(1f, 0f, 1f));
        using var log = Log.Capture();

        Assert.False(agent.isOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        Assert.True(log.Contains(LogLevel.Warning, "not on a navigation mesh"));
        engine.Step(Dt);
        Assert.Equal(new Vector3(1f, 0f, 1f), agent.Transform.Position);

        navigation.SetMesh(NavMesh.Build(input));
        Assert.True(agent.isOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 5f)));
    }

    /// <summary>
    /// The status read straight after `Spawn` shows that `placeItself` takes effect before the
    /// agent is first put on the mesh, which is why it is set through `init`.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAgentLeftOffANewMeshWarnsOnlyWhenItPlacesItself(bool placeItself)
    {
        var agent = Spawn(new Vector3(8f, 0f, 8f), a => a.placeItself = placeItself);
        // one that does not place itself is only ever put down by its owner
        Assert.Equal(placeItself, agent.isOnNavMesh);
        if (!placeItself) Assert.True(agent.Warp(new Vector3(8f, 0f, 8f)));
        // the next level's floor is a small field far from where the agent stands
        var next = new NavMeshBuildInput { AgentRadius = 0.5f };
        // A 4 x 4 field less the radius on each side leaves 3 x 3 units round (-28, -28), close to
        // 50 units from the agent and out of reach for placing it.
        next.AddRectangle(new Vector2(-30f, -30f), new Vector2(-26f, -26f));
        using var log = Log.Capture();

        // The log capture has to be open before this call, so that a warning given here or in the
        // following steps is caught.
        navigation.SetMesh(NavMesh.Build(next));
        Run(0.2f);

        Assert.False(agent.isOnNavMesh);
        Assert.Equal(placeItself, log.Contains(LogLevel.Warning, "not close enough"));
        Assert.True(agent.Warp(new Vector3(-28f, 0f, -28f)));
        Assert.True(agent.isOnNavMesh);
    }

    /// <summary>
    /// The mesh is set with `level` as its owner, so unloading that scene has to take the mesh
    /// away. The agent moves to the kept-alive scene first; otherwise it might go with the level
    /// and its state would say nothing about the mesh. The step after the request lets the unload
    /// finish.
    /// </summary>
    [Fact]
    public void UnloadingTheMeshSceneClearsTheMesh()
    {
        engine.Scenes.SetSceneList([SceneDefinition.FromAction("level", _ => { })]);
        var level = engine.Scenes.LoadScene(0, LoadSceneMode.Additive)!;
        navigation.SetMesh(NavMesh.Build(input), level);
        var agent = Spawn(new Vector3(1f, 0f, 1f));
        engine.Scenes.MoveObjectToScene(agent.Object, engine.Scenes.KeptAlive);
        Assert.True(agent.isOnNavMesh);

        engine.Scenes.UnloadSceneAsync(level);
        engine.Step(Dt);

        Assert.Null(navigation.Mesh);
        Assert.False(agent.isOnNavMesh);
    }

    /// <summary>
    /// Switching an agent off takes it off the mesh, and switching it on again places it from the
    /// object's position. The second half covers the exception, a warp made while it was off.
    /// </summary>
    [Fact]
    public void ADisabledAgentStandsStillAndIsPlacedAgainWhenEnabled()
    {
        var agent = Spawn(new Vector3(-8f, 0f, 8f));
        agent.SetDestination(new Vector3(8f, 0f, 8f));
        Run(0.2f);
        agent.Enabled = false;
        var held = agent.Transform.Position;
        Run(0.5f);
        Assert.Equal(held, agent.Transform.Position);
        Assert.False(agent.isOnNavMesh);

        agent.Transform.Position = new Vector3(3f, 0f, -3f);
        agent.Enabled = true;
        Assert.True(agent.isOnNavMesh);
        Assert.Equal(new Vector3(3f, 0f, -3f), agent.nextPosition);

        // Warped while disabled (and not driving the object): enabling keeps the warp.
        agent.Enabled = false;
        agent.updatePosition = false;
        Assert.True(agent.Warp(new Vector3(-6f, 0f, -6f)));
        agent.Enabled = true;
        Assert.Equal(new Vector3(-6f, 0f, -6f), agent.nextPosition);
        // With `updatePosition` off the warp does not carry the object along, so agent and object
        // stand in different places.
        Assert.Equal(new Vector3(3f, 0f, -3f), agent.Transform.Position);
    }

    /// <summary>
    /// The body's radius of 1.2 is more than twice the mesh's 0.5, so a path made for the mesh
    /// radius would drag it along the wall. The sign of `side` picks the end of the wall: start and
    /// goal lie at z = 3 or -3, nearer to that end.
    /// </summary>
    [Theory]
    [InlineData(1.2f, 5f)] // around the end of the wall: pushed off its corner, still arrives
    [InlineData(1.2f, -5f)]
    public void AWideBodyRoundsTheWallClearOfItAndStillArrives(float radius, float side)
    {
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        var box = wall.AddComponent<Skulk.Engine.Physics.BoxCollider>(b => b.Size = new Vector3(0.4f, 2f, 10f));
        var agent = Spawn(new Vector3(-3f, 0f, side * 0.6f));
        var body = agent.Object.AddComponent<Skulk.Engine.Physics.CharacterBody>(b =>
        {
            b.Radius = radius;
            b.Height = 2f * radius + 0.5f;
            b.Center = new Vector3(0f, b.Height / 2f, 0f);
        });
        agent.Enabled = false; // the agent picks its body up when it comes on
        agent.Enabled = true;
        var goal = new Vector3(3f, 0f, side * 0.6f);
        agent.SetDestination(goal);

        var worst = float.NegativeInfinity;
        // Overlap is measured after each step, since a body that digs in at the corner and comes
        // out again would look fine at the end. The loop ends early on arrival, with 8 s as the
        // limit for an agent that gets stuck.
        for (var t = 0f; t < 8f && Vector3.Distance(agent.Transform.Position, goal) > 0.3f; t += Dt)
        {
            engine.Step(Dt);
            worst = MathF.Max(worst, Skulk.Engine.Tests.Physics.PhysicsFixture.Penetration(Skulk.Engine.Physics.PhysicsWorld.For(engine), body, box));
        }
        Assert.True(worst <= 1e-3f, $"the body dug {worst} into the wall");
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.5f, $"stopped at {agent.Transform.Position}");
    }

    /// <summary>
    /// A wall across the field (z = -0.25 .. 0.25) with a gap two units wide (x = -4 .. -2) and one four units
    /// wide (x = 4 .. 8), as the mesh and as solids.
    /// </summary>
    private List<Skulk.Engine.Physics.BoxCollider> GapField()
    {
        var field = new NavMeshBuildInput { AgentRadius = 0.5f };
        field.AddRectangle(new Vector2(-10f), new Vector2(10f));
        var walls = new List<Skulk.Engine.Physics.BoxCollider>();
        // Each pair is one stretch of wall along x and the gaps are what lies between them. The
        // first, -10 .. -4, gives centre -7 and width 6; mesh and collider get the same centre and
        // size, so both agree on where the walls are.
        foreach (var (from, to) in new[] { (-10f, -4f), (-2f, 4f), (8f, 10f) })
        {
            var centre = new Vector3((from + to) / 2f, 1f, 0f);
            var size = new Vector3(to - from, 2f, 0.5f);
            field.AddBox(centre, size, 0f);
            var wall = new SceneObject("wall");
            wall.Transform.Position = centre;
            walls.Add(wall.AddComponent<Skulk.Engine.Physics.BoxCollider>(b => b.Size = size));
        }
        navigation.SetMesh(NavMesh.Build(field));
        return walls;
    }

    private static Skulk.Engine.Physics.CharacterBody AddBody(NavMeshAgent agent, float radius)
    {
        var body = agent.Object.AddComponent<Skulk.Engine.Physics.CharacterBody>(b => Grow(b, radius));
        agent.Enabled = false; // the agent picks its body up when it comes on
        agent.Enabled = true;
        return body;
    }

    /// <summary>
    /// The height grows with the radius and the centre sits at half of it, so the feet stay at the
    /// object's origin: radius 1.25 gives height 3 and centre 1.5. That lets a test grow a body in
    /// mid-walk without pushing it into the ground.
    /// </summary>
    private static void Grow(Skulk.Engine.Physics.CharacterBody body, float radius)
    {
        body.Radius = radius;
        body.Height = 2f * radius + 0.5f;
        body.Center = new Vector3(0f, body.Height / 2f, 0f);
    }

    /// <summary>
    /// The start lies on the edge of the walkable strip, and the shove of 0.2 moves the agent to
    /// about x = -2.3, outside it. It has to steer back, not press on against the wall's end.
    /// </summary>
    [Fact]
    public void AnAgentKnockedOffItsPathStillFindsItsWayThroughANarrowGap()
    {
        GapField();
        // straight along the walkable strip through the narrow gap (x = -3.5 .. -2.5)
        var agent = Spawn(new Vector3(-2.5f, 0f, -8f));
        var goal = new Vector3(-2.6f, 0f, 9f);
        agent.SetDestination(goal);
        Run(0.3f);
        // shoved aside, where the straight way on runs into the wall's end
        agent.Move(new Vector3(0.2f, 0f, 0f));

        var standing = 0f;
        var longest = 0f;
        for (var t = 0f; t < 6f && agent.remainingDistance > 0.05f; t += Dt)
        {
            var before = agent.Transform.Position;
            engine.Step(Dt);
            // Adds up the time of consecutive steps that cover less than a tenth of full speed
            // (about 0.007 units) and starts again at zero on a real move. `longest` therefore
            // catches one long halt, not the sum of short ones.
            standing = Vector3.Distance(before, agent.Transform.Position) < 0.1f * agent.speed * Dt ? standing + Dt : 0f;
            longest = MathF.Max(longest, standing);
        }
        Assert.True(longest < 0.3f, $"stood {longest} s against the wall's end");
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.05f, $"stuck at {agent.Transform.Position}");
    }

    /// <summary>
    /// Both walk along x = -3 straight at each other, each towards the other's starting point. Each
    /// body is one unit wide and the gap two, so one that holds its line blocks the other.
    /// </summary>
    [Fact]
    public void AgentsMeetingHeadOnInAGapOneBodyWidePassEachOther()
    {
        GapField();
        var north = Spawn(new Vector3(-3f, 0f, 5f));
        var south = Spawn(new Vector3(-3f, 0f, -5f));
        AddBody(north, 0.5f);
        AddBody(south, 0.5f);
        north.SetDestination(new Vector3(-3f, 0f, -5f));
        south.SetDestination(new Vector3(-3f, 0f, 5f));

        Run(5f);
        Assert.True(north.Transform.Position.Z < -4.9f, $"north stopped at {north.Transform.Position}");
        Assert.True(south.Transform.Position.Z > 4.9f, $"south stopped at {south.Transform.Position}");
    }

    /// <summary>
    /// Radius 1.25 needs 2.5 units, more than the narrow gap's 2 but less than the wide gap's 4. In
    /// the second case the body sets off with a path through the narrow gap and grows about 1.6
    /// units along it, still short of the wall, so the path has to be replaced on the way.
    /// </summary>
    [Theory]
    [InlineData(0f)] // grown before it sets off
    [InlineData(0.5f)] // grows on its way to the narrow gap
    public void AGrownBodyGoesRoundAGapTooNarrowForItWithoutTouchingTheWalls(float growAfter)
    {
        var walls = GapField();
        var world = Skulk.Engine.Physics.PhysicsWorld.For(engine);
        var agent = Spawn(new Vector3(-3f, 0f, -5f));
        var body = AddBody(agent, growAfter > 0f ? 0.5f : 1.25f);
        var goal = new Vector3(-3f, 0f, 5f);
        agent.SetDestination(goal);

        var worst = float.NegativeInfinity;
        var east = float.NegativeInfinity;
        for (var t = 0f; t < 10f && Vector3.Distance(agent.Transform.Position, goal) > 0.1f; t += Dt)
        {
            // The radius check makes the growth happen once: afterwards the radius is 1.25 and the
            // condition fails.
            if (growAfter > 0f && t >= growAfter && body.Radius < 1f) Grow(body, 1.25f);
            engine.Step(Dt);
            worst = MathF.Max(worst, Skulk.Engine.Tests.Physics.PhysicsFixture.Penetration(world, body, [.. walls]));
            east = MathF.Max(east, agent.Transform.Position.X);
        }
        Assert.True(worst <= 1e-3f, $"the body dug {worst} into a wall");
        // The furthest x reached shows which gap was used, since the narrow one ends at x = -2.
        Assert.True(east > 4.5f, "it did not take the wide gap");
        Assert.True(Vector3.Distance(agent.Transform.Position, goal) < 0.1f, $"stopped at {agent.Transform.Position}");
    }

    /// <summary>
    /// The wall's face is at z = -0.25, so the destination is exactly 0.5 from it. The agent must
    /// count as arrived instead of pushing on for the last bit; its object may stand up to 0.05
    /// short but not beyond.
    /// </summary>
    [Fact]
    public void AnAgentWhoseDestinationLiesInsideItsBodysGapFromAWallStillArrives()
    {
        GapField();
        var agent = Spawn(new Vector3(-6f, 0f, -5f));
        AddBody(agent, 0.5f);
        // the mesh's edge, the mesh's radius from the wall: closer than the gap the body keeps
        agent.SetDestination(new Vector3(-6f, 0f, -0.75f));

        Run(3f);
        Assert.True(agent.remainingDistance < 1e-3f, $"still {agent.remainingDistance} to go from {agent.Transform.Position}");
        Assert.InRange(agent.Transform.Position.Z, -0.8f, -0.75f);
    }
}
