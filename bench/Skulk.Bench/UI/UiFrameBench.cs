/*
 * Times a whole engine step with a crowded UI under a moving pointer, and a single UI raycast on
 * the same screen. Setup wires a scripted input source through the input system into the UI
 * system, builds the canvas and steps the engine ten times before timing. FrameWithPointer queues
 * pointer actions first and then steps, so that step can read them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Skulk.Engine;
using Skulk.Engine.Input;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;

namespace Skulk.Bench.UI;

/// <summary>The UI's share of a frame: a screen of 20 panels of 8 buttons with captions, the pointer moving over them.</summary>
[MemoryDiagnoser]
public class UiFrameBench
{
    private Engine.Engine engine = null!;
    private ScriptedInputSource script = null!;
    private UiSystem ui = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine.Engine();
        script = new ScriptedInputSource();
        var input = engine.AddSystem(new InputSystem(script));
        ui = engine.AddSystem(new UiSystem(input));
        ui.SetScreenSize(540, 960);
        var canvas = UiBuilder.Canvas("Canvas");
        UiBuilder.Joystick(canvas.RectTransform, "Movement");
        for (var p = 0; p < 20; p++)
        {
            var panel = UiBuilder.Image(canvas.RectTransform, "Panel" + p, Color.White);
            // Panels are 300 high but only 80 apart, so neighbours overlap and a point can lie
            // over several of them.
            panel.rectTransform.SetAnchors(Vector2.Zero, Vector2.Zero).SetPosition(new Vector2(540f, 200f + p * 80f)).SetSize(new Vector2(900f, 300f));
            for (var b = 0; b < 8; b++)
            {
                var button = UiBuilder.Button(panel.rectTransform, "Btn" + b, "开始", Color.Green, new Vector2(100f, 80f));
                // Buttons are 100 wide and 110 apart, which leaves gaps of 10.
                button.rectTransform.SetPosition(new Vector2(-400f + b * 110f, 0f));
            }
        }
        for (var i = 0; i < 10; i++) engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    /// <summary>One frame with the pointer held and moving (hit tests, joystick, layout checks).</summary>
    [Benchmark]
    public void FrameWithPointer()
    {
        frame++;
        // Every 120th frame the pointer is let go and pressed again; NextFrame puts the release
        // and the press in separate input frames.
        if (frame % 120 == 0) script.PointerUp().NextFrame().PointerDown(new Vector2(270f, 900f));
        // Sweeps x over 100 to 399 and y over 480 to 679; the path repeats after 600 frames, the
        // common multiple of 300 and 200.
        script.PointerMove(new Vector2(100f + frame % 300, 480f + frame % 200));
        engine.Step(1f / 60f);
    }

    [Benchmark]
    public Graphic? Raycast() => ui.Raycast(new Vector2(270f, 480f));
}
