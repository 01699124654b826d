using System.Numerics;

namespace Skulk.Engine.Input;

/// <summary>
/// Input for headless runs and tests: events queued in frames. Each poll applies the events up to
/// the next frame break, so <c>PointerDown(p).NextFrame().PointerUp()</c> holds the pointer for one frame.
/// Positions are window pixels (origin top-left, y down), like a real mouse.
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private enum Kind
    {
        Break,
        PointerDown,
        PointerMove,
        PointerUp,
        KeyDown,
        KeyUp,
        Stick,
        FaceDown,
        FaceUp,
        Type,
        Focus,
    }

    private readonly record struct Event(Kind Kind, Vector2 Position, InputKey Key, char Char);

    private readonly Queue<Event> events = new();
    private readonly InputState held = new();

    /// <summary>Events and frame breaks not yet applied.</summary>
    public int Pending => events.Count;

    public ScriptedInputSource PointerDown(Vector2 position) => Add(new Event(Kind.PointerDown, position, default, default));

    public ScriptedInputSource PointerMove(Vector2 position) => Add(new Event(Kind.PointerMove, position, default, default));

    public ScriptedInputSource PointerUp() => Add(new Event(Kind.PointerUp, default, default, default));

    public ScriptedInputSource KeyDown(InputKey key) => Add(new Event(Kind.KeyDown, default, key, default));

    public ScriptedInputSource KeyUp(InputKey key) => Add(new Event(Kind.KeyUp, default, key, default));

    public ScriptedInputSource Stick(Vector2 value) => Add(new Event(Kind.Stick, value, default, default));

    public ScriptedInputSource FaceButtonDown() => Add(new Event(Kind.FaceDown, default, default, default));

    public ScriptedInputSource FaceButtonUp() => Add(new Event(Kind.FaceUp, default, default, default));

    /// <summary>The window gains or loses the focus.</summary>
    public ScriptedInputSource Focus(bool focused) => Add(new Event(Kind.Focus, default, default, focused ? '1' : '0'));

    public ScriptedInputSource Type(string text)
    {
        foreach (var c in text) Add(new Event(Kind.Type, default, default, c));
        return this;
    }

    public ScriptedInputSource NextFrame(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Add(new Event(Kind.Break, default, default, default));
        return this;
    }

    /// <summary>Presses at <paramref name="position"/>, holds for <paramref name="frames"/> frames, releases.</summary>
    public ScriptedInputSource Tap(Vector2 position, int frames = 1) => PointerDown(position).NextFrame(frames).PointerUp().NextFrame();

    /// <summary>Presses at <paramref name="from"/> and moves to <paramref name="to"/> in even steps, one a frame, then releases.</summary>
    public ScriptedInputSource Drag(Vector2 from, Vector2 to, int frames, bool release = true)
    {
        PointerDown(from).NextFrame();
        for (var i = 1; i <= frames; i++) PointerMove(Vector2.Lerp(from, to, i / (float)frames)).NextFrame();
        if (release) PointerUp().NextFrame();
        return this;
    }

    public void Poll(InputState state)
    {
        while (events.Count > 0)
        {
            var e = events.Dequeue();
            if (e.Kind == Kind.Break) break;
            Apply(e, state);
        }
        state.PointerPosition = held.PointerPosition;
        state.PointerHeld = held.PointerHeld;
        state.KeysHeld = held.KeysHeld;
        state.LeftStick = held.LeftStick;
        state.FaceButtonHeld = held.FaceButtonHeld;
        state.Focused = held.Focused;
    }

    private void Apply(Event e, InputState state)
    {
        switch (e.Kind)
        {
            case Kind.PointerDown:
                held.PointerPosition = e.Position;
                held.PointerHeld = true;
                break;
            case Kind.PointerMove: held.PointerPosition = e.Position; break;
            case Kind.PointerUp: held.PointerHeld = false; break;
            case Kind.KeyDown: held.SetKey(e.Key, true); break;
            case Kind.KeyUp: held.SetKey(e.Key, false); break;
            case Kind.Stick: held.LeftStick = e.Position; break;
            case Kind.FaceDown: held.FaceButtonHeld = true; break;
            case Kind.FaceUp: held.FaceButtonHeld = false; break;
            case Kind.Type: state.AddTyped(e.Char); break;
            case Kind.Focus: held.Focused = e.Char == '1'; break;
        }
    }

    private ScriptedInputSource Add(Event e)
    {
        events.Enqueue(e);
        return this;
    }
}
