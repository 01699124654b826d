/*
 * Measures agent steps, mesh building and door carving on the arena from the navigation fixture.
 * Setup builds two meshes from one input: the agents walk on the first, while the door benchmark
 * alters the second. Agents, random state and the door's carve id carry over from one call to the
 * next, so each call continues where the last one stopped.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tests.Navigation;
using Skulk.Engine.Timing;

namespace Skulk.Bench.Navigation;

/// <summary>Stepping a crowd of agents, and building and carving the mesh.</summary>
[MemoryDiagnoser]
public class NavAgentBenchmarks
{
    private const int AgentCount = 200;
    /// <summary>
    /// A fixed seed repeats the same sequence of starts and goals in each run.
    /// </summary>
    private readonly GameRandom random = new(17);
    private Engine.Engine engine = null!;
    private NavigationSystem navigation = null!;
    private NavMeshAgent[] agents = null!;
    private NavMeshBuildInput input = null!;
    private NavMesh carveMesh = null!;
    private NavFootprint door;
    /// <summary>
    /// 0 while the door is not carved, otherwise the id needed to remove the carve.
    /// </summary>
    private int carveId;

    [GlobalSetup]
    public void Setup()
    {
        input = NavArenaFixture.Input();
        engine = new Engine.Engine();
        navigation = engine.AddSystem(new NavigationSystem());
        navigation.SetMesh(NavMesh.Build(input));
        agents = new NavMeshAgent[AgentCount];
        for (var i = 0; i < AgentCount; i++)
        {
            navigation.Mesh!.SampleRandomPoint(random, out var at);
            var obj = new SceneObject($"bot{i}");
            obj.Transform.Position = at;
            agents[i] = obj.AddComponent<NavMeshAgent>(a =>
            {
                a.speed = 6f;
                a.acceleration = 180f;
            });
        }
        // A mesh of its own, so that toggling the door can't disturb the agents' paths.
        carveMesh = NavMesh.Build(input);
        door = NavFootprint.Box(new Vector3(3f, 0f, -2f), new Vector3(3f, 2f, 0.4f), 30f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One navigation step of 200 agents; the few that arrived get a new destination, as patrolling bots do.</summary>
    [Benchmark]
    public void Step200Agents()
    {
        engine.MakeCurrent();
        var mesh = navigation.Mesh!;
        for (var i = 0; i < agents.Length; i++)
        {
            var agent = agents[i];
            // Agents still more than 0.05 from their goal keep their path; those without a path
            // also get a new goal.
            if (agent.hasPath && agent.remainingDistance > 0.05f) continue;
            mesh.SampleRandomPoint(random, out var goal);
            agent.SetDestination(goal);
        }
        // Steps navigation directly, leaving the engine's other systems out of the measurement.
        navigation.StepAgents(1 / 60f);
    }

    /// <summary>The same step with agents pushing each other apart.</summary>
    [Benchmark]
    public void Step200AgentsSeparated()
    {
        navigation.SeparateAgents = true;
        Step200Agents();
        // Reset so that Step200Agents, which shares this system, runs without separation.
        navigation.SeparateAgents = false;
    }

    [Benchmark]
    public NavMesh BuildArenaMesh() => NavMesh.Build(input);

    /// <summary>Opening or closing a door: the carve and the rebuild the next query triggers.</summary>
    [Benchmark]
    public int ToggleDoorCarve()
    {
        // Calls alternate between adding and removing, so the mean covers both halves equally over
        // an even number of calls.
        if (carveId == 0) carveId = carveMesh.AddCarve(door);
        else
        {
            carveMesh.RemoveCarve(carveId);
            carveId = 0;
        }
        return carveMesh.PolygonCount;
    }
}
