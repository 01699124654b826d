/*
 * Times ray, sphere and overlap queries against an arena that stands still. Setup draws 256
 * origins and directions once, and each benchmark runs through that same set, so random generation
 * is not timed and the methods can be compared with each other. Each returns its count, which
 * keeps the queries from being optimised away.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skulk.Engine.Physics;

namespace Skulk.Bench.Physics;

/// <summary>Queries against the 300 static colliders of the arena; each figure is one query.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class RaycastBench
{
    /// <summary>
    /// Also given as OperationsPerInvoke, by which BenchmarkDotNet divides the time; each loop must
    /// therefore make exactly this many queries.
    /// </summary>
    private const int Rays = 256;

    private readonly Vector3[] origins = new Vector3[Rays];
    private readonly Vector3[] directions = new Vector3[Rays];
    /// <summary>
    /// Result storage for the overlap benchmarks is made once and reused, so the benchmark itself
    /// allocates nothing per query.
    /// </summary>
    private readonly Collider[] buffer = new Collider[8];
    private readonly List<Collider> found = new(32);
    private ArenaFixture arena = null!;

    [GlobalSetup]
    public void Setup()
    {
        arena = new ArenaFixture();
        for (var i = 0; i < Rays; i++)
        {
            // Origins lie 0.3 to 1.5 above the floor and directions are level, so the rays run
            // below the top of the walls, which are 3 high.
            origins[i] = arena.RandomPoint(1f) + new Vector3(0f, arena.Range(0.3f, 1.5f), 0f);
            directions[i] = arena.RandomHeading();
        }
        // An untimed pass, so that work done only on the first queries stays out of the figures.
        for (var i = 0; i < Rays; i++) arena.World.Raycast(origins[i], directions[i], 30f, PhysicsLayers.AllMask, QueryTriggers.Ignore, out _);
    }

    [GlobalCleanup]
    public void Cleanup() => arena.Dispose();

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (arena.World.Raycast(origins[i], directions[i], 30f, PhysicsLayers.AllMask, QueryTriggers.Ignore, out _)) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastUnbounded()
    {
        // From any origin a border wall lies ahead, but it can be farther off than the 30 units
        // allowed in Raycast; here the ray has no such limit.
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (arena.World.Raycast(origins[i], directions[i], float.PositiveInfinity, PhysicsLayers.AllMask, QueryTriggers.Ignore, out _)) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int SphereCast()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (arena.World.SphereCast(origins[i], 1f, directions[i], 10f, PhysicsLayers.AllMask, QueryTriggers.Ignore, out _)) hits++;
        }
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int OverlapSphere()
    {
        var n = 0;
        for (var i = 0; i < Rays; i++) n += arena.World.OverlapSphere(origins[i], 2f, buffer, PhysicsLayers.AllMask);
        return n;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int OverlapBox()
    {
        var n = 0;
        for (var i = 0; i < Rays; i++) n += arena.World.OverlapBox(origins[i], new Vector3(1f, 1f, 2f), System.Numerics.Quaternion.Identity, found);
        return n;
    }
}
