using System.Diagnostics;

namespace Skulk.Game.Core;

/// <summary>
/// Silent debug logging. The calls are compiled out unless SKULK_DEBUG_CUSTOM is defined, so their
/// argument arrays cost nothing in the frame loop.
/// </summary>
public static class DebugCustom
{
    [Conditional("SKULK_DEBUG_CUSTOM")]
    public static void Log(params object[] args) { }

    [Conditional("SKULK_DEBUG_CUSTOM")]
    public static void LogError(params object[] args) { }

    [Conditional("SKULK_DEBUG_CUSTOM")]
    public static void LogColor(params object[] args) { }
}
