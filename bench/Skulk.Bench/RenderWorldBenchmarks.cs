/*
 * Times gathering the showcase scene's draw data, alone and together with an engine step. Collect
 * works on the scene as it stands, while StepAndCollect moves it on each time, so the difference
 * is roughly the cost of the step.
 */
using BenchmarkDotNet.Attributes;
using Skulk.Desktop.Rendering.Showcase;
using Skulk.Engine.Rendering;

namespace Skulk.Bench;

/// <summary>The per-frame data side of drawing the showcase: stepping it and gathering what to draw.</summary>
[MemoryDiagnoser]
public class RenderWorldBenchmarks
{
    private Skulk.Engine.Engine engine = null!;
    private RenderWorld world = null!;
    private Camera camera = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Skulk.Engine.Engine();
        engine.Scenes.SetSceneList([ShowcaseScene.Definition]);
        engine.Scenes.LoadScene(0);
        // Five seconds of scene time (300 / 60) pass before the camera is looked up and timing
        // starts.
        for (var i = 0; i < 300; i++) engine.Step(1f / 60f);
        world = RenderWorld.For(engine);
        camera = world.MainCamera!;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Collect() => world.Collect(camera);

    [Benchmark]
    public void StepAndCollect()
    {
        engine.Step(1f / 60f);
        world.Collect(camera);
    }
}
