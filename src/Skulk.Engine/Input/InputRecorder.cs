using System.Numerics;

namespace Skulk.Engine.Input;

/// <summary>
/// Puts each frame's input on a tape as the input system read it (whoever fed its source), with the
/// frame's time step and the screen size. Add it after the input system, so it sees the frame's poll.
/// </summary>
public sealed class InputRecorder(InputSystem input, Func<Vector2> screenSize) : EngineSystem
{
    public InputTape Tape { get; } = new();

    public override void BeginFrame(float unscaledDeltaTime) => Tape.Append(InputFrame.From(input.State), unscaledDeltaTime, screenSize());
}
