using System.Numerics;
using Skulk.Engine.Input;

namespace Skulk.Game.Pilot;

/// <summary>
/// The pilot's finger: it lays its pointer over the device's, so the game reads the pilot exactly as
/// it reads a player (keys and the rest of the device still come through).
/// </summary>
public sealed class PilotInputSource : IInputSource
{
    private readonly IInputSource inner;

    public PilotInputSource(IInputSource inner) => this.inner = inner;

    /// <summary>Window pixels.</summary>
    public Vector2 Pointer { get; set; }

    public bool Held { get; set; }

    /// <summary>A key the finger's owner holds down as well as the device's (none: only the device's).</summary>
    public InputKey? Key { get; set; }

    public void Poll(InputState state)
    {
        inner.Poll(state);
        state.PointerPosition = Pointer;
        state.PointerHeld = Held;
        if (Key is { } key) state.SetKey(key, true);
    }
}
