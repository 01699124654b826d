namespace Skulk.Engine.Input;

/// <summary>The keys the game reads. Escape is the device's back key.</summary>
public enum InputKey
{
    Left,
    Right,
    Up,
    Down,
    W,
    A,
    S,
    D,
    Escape,
    Enter,
    Space,
    Backspace,
    Delete,
    Home,
    End,
}
