/*
 * Copies the window's input at this moment into the given InputState, overwriting its focus,
 * pointer, key and gamepad values and adding typed characters. Only hadFocus carries over from one
 * Poll to the next.
 */
using System.Numerics;
using Raylib_cs;
using Skulk.Engine.Input;

namespace Skulk.Desktop.Input;

/// <summary>Mouse, keyboard and the first gamepad, read from the window.</summary>
public sealed class RaylibInputSource : IInputSource
{
    /// <summary>
    /// Poll sets just the keys paired here, so a new InputKey needs a row to be read.
    /// </summary>
    private static readonly (InputKey Key, KeyboardKey Raylib)[] Keys =
    [
        (InputKey.Left, KeyboardKey.Left),
        (InputKey.Right, KeyboardKey.Right),
        (InputKey.Up, KeyboardKey.Up),
        (InputKey.Down, KeyboardKey.Down),
        (InputKey.W, KeyboardKey.W),
        (InputKey.A, KeyboardKey.A),
        (InputKey.S, KeyboardKey.S),
        (InputKey.D, KeyboardKey.D),
        (InputKey.Escape, KeyboardKey.Escape),
        (InputKey.Enter, KeyboardKey.Enter),
        (InputKey.Space, KeyboardKey.Space),
        (InputKey.Backspace, KeyboardKey.Backspace),
        (InputKey.Delete, KeyboardKey.Delete),
        (InputKey.Home, KeyboardKey.Home),
        (InputKey.End, KeyboardKey.End),
    ];

    // a window under a screen without a window manager may never get the focus: only a focus it had can be lost
    private bool hadFocus;

    public void Poll(InputState state)
    {
        var focused = Raylib.IsWindowFocused();
        hadFocus |= focused;
        // Unfocused, focused, unfocused gives true, true, false.
        state.Focused = focused || !hadFocus;
        state.PointerPosition = Raylib.GetMousePosition();
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        for (var i = 0; i < Keys.Length; i++)
        {
            // Either Enter key holds InputKey.Enter, so releasing one while the other is down
            // keeps it held.
            state.SetKey(Keys[i].Key, Raylib.IsKeyDown(Keys[i].Raylib) || (Keys[i].Key == InputKey.Enter && Raylib.IsKeyDown(KeyboardKey.KpEnter)));
        }
        // Each call takes one character off the queue and 0 means it is empty, so fast typing
        // within a frame is kept.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            // A code point above 0xFFFF, such as U+1F600, does not fit one char and is dropped.
            if (c <= char.MaxValue) state.AddTyped((char)c);
        }
        if (Raylib.IsGamepadAvailable(0))
        {
            // the stick's y grows downwards; ours grows upwards
            state.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            state.FaceButtonHeld = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown);
        }
        else
        {
            // Cleared so that a pad unplugged mid-push does not keep steering.
            state.LeftStick = Vector2.Zero;
            state.FaceButtonHeld = false;
        }
    }
}
