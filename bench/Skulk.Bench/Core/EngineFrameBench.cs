using System.Collections;
using BenchmarkDotNet.Attributes;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;

namespace Skulk.Bench.Core;

/// <summary>
/// A steady frame with no scene work: 200 live components ticking in every pass and 50 routines
/// waiting on shared waits. It should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private const int Components = 200;
    private const int Routines = 50;

    private static readonly Wait Short = Wait.ForSeconds(0.05f);
    private static readonly Wait ShortUnscaled = Wait.ForUnscaledSeconds(0.03f);

    private Skulk.Engine.Engine engine = null!;

    private sealed class Busy : Component
    {
        public int Count;

        protected internal override void OnPhysicsTick() => Count++;

        protected internal override void OnFrameTick() => Count++;

        protected internal override void OnLateTick() => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        engine = new Skulk.Engine.Engine();
        var hosts = new Busy[Components];
        for (var i = 0; i < Components; i++) hosts[i] = new SceneObject($"busy {i}").AddComponent<Busy>();
        for (var i = 0; i < Routines; i++) hosts[i].StartRoutine(Loop(i % 5));
        // Let first frames, tick lists and caches settle.
        for (var i = 0; i < 120; i++) engine.Step(1 / 60f);
        if (engine.Routines.RunningCount != Routines) throw new InvalidOperationException("routines did not start");
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    private static IEnumerator Loop(int kind)
    {
        while (true)
        {
            yield return kind switch
            {
                0 => Short,
                1 => ShortUnscaled,
                2 => Wait.EndOfFrame,
                3 => Wait.NextPhysicsStep,
                _ => null,
            };
        }
    }

    private readonly List<Component> found = new(Components);

    /// <summary>The per-frame search game code does for every component of a kind.</summary>
    [Benchmark]
    public int FindAll()
    {
        found.Clear();
        engine.FindAll(found);
        return found.Count;
    }

    private sealed class Absent : Component;

    /// <summary>A search for something that is not there walks everything.</summary>
    [Benchmark]
    public bool FindFirstMissing() => engine.FindFirst<Absent>() != null;

    [Benchmark]
    public void Frame()
    {
        engine.MakeCurrent();
        engine.Step(1 / 60f);
    }
}
