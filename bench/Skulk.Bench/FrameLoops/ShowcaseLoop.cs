/*
 * Times the showcase scene as the engine runs it: each frame steps the engine by a fixed 1/60 s,
 * then renders it. Three timers split the cost into whole frame, step and render calls, and the
 * thread's allocations are averaged over the frames after the first 60.
 */
using Raylib_cs;
using Skulk.Desktop.Rendering;
using Skulk.Desktop.Rendering.Showcase;

namespace Skulk.Bench.FrameLoops;

/// <summary>The showcase scene through the engine and <see cref="SceneRenderer"/>, frame after frame.</summary>
public static class ShowcaseLoop
{
    public static int Run(FrameLoopOptions o)
    {
        if (!Window.Open(o, "showcase")) return 1;
        using var engine = new Skulk.Engine.Engine();
        engine.Scenes.SetSceneList([Skulk.Engine.Scenes.SceneDefinition.FromAction("Showcase", s => ShowcaseScene.Build(s, o.Walkers))]);
        engine.Scenes.LoadScene(0);
        using var renderer = new SceneRenderer();
        renderer.Initialize();
        renderer.Painter.Outlines = o.Outlines;
        var times = new FrameTimes();
        var stepTimes = new FrameTimes();
        var drawTimes = new FrameTimes();
        long allocatedAtWarmUp = 0;
        for (var f = 0; f < o.Frames && !Raylib.WindowShouldClose(); f++)
        {
            if (f == 60) allocatedAtWarmUp = GC.GetAllocatedBytesForCurrentThread();
            times.Begin();
            stepTimes.Begin();
            engine.Step(1f / 60f);
            stepTimes.End();
            Raylib.BeginDrawing();
            // Starts after BeginDrawing and ends before EndDrawing, so the buffer swap counts in
            // the whole-frame time alone.
            drawTimes.Begin();
            renderer.Render(engine, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            drawTimes.End();
            if (f == o.Frames - 1 && o.Screenshot != null) Window.Save(o.Screenshot);
            Raylib.EndDrawing();
            times.End();
        }
        times.Print("showcase", o.Width, o.Height);
        // Frames after the warm-up, for example 600 - 60 = 540; the floor of 1 avoids dividing by
        // zero.
        var measured = Math.Max(1, o.Frames - 60);
        Console.WriteLine($"  allocated per frame after warm-up: {(GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarmUp) / (double)measured:F1} bytes");
        stepTimes.Print("  engine step", o.Width, o.Height);
        drawTimes.Print("  render calls", o.Width, o.Height);
        Console.WriteLine($"draw calls in the last frame: {renderer.Painter.LastDrawCalls}");
        // Disposed by hand because the using would act only on return, after CloseWindow has
        // destroyed the GL context.
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
