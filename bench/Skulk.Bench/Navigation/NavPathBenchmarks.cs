/*
 * Runs path, nearest-position and ray queries over the base class's random point pairs, taking the
 * next pair on each call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Skulk.Bench.Navigation;

/// <summary>Mean cost and allocations of mesh queries on the 50 x 50 arena with 40 props and 30 walls.</summary>
[MemoryDiagnoser]
public class NavPathBenchmarks : NavArenaBenchmarkBase
{
    [Benchmark]
    public int PathBetweenRandomPoints()
    {
        // The mask wraps the counter because Pairs is a power of two: 4095 is followed by 0, and
        // an overflowed, negative counter still gives a valid index.
        var i = next++ & (Pairs - 1);
        mesh.CalculatePath(from[i], to[i], path);
        return path.cornerCount;
    }

    [Benchmark]
    public bool SamplePositionNearTheMesh()
    {
        var i = next++ & (Pairs - 1);
        return mesh.SamplePosition(from[i] + new Vector3(1.5f, 0f, -1f), 15f, out _);
    }

    [Benchmark]
    public bool RaycastShort()
    {
        var i = next++ & (Pairs - 1);
        // Keeps the direction but fixes the ray at 2.5 units, however far apart the pair lies.
        var d = Vector3.Normalize(to[i] - from[i]) * 2.5f;
        return mesh.Raycast(from[i], from[i] + d, out _);
    }
}
