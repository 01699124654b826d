/*
 * Turns key points into a function of time by sorting them once and interpolating between the two
 * neighbours of the requested time.
 */
using Skulk.Engine.Logging;

namespace Skulk.Engine.Tweens;

/// <summary>A hand-made easing curve: key points (time, value), joined by straight lines, flat beyond the ends.</summary>
public sealed class EaseCurve
{
    private readonly float[] times;
    private readonly float[] values;

    public EaseCurve(params (float Time, float Value)[] keys)
    {
        if (keys.Length == 0)
        {
            Log.Warning("EaseCurve without keys; using a straight line");
            keys = [(0f, 0f), (1f, 1f)];
        }
        // Sorting a copy leaves the caller's array in its own order.
        var sorted = (ValueTuple<float, float>[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Item1.CompareTo(b.Item1));
        times = new float[sorted.Length];
        values = new float[sorted.Length];
        for (var i = 0; i < sorted.Length; i++) (times[i], values[i]) = sorted[i];
    }

    public float Evaluate(float t)
    {
        if (t <= times[0]) return values[0];
        var last = times.Length - 1;
        if (t >= times[last]) return values[last];
        // Stops at the first key at or after t; the checks above guarantee one exists. With keys
        // (0, 0), (0.5, 1) and (1, 0), t = 0.25 gives i = 1, f = 0.5 and the value 0.5.
        var i = 1;
        while (times[i] < t) i++;
        var span = times[i] - times[i - 1];
        var f = span > 0f ? (t - times[i - 1]) / span : 1f;
        return values[i - 1] + (values[i] - values[i - 1]) * f;
    }
}
