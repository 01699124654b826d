using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skulk.Engine;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;

namespace Skulk.Bench.Tweens;

// Inside Skulk.* these names would otherwise resolve to namespaces.
using Engine = Skulk.Engine.Engine;
using Tweens = Skulk.Engine.Tweens.Tweens;

/// <summary>One tick of the tween engine with 1,000 running tweens, and the cost of a pooled tween's whole life.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int Count = 1000;
    private const float Dt = 1f / 60f;

    private Engine engine = null!;
    private TweenSystem system = null!;
    private readonly float[] values = new float[Count];
    private Holder holder = null!;
    private Transform mover = null!;

    [Params("Float", "Position")]
    public string Kind { get; set; } = "Float";

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        system = Tweens.System;
        holder = new Holder();
        mover = new SceneObject("mover").Transform;
        for (var i = 0; i < Count; i++)
        {
            var index = i;
            if (Kind == "Float")
            {
                Tweens.To(() => values[index], v => values[index] = v, 1f, 1f + i * 0.001f)
                    .SetLoops(-1, LoopType.Yoyo)
                    .SetEase(Ease.InOutCubic);
            }
            else
            {
                new SceneObject($"t{i}").Transform.TweenPosition(new Vector3(i, 1f, 2f), 1f + i * 0.001f)
                    .SetLoops(-1, LoopType.Yoyo)
                    .SetEase(Ease.OutBack);
            }
        }
        // Warm the pools so the life-cycle benchmark measures reuse.
        system.FrameUpdate(Dt, Dt);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Tick() => system.FrameUpdate(Dt, Dt);

    /// <summary>Makes a tween, completes it (auto-kill) and hands its object back to the pool.</summary>
    [Benchmark]
    public float CreateAndComplete()
    {
        engine.MakeCurrent();
        if (Kind == "Float")
        {
            Tweens.To(holder, static h => h.Value, static (h, v) => h.Value = v, 2f, 0.5f).Complete();
            return holder.Value;
        }
        mover.TweenPosition(new Vector3(1f, 2f, 3f), 0.5f).SetEase(Ease.OutQuad).Complete();
        return mover.Position.X;
    }

    private sealed class Holder
    {
        public float Value;
    }
}
