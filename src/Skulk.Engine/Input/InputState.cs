using System.Numerics;

namespace Skulk.Engine.Input;

/// <summary>
/// What an input source reports for one frame: held buttons and positions, plus the characters
/// typed during the frame. Pointer positions are window pixels, origin top-left, y down.
/// </summary>
public sealed class InputState
{
    public const int MaxTypedPerFrame = 32;

    private readonly char[] typed = new char[MaxTypedPerFrame];

    public Vector2 PointerPosition;
    public bool PointerHeld;
    public uint KeysHeld;
    public Vector2 LeftStick;
    public bool FaceButtonHeld;

    /// <summary>The window has the keyboard focus (always true where there is no window).</summary>
    public bool Focused = true;

    public int TypedCount { get; private set; }

    public ReadOnlySpan<char> Typed => typed.AsSpan(0, TypedCount);

    public bool IsKeyHeld(InputKey key) => (KeysHeld & Bit(key)) != 0;

    public void SetKey(InputKey key, bool held)
    {
        if (held) KeysHeld |= Bit(key);
        else KeysHeld &= ~Bit(key);
    }

    /// <summary>Adds a typed character; the rest of a flood within one frame is dropped.</summary>
    public void AddTyped(char c)
    {
        if (TypedCount < typed.Length) typed[TypedCount++] = c;
    }

    public void ClearTyped() => TypedCount = 0;

    internal static uint Bit(InputKey key) => 1u << (int)key;
}
