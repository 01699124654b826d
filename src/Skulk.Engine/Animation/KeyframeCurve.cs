/*
 * Stores keyframes as parallel time and value arrays and samples them at any time. Locate picks
 * the two neighbouring keys and a blend fraction, and the Sample extensions turn that into a
 * value, linearly for vectors and spherically for quaternions. Times outside the keys hold the
 * first or last value.
 */
using System.Numerics;

namespace Skulk.Engine.Animation;

/// <summary>Keys of one channel sorted by time; values are vectors (positions, scales, Euler degrees) or rotations.</summary>
public sealed class KeyframeCurve<T> where T : struct
{
    private readonly float[] times;
    private readonly T[] values;

    internal KeyframeCurve(IEnumerable<(float Time, T Value)> keys, Interpolation interpolation)
    {
        // OrderBy is stable, so keys with equal times keep the order they were given in.
        var sorted = keys.OrderBy(k => k.Time).ToArray();
        times = sorted.Select(k => k.Time).ToArray();
        values = sorted.Select(k => k.Value).ToArray();
        Interpolation = interpolation;
    }

    public Interpolation Interpolation { get; }

    public int Count => times.Length;

    public float TimeAt(int index) => times[index];

    public T ValueAt(int index) => values[index];

    /// <summary>Finds the keys around <paramref name="time"/> and the eased fraction between them.</summary>
    internal void Locate(float time, out T from, out T to, out float fraction)
    {
        // At least one key is required, since times[0] is read below.
        var n = times.Length;
        if (n == 1 || time <= times[0])
        {
            from = to = values[0];
            fraction = 0f;
            return;
        }
        if (time >= times[n - 1])
        {
            from = to = values[n - 1];
            fraction = 0f;
            return;
        }
        int lo = 0, hi = n - 1;
        // Keeps times[lo] <= time < times[hi]. With keys at 0, 1, 1, 2 and time 1, lo ends on the
        // second key at 1, giving a clean step.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time) lo = mid;
            else hi = mid;
        }
        var span = times[hi] - times[lo];
        var u = span <= 0f ? 1f : (time - times[lo]) / span;
        // Smoothstep: 0.25 becomes 0.15625, while 0, 0.5 and 1 stay put.
        if (Interpolation == Interpolation.Smooth) u = u * u * (3f - 2f * u);
        from = values[lo];
        to = values[hi];
        fraction = u;
    }
}

internal static class CurveSampling
{
    public static Vector3 Sample(this KeyframeCurve<Vector3> curve, float time)
    {
        curve.Locate(time, out var a, out var b, out var u);
        return Vector3.Lerp(a, b, u);
    }

    public static Quaternion Sample(this KeyframeCurve<Quaternion> curve, float time)
    {
        curve.Locate(time, out var a, out var b, out var u);
        return Quaternion.Slerp(a, b, u);
    }
}
