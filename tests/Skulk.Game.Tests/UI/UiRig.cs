using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.UI;

namespace Skulk.Game.Tests.UI;

/// <summary>An engine with input, widgets at the reference size (one pixel per canvas unit) and the UI root.</summary>
internal sealed class UiRig : IDisposable
{
    public const float Frame = 1f / 60f;

    public readonly Skulk.Engine.Engine engine = new();
    public readonly ScriptedInputSource script = new();
    public readonly InputSystem input;
    public readonly UiSystem ui;
    public readonly UiController controller;
    public readonly List<string> clicks = [];

    public UiRig()
    {
        input = engine.AddSystem(new InputSystem(script));
        ui = engine.AddSystem(new UiSystem(input));
        ui.SetScreenSize(1080, 1920);
        controller = UiRoot.Build();
        Step();
    }

    /// <summary>A popup under the root: a dimmed full-screen background button and a centred panel with a button.</summary>
    public UICanvasPopup Popup(string name, bool shown = false)
    {
        var root = UiBuilder.Node(RectTransform.Of(controller.Object), name).Stretch();
        var bg = UiBuilder.Button(root, "BG", "", new Color(0f, 0f, 0f, 0.5f), Vector2.One);
        bg.rectTransform.Stretch();
        var panel = UiBuilder.Image(root, "Panel", Color.White);
        panel.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(600f, 400f));
        var button = UiBuilder.Button(panel.rectTransform, "Btn" + name, "", Color.White, new Vector2(200f, 100f));
        button.onClick.AddListener(() => clicks.Add(name));
        var popup = root.Object.AddComponent<UICanvasPopup>(p =>
        {
            p.btnBG = bg;
            p.popPanel = panel.rectTransform;
            p.dimBackground = bg.targetGraphic;
        });
        root.Object.SetActive(false);
        if (shown) popup.Show(true, true);
        return popup;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(Frame);
    }

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) engine.Step(Frame);
    }

    /// <summary>A press of the back key, held for a frame.</summary>
    public void PressBack()
    {
        script.KeyDown(InputKey.Escape).NextFrame().KeyUp(InputKey.Escape).NextFrame();
        Step(2);
    }

    public void Dispose() => engine.Dispose();
}
