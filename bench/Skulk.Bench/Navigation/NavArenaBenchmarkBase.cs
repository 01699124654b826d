using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skulk.Engine.Navigation;
using Skulk.Engine.Tests.Navigation;
using Skulk.Engine.Timing;

namespace Skulk.Bench.Navigation;

/// <summary>The seeded arena's mesh and a fixed set of random point pairs on it.</summary>
public abstract class NavArenaBenchmarkBase
{
    protected const int Pairs = 4096;
    protected readonly NavMeshPath path = new();
    protected NavMesh mesh = null!;
    protected Vector3[] from = null!;
    protected Vector3[] to = null!;
    protected int next;

    /// <summary>The fixture's radius, and the bots' own (1), which leaves narrower gaps.</summary>
    [Params(0.6f, 1f)]
    public float AgentRadius { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        mesh = NavMesh.Build(NavArenaFixture.Input(agentRadius: AgentRadius));
        var random = new GameRandom(99);
        from = new Vector3[Pairs];
        to = new Vector3[Pairs];
        for (var i = 0; i < Pairs; i++)
        {
            mesh.SampleRandomPoint(random, out from[i]);
            mesh.SampleRandomPoint(random, out to[i]);
        }
    }
}
