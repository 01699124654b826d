using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Perfolizer.Mathematics.OutlierDetection;

namespace Skulk.Bench.Navigation;

/// <summary>
/// The distribution of single path queries: each iteration is one query between a new pair of random points,
/// so the percentile columns are per query (outliers kept: the tail is what this measures).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 200, iterationCount: 4000, invocationCount: 1)]
[Outliers(OutlierMode.DontRemove)]
public class NavPathPercentileBenchmarks : NavArenaBenchmarkBase
{
    [IterationSetup]
    public void NextPair() => next = (next + 1) & (Pairs - 1);

    [Benchmark]
    public int SinglePathQuery()
    {
        mesh.CalculatePath(from[next], to[next], path);
        return path.cornerCount;
    }
}
