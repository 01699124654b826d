using System.Collections;
using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using Skulk.Game.Props;

namespace Skulk.Game.Combat;

/// <summary>
/// How attacks break props until the props break themselves: a broken prop loses its volume, so reach
/// searches and detectors skip it. An instance method of the same name on the prop takes over these calls.
/// </summary>
public static class PropBreaking
{
    public static void Break(this BreakableObject prop, Vector3 from)
    {
        if (prop.IsBreakable) prop.collider!.Enabled = false;
    }

    /// <summary>
    /// Breaks the prop after <paramref name="seconds"/> of game time, as a routine on the prop; at the next frame
    /// at the soonest, so every throw of one volley meets the prop still standing.
    /// </summary>
    public static void DelayedBreak(this BreakableObject prop, Vector3 from, float seconds) =>
        prop.StartRoutine(BreakAfter(prop, from, seconds));

    private static IEnumerator BreakAfter(BreakableObject prop, Vector3 from, float seconds)
    {
        yield return seconds > 0f ? Yielders.Get(seconds) : null;
        if (prop.IsAlive()) prop.Break(from);
    }
}
