using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;

namespace Skulk.Engine.Input;

/// <summary>
/// An on-screen joystick over its rectangle (usually the whole play area). It appears where the
/// pointer goes down on no widget and gives Horizontal and Vertical in [-1, 1] (y up). Without a
/// touch, arrows, WASD and the gamepad stick drive the same axes. Found by its object's name.
/// </summary>
public sealed class Joystick : Component
{
    public const float DEFAULT_DEAD_ZONE = 0.1f;

    /// <summary>Axes below this length read as zero.</summary>
    public float deadZone = DEFAULT_DEAD_ZONE;

    /// <summary>How far (reference units) the knob travels from the base for a full axis.</summary>
    public float handleRange = 150f;

    public float baseRadius = 150f;
    public float knobRadius = 62f;
    public Color baseColor = new(0f, 0f, 0f, 0.25f);
    public Color knobColor = new(1f, 1f, 1f, 0.85f);

    private InputSystem? input;

    public float Horizontal { get; private set; }

    public float Vertical { get; private set; }

    public Vector2 Direction => new(Horizontal, Vertical);

    /// <summary>A pointer is holding the joystick.</summary>
    public bool IsTouched { get; private set; }

    /// <summary>Where the base sits, in canvas units (set when a touch begins).</summary>
    public Vector2 BasePosition { get; private set; }

    /// <summary>Where the knob sits, in canvas units.</summary>
    public Vector2 KnobPosition { get; private set; }

    public RectTransform RectTransform => RectTransform.Of(Object);

    protected internal override void OnCreate()
    {
        _ = RectTransform;
        input = Engine.GetSystem<InputSystem>();
        input?.Register(this);
    }

    protected internal override void OnDisabled() => Release();

    protected internal override void OnDestroyed() => input?.Unregister(this);

    internal bool Accepts(Vector2 canvasPoint) => IsActiveAndEnabled && RectTransform.ContainsCanvasPoint(canvasPoint);

    internal void BeginTouch(Vector2 canvasPoint)
    {
        IsTouched = true;
        BasePosition = canvasPoint;
        KnobPosition = canvasPoint;
    }

    internal void MoveTouch(Vector2 canvasPoint)
    {
        if (!IsTouched) return;
        var delta = canvasPoint - BasePosition;
        var len = delta.Length();
        if (len > handleRange) delta *= handleRange / len;
        KnobPosition = BasePosition + delta;
    }

    internal void Release()
    {
        IsTouched = false;
        KnobPosition = BasePosition;
    }

    /// <summary>Recomputes the axes after this frame's pointer was handled.</summary>
    internal void UpdateAxes(InputSystem inputSystem)
    {
        if (!IsActiveAndEnabled)
        {
            Horizontal = Vertical = 0f;
            return;
        }
        var v = IsTouched && handleRange > 0f ? (KnobPosition - BasePosition) / handleRange : inputSystem.SteeringAxis(deadZone);
        var len = v.Length();
        if (len < deadZone) v = Vector2.Zero;
        else if (len > 1f) v /= len;
        Horizontal = v.X;
        Vertical = v.Y;
    }
}
