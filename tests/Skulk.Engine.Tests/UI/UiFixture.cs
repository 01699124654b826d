/*
 * Assembles a small engine for UI tests: a scripted input source feeds the input system, which
 * feeds the UI system, and one canvas takes the widgets. Tests queue input on Script and then call
 * Step to play it through at 60 frames a second. Events collects each widget event the UI system
 * raises, and disposing the fixture disposes the engine with it.
 */
using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;

namespace Skulk.Engine.Tests.UI;

/// <summary>An engine with input and UI systems and a reference-sized screen (one pixel per canvas unit).</summary>
public sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1080, int height = 1920)
    {
        Engine = new Engine();
        Script = new ScriptedInputSource();
        // The input system has to exist before the UI system, whose constructor takes it.
        Input = Engine.AddSystem(new InputSystem(Script));
        Ui = Engine.AddSystem(new UiSystem(Input));
        Ui.SetScreenSize(width, height);
        Canvas = UiBuilder.Canvas("Canvas");
        Ui.WidgetEvent += e => Events.Add(e);
    }

    public Engine Engine { get; }

    public ScriptedInputSource Script { get; }

    public InputSystem Input { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; }

    public List<UiEventRecord> Events { get; } = [];

    /// <summary>A flat image centred on a canvas point.</summary>
    public Image Box(RectTransform parent, string name, Vector2 center, Vector2 size)
    {
        var image = UiBuilder.Image(parent, name, Color.White);
        // Both anchors at zero make the position count from the parent's lower-left corner, with y
        // upwards.
        image.rectTransform.SetAnchors(Vector2.Zero, Vector2.Zero).SetPosition(center).SetSize(size);
        return image;
    }

    public Button ButtonAt(RectTransform parent, string name, Vector2 center, List<string> clicks)
    {
        var image = Box(parent, name, center, new Vector2(200f, 100f));
        var button = image.Object.AddComponent<Button>();
        button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(1f / 60f);
    }

    public void Dispose() => Engine.Dispose();
}
