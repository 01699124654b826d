/*
 * Checks how obstacles cut holes into a live mesh and how agents react, in two rooms joined by a
 * single doorway. A carve is tried directly on the mesh first; the other tests use obstacle
 * components, which cut while they are enabled and give the ground back when disabled, moved or
 * destroyed. Most changes are followed by an engine step before the result is read, because
 * obstacles and agents catch up there. Blocking the doorway shows as a path status going from
 * complete to partial.
 */
using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Navigation;

public sealed class NavMeshObstacleTests : IDisposable
{
    private const float Dt = 1 / 60f;
    private static readonly Vector3 West = new(-6f, 0f, 3f);
    private static readonly Vector3 East = new(6f, 0f, -3f);
    private readonly Engine engine = new();
    private readonly NavigationSystem navigation;
    private readonly NavMeshBuildInput input;

    /// <summary>
    /// The wall pieces cover z = -10 .. -1 and 1 .. 10. After the radius of 0.5 is taken off,
    /// agents can pass at z = -0.5 .. 0.5.
    /// </summary>
    public NavMeshObstacleTests()
    {
        // Two rooms split at x = 0 by a wall with a 2-unit doorway at z = -1 .. 1.
        input = new NavMeshBuildInput { AgentRadius = 0.5f };
        input.AddRectangle(new Vector2(-10f), new Vector2(10f));
        input.AddBox(new Vector3(0f, 0f, -5.5f), new Vector3(0.4f, 2f, 9f), 0f);
        input.AddBox(new Vector3(0f, 0f, 5.5f), new Vector3(0.4f, 2f, 9f), 0f);
        navigation = engine.AddSystem(new NavigationSystem());
        navigation.SetMesh(NavMesh.Build(input));
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Read afresh on each use, since a test may clear the mesh and set another one.
    /// </summary>
    private NavMesh Mesh => navigation.Mesh!;

    /// <summary>
    /// The door stands at the origin and is 2.2 long in a doorway of 2, so it overlaps the wall by
    /// 0.1 on each side and leaves no slit.
    /// </summary>
    private NavMeshObstacle Door()
    {
        var obj = new SceneObject("door");
        return obj.AddComponent<NavMeshObstacle>(o => o.size = new Vector3(0.4f, 2f, 2.2f));
    }

    /// <summary>
    /// Asks the mesh directly with a new path, so the answer does not depend on an agent noticing
    /// the change.
    /// </summary>
    private PathStatus StatusBetween(Vector3 a, Vector3 b)
    {
        var path = new NavMeshPath();
        Mesh.CalculatePath(a, b, path);
        return path.status;
    }

    [Fact]
    public void CarvingTheDoorwayMakesThePathPartialAndRemovingItMakesItCompleteAgain()
    {
        Assert.Equal(PathStatus.Complete, StatusBetween(West, East));
        var version = Mesh.Version;

        var id = Mesh.AddCarve(NavFootprint.Box(Vector3.Zero, new Vector3(0.4f, 2f, 2.2f), 0f));
        Assert.Equal(PathStatus.Partial, StatusBetween(West, East));
        Assert.True(Mesh.Version > version);
        Assert.False(Mesh.IsOnMesh(Vector3.Zero));

        Mesh.RemoveCarve(id);
        Assert.Equal(PathStatus.Complete, StatusBetween(West, East));
        Assert.True(Mesh.IsOnMesh(Vector3.Zero));
    }

    /// <summary>
    /// While the door is shut the path leads to the closest point on the agent's own side, so the
    /// remaining distance falls to 0 there although the destination is not reached. The destination
    /// must be kept, because opening the door has to give a complete path without another
    /// `SetDestination`.
    /// </summary>
    [Fact]
    public void AnAgentWaitingAtAClosedDoorGoesThroughWhenItOpens()
    {
        var door = Door();
        var agent = new SceneObject("bot").AddComponent<NavMeshAgent>(a => a.speed = 5f);
        agent.Warp(West);
        agent.SetDestination(East);
        Assert.Equal(PathStatus.Partial, agent.pathStatus);

        for (var i = 0; i < 180; i++) engine.Step(Dt);
        Assert.True(agent.Transform.Position.X < -0.5f); // waits on its own side
        Assert.Equal(0f, agent.remainingDistance, 0.05f);

        door.Enabled = false;
        engine.Step(Dt);
        Assert.Equal(PathStatus.Complete, agent.pathStatus);
        for (var i = 0; i < 240; i++) engine.Step(Dt);
        Assert.True(Vector3.Distance(agent.Transform.Position, East) < 0.05f);
    }

    /// <summary>
    /// Forty steps at speed 5 cover at most 3.4 of the nearly 6 units to the doorway, so the door
    /// closes while the agent is still on the west side and its path has become wrong.
    /// </summary>
    [Fact]
    public void ClosingTheDoorOnAWalkingAgentRepathsItAndKeepsItOutOfTheDoorway()
    {
        var door = Door();
        door.Enabled = false;
        var agent = new SceneObject("bot").AddComponent<NavMeshAgent>(a => a.speed = 5f);
        agent.Warp(West);
        agent.SetDestination(East);
        Assert.Equal(PathStatus.Complete, agent.pathStatus);
        for (var i = 0; i < 40; i++) engine.Step(Dt);

        door.Enabled = true;
        for (var i = 0; i < 240; i++)
        {
            engine.Step(Dt);
            Assert.True(Mesh.IsOnMesh(agent.Transform.Position));
            // Checked in each step, so that cutting briefly through the closed door also fails.
            Assert.True(door.GetFootprint().Distance(agent.Transform.Position) >= input.AgentRadius - 1e-3f);
        }
        Assert.Equal(PathStatus.Partial, agent.pathStatus);
        Assert.True(agent.Transform.Position.X < 0f);
    }

    /// <summary>
    /// The scale of 2 makes the radius 1, and the agent radius brings the hole to 1.5. The first
    /// point is 1.4 from the centre and off the mesh, the second 1.8 and on it. After the move the
    /// old hole must be closed as well as the new one cut.
    /// </summary>
    [Fact]
    public void AMovedObstacleIsCutOutWhereItNowStands()
    {
        var crate = new SceneObject("crate").AddComponent<NavMeshObstacle>(o =>
        {
            o.shape = NavMeshObstacleShape.Cylinder;
            o.radius = 0.5f;
        });
        crate.Transform.Position = new Vector3(-5f, 0f, -5f);
        crate.Transform.LocalScale = new Vector3(2f, 1f, 2f); // radius 1
        engine.Step(Dt);
        Assert.False(Mesh.IsOnMesh(new Vector3(-5f, 0f, -3.6f)));
        Assert.True(Mesh.IsOnMesh(new Vector3(-5f, 0f, -3.2f)));

        crate.Transform.Position = new Vector3(5f, 0f, 5f);
        engine.Step(Dt);
        Assert.True(Mesh.IsOnMesh(new Vector3(-5f, 0f, -5f)));
        Assert.False(Mesh.IsOnMesh(new Vector3(5f, 0f, 5f)));
    }

    /// <summary>
    /// With no mesh there is nothing to cut, so the door waits and is carved in when a mesh is set.
    /// Destroying it must give the doorway back too, which is read after a step.
    /// </summary>
    [Fact]
    public void ObstaclesEnabledBeforeTheMeshIsSetAreCutIntoIt()
    {
        navigation.ClearMesh();
        var door = Door();
        Assert.False(door.isCarving);

        navigation.SetMesh(NavMesh.Build(input));

        Assert.True(door.isCarving);
        Assert.Equal(PathStatus.Partial, StatusBetween(West, East));
        SceneObject.Destroy(door.Object);
        engine.Step(Dt);
        Assert.Equal(PathStatus.Complete, StatusBetween(West, East));
    }
}
