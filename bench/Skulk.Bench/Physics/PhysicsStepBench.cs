using BenchmarkDotNet.Attributes;

namespace Skulk.Bench.Physics;

/// <summary>One physics step of a busy arena: 60 walking characters, 60 triggers, 300 static colliders.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBench
{
    private ArenaFixture arena = null!;

    [GlobalSetup]
    public void Setup()
    {
        arena = new ArenaFixture(characters: 60, triggers: 60);
        for (var i = 0; i < 500; i++) arena.Step(); // past the first contacts: storage at its steady size
    }

    [GlobalCleanup]
    public void Cleanup() => arena.Dispose();

    [Benchmark]
    public int Step()
    {
        arena.Step();
        return arena.World.TriggerContactCount;
    }
}
