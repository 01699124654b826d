using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Input;

/// <summary>
/// This frame's input, read once at the start of the frame from an <see cref="IInputSource"/>.
/// Also the registry of on-screen joysticks by name.
/// </summary>
public sealed class InputSystem : EngineSystem
{
    private readonly InputState current = new();
    private readonly InputState previous = new();
    private readonly List<Joystick> joysticks = [];

    public InputSystem(IInputSource? source = null) => Source = source ?? new ScriptedInputSource();

    public IInputSource Source { get; set; }

    public InputState State => current;

    public Vector2 PointerPosition => current.PointerPosition;

    public bool PointerHeld => current.PointerHeld;

    public bool PointerPressedThisFrame => current.PointerHeld && !previous.PointerHeld;

    /// <summary>The primary pointer went up this frame; Space and the gamepad face button count too on the desktop.</summary>
    public bool PointerReleasedThisFrame =>
        (!current.PointerHeld && previous.PointerHeld) || GetKeyUp(InputKey.Space) || FaceButtonReleasedThisFrame;

    /// <summary>Only the pointer itself went up this frame (what widgets react to).</summary>
    public bool PointerUpThisFrame => !current.PointerHeld && previous.PointerHeld;

    public bool FaceButtonReleasedThisFrame => !current.FaceButtonHeld && previous.FaceButtonHeld;

    public bool BackPressedThisFrame => GetKeyDown(InputKey.Escape);

    /// <summary>The window lost the focus this frame (the player switched away).</summary>
    public bool FocusLostThisFrame => !current.Focused && previous.Focused;

    public Vector2 LeftStick => current.LeftStick;

    public bool GetKey(InputKey key) => current.IsKeyHeld(key);

    public bool GetKeyDown(InputKey key) => current.IsKeyHeld(key) && !previous.IsKeyHeld(key);

    public bool GetKeyUp(InputKey key) => !current.IsKeyHeld(key) && previous.IsKeyHeld(key);

    /// <summary>Arrows, WASD and the left stick as one direction (y up), at most of length 1.</summary>
    public Vector2 KeyboardAxis
    {
        get
        {
            var x = 0f;
            var y = 0f;
            if (GetKey(InputKey.Left) || GetKey(InputKey.A)) x -= 1f;
            if (GetKey(InputKey.Right) || GetKey(InputKey.D)) x += 1f;
            if (GetKey(InputKey.Up) || GetKey(InputKey.W)) y += 1f;
            if (GetKey(InputKey.Down) || GetKey(InputKey.S)) y -= 1f;
            var v = new Vector2(x, y) + current.LeftStick;
            var len = v.Length();
            return len > 1f ? v / len : v;
        }
    }

    /// <summary>
    /// What steers without a touch: <see cref="KeyboardAxis"/>, zero below <paramref name="deadZone"/>.
    /// The on-screen stick and the player's mover both steer by it, so keys and pads feel the same either way.
    /// </summary>
    public Vector2 SteeringAxis(float deadZone)
    {
        var v = KeyboardAxis;
        return v.LengthSquared() < deadZone * deadZone ? Vector2.Zero : v;
    }

    public IReadOnlyList<Joystick> Joysticks => joysticks;

    public override void BeginFrame(float unscaledDeltaTime)
    {
        previous.PointerPosition = current.PointerPosition;
        previous.PointerHeld = current.PointerHeld;
        previous.KeysHeld = current.KeysHeld;
        previous.LeftStick = current.LeftStick;
        previous.FaceButtonHeld = current.FaceButtonHeld;
        previous.Focused = current.Focused;
        current.ClearTyped();
        Source.Poll(current);
    }

    /// <summary>The joystick with this name (enabled or not), or none.</summary>
    public Joystick? GetJoystick(string name)
    {
        for (var i = 0; i < joysticks.Count; i++)
        {
            if (joysticks[i].IsAlive() && joysticks[i].Object.Name == name) return joysticks[i];
        }
        return null;
    }

    public void SetJoystickEnabled(string name, bool enabled)
    {
        var joystick = GetJoystick(name);
        if (joystick == null)
        {
            Log.Warning($"No joystick named {name}");
            return;
        }
        joystick.Enabled = enabled;
    }

    internal void Register(Joystick joystick)
    {
        if (!joysticks.Contains(joystick)) joysticks.Add(joystick);
    }

    internal void Unregister(Joystick joystick) => joysticks.Remove(joystick);
}
