using System.Numerics;

namespace Skulk.Engine.Input;

/// <summary>One frame of input as a source reported it: what is held and where, the window's focus, and what was typed.</summary>
public readonly record struct InputFrame(Vector2 Pointer, bool PointerHeld, uint Keys, Vector2 Stick, bool FaceButtonHeld, bool Focused, string Typed)
{
    public static InputFrame From(InputState state) => new(state.PointerPosition, state.PointerHeld, state.KeysHeld, state.LeftStick,
        state.FaceButtonHeld, state.Focused, state.TypedCount == 0 ? "" : new string(state.Typed));

    public void ApplyTo(InputState state)
    {
        state.PointerPosition = Pointer;
        state.PointerHeld = PointerHeld;
        state.KeysHeld = Keys;
        state.LeftStick = Stick;
        state.FaceButtonHeld = FaceButtonHeld;
        state.Focused = Focused;
        foreach (var c in Typed ?? "") state.AddTyped(c);
    }
}
