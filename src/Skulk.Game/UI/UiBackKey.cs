using Skulk.Engine.Input;

namespace Skulk.Game.UI;

/// <summary>
/// The device back key, taken at most once per frame: whatever is in front (an advertisement, then
/// the top popup) takes it first, so one press never closes two things.
/// </summary>
public static class UiBackKey
{
    [ThreadStatic] private static long takenFrame;
    [ThreadStatic] private static Skulk.Engine.Engine? takenEngine;

    /// <summary>True once in a frame in which the back key went down.</summary>
    public static bool Take()
    {
        var engine = Skulk.Engine.Engine.CurrentOrNull;
        var input = engine?.GetSystem<InputSystem>();
        if (engine == null || input == null || !input.BackPressedThisFrame) return false;
        var frame = engine.Clock.FrameCount;
        if (ReferenceEquals(takenEngine, engine) && takenFrame == frame) return false;
        takenEngine = engine;
        takenFrame = frame;
        return true;
    }
}
