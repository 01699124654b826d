/*
 * Runs a long, seeded simulation in which 100 agents cross an arena whose crates switch on and
 * off, and checks the navigation rules after every step. Each round may toggle a crate, gives new
 * goals to agents that need one, steps the engine and then tests every agent's position. The mesh
 * must be set before the crates and agents are placed, because their positions are sampled from
 * it. All choices draw from one random source, so adding or reordering a draw changes the rest of
 * the run.
 */
using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;

namespace Skulk.Engine.Tests.Navigation;

public sealed class NavigationSoakTests
{
    [Fact]
    public void AHundredAgentsCrossingAClutteredArenaNeverLeaveTheMeshOrEnterAnObstacle()
    {
        using var engine = new Engine();
        var input = NavArenaFixture.Input();
        var navigation = engine.AddSystem(new NavigationSystem());
        navigation.SetMesh(NavMesh.Build(input));
        var mesh = navigation.Mesh!;
        var random = new GameRandom(2024);

        // Crates that come and go while the agents walk.
        var crates = new List<NavMeshObstacle>();
        for (var i = 0; i < 6; i++)
        {
            mesh.SampleRandomPoint(random, out var at);
            var crate = new SceneObject("crate").AddComponent<NavMeshObstacle>(o => o.size = new Vector3(1.5f, 1f, 1.5f));
            crate.Transform.Position = at;
            crate.Transform.EulerAngles = new Vector3(0f, random.Range(0f, 90f), 0f);
            crates.Add(crate);
        }

        var agents = new NavMeshAgent[100];
        for (var i = 0; i < agents.Length; i++)
        {
            mesh.SampleRandomPoint(random, out var at);
            var obj = new SceneObject($"bot{i}");
            obj.Transform.Position = at;
            agents[i] = obj.AddComponent<NavMeshAgent>(a =>
            {
                a.speed = random.Range(3f, 8f);
                a.acceleration = 180f;
                a.angularSpeed = 150f;
                a.radius = input.AgentRadius;
            });
        }

        // Bounds are grown by the agent radius and computed once, so the inner loop can skip
        // distant obstacles before the costlier distance call. They are 2D: their Y holds world Z.
        var bounds = input.Obstacles.Select(o =>
        {
            o.GetBounds(input.AgentRadius, out var min, out var max);
            return (o, min, max);
        }).ToArray();
        var arrivals = 0;
        for (var step = 0; step < 10_000; step++)
        {
            // A toggle every 120 steps is one every 2 seconds of engine time, the first at step 0,
            // before anyone has a goal.
            if (step % 120 == 0)
            {
                var crate = crates[random.Range(0, crates.Count)];
                crate.Enabled = !crate.Enabled;
            }
            foreach (var agent in agents)
            {
                // An agent without a path gets a goal too, but only one that ended within 0.05 of
                // its goal counts as an arrival.
                if (agent.hasPath && agent.remainingDistance > 0.05f) continue;
                if (agent.hasPath) arrivals++;
                mesh.SampleRandomPoint(random, out var goal);
                agent.SetDestination(goal);
            }

            engine.Step(1 / 60f);

            foreach (var agent in agents)
            {
                var p = agent.Transform.Position;
                Assert.True(agent.isOnNavMesh);
                Assert.True(mesh.IsOnMesh(p), $"step {step}: {agent.Name} left the mesh at {p}");
                var ground = new Vector2(p.X, p.Z);
                foreach (var (o, min, max) in bounds)
                {
                    if (ground.X < min.X || ground.Y < min.Y || ground.X > max.X || ground.Y > max.Y) continue;
                    Assert.True(o.Distance(p) >= input.AgentRadius - 1e-3f, $"step {step}: {agent.Name} is inside an obstacle at {p}");
                }
                foreach (var crate in crates)
                {
                    // The footprint binds agents only while the crate carves.
                    if (!crate.isCarving) continue;
                    Assert.True(crate.GetFootprint().Distance(p) >= input.AgentRadius - 1e-3f, $"step {step}: {agent.Name} is inside a crate at {p}");
                }
            }
        }
        // The crowd kept moving: most agents arrived many times over.
        Assert.True(arrivals > 1000, $"only {arrivals} arrivals");
    }
}
