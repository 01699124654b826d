namespace Skulk.Engine.Input;

/// <summary>Where input comes from: the window's devices, or a script for headless runs and tests.</summary>
public interface IInputSource
{
    /// <summary>Writes this frame's state; typed characters were cleared before the call.</summary>
    void Poll(InputState state);
}
