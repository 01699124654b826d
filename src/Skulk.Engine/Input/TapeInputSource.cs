namespace Skulk.Engine.Input;

/// <summary>Feeds the input system from a tape, one frame a poll; past the end nothing is held and the focus stays.</summary>
public sealed class TapeInputSource(InputTape.Reader reader) : IInputSource
{
    private InputFrame next;
    private bool loaded;

    /// <summary>
    /// Takes the next frame off the tape and hands back its time step and screen size; the poll of the
    /// coming engine step then reports its input. False past the end.
    /// </summary>
    public bool Advance(out float frameTime, out System.Numerics.Vector2 screenSize)
    {
        loaded = reader.Next(out next, out frameTime, out screenSize);
        return loaded;
    }

    public void Poll(InputState state)
    {
        (loaded ? next : default(InputFrame) with { Focused = true }).ApplyTo(state);
        loaded = false;
    }
}
