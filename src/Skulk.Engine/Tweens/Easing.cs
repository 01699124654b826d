/*
 * Computes eased progress from linear progress, with one switch choosing the formula and small
 * helpers shared by each family. Most families are built from one base shape: the opposite
 * direction is that shape mirrored as 1 - f(1 - t), and the in-out form joins two half-size copies
 * at t = 0.5. The methods keep no state, so results depend only on the arguments. NaN stands for
 * "use the default" in the two optional parameters.
 */
namespace Skulk.Engine.Tweens;

/// <summary>The easing formulas. Every curve maps 0 to 0 and 1 to 1; Back and Elastic overshoot in between.</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;
    public const float DefaultElasticPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <param name="t">Progress in time, normally 0 to 1.</param>
    /// <param name="overshootOrAmplitude">Back: the overshoot; Elastic: the amplitude. NaN for the default.</param>
    /// <param name="period">Elastic: the period of the oscillation. NaN for the default.</param>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return In(t, 2);
            case Ease.OutQuad: return Out(t, 2);
            case Ease.InOutQuad: return InOut(t, 2);
            case Ease.InCubic: return In(t, 3);
            case Ease.OutCubic: return Out(t, 3);
            case Ease.InOutCubic: return InOut(t, 3);
            case Ease.InQuart: return In(t, 4);
            case Ease.OutQuart: return Out(t, 4);
            case Ease.InOutQuart: return InOut(t, 4);
            case Ease.InQuint: return In(t, 5);
            case Ease.OutQuint: return Out(t, 5);
            case Ease.InOutQuint: return InOut(t, 5);
            // The power alone gives 2^-10, about 0.001, at t = 0, so the exact 0 is returned
            // separately; OutExpo does the same for 1.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps the root's argument from going negative when t lies outside 0 to 1, which
            // would give NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - (2f * t - 2f) * (2f * t - 2f))) + 1f) / 2f;
            case Ease.InBack: return InBack(t, Overshoot(overshootOrAmplitude));
            case Ease.OutBack: return 1f - InBack(1f - t, Overshoot(overshootOrAmplitude));
            case Ease.InOutBack:
                {
                    // The usual factor keeps the in-out overshoot as large as the one-sided curves'.
                    var s = Overshoot(overshootOrAmplitude) * 1.525f;
                    return t < 0.5f ? InBack(2f * t, s) / 2f : 1f - InBack(2f - 2f * t, s) / 2f;
                }
            case Ease.InElastic: return 1f - OutElastic(1f - t, overshootOrAmplitude, period);
            case Ease.OutElastic: return OutElastic(t, overshootOrAmplitude, period);
            case Ease.InOutElastic:
                {
                    // Each half plays its curve at double speed, so the default of 0.45 takes
                    // 0.225 of the whole time. A given period is used unchanged.
                    var p = float.IsNaN(period) ? DefaultElasticPeriod * 1.5f : period;
                    return t < 0.5f
                        ? (1f - OutElastic(1f - 2f * t, overshootOrAmplitude, p)) / 2f
                        : (1f + OutElastic(2f * t - 1f, overshootOrAmplitude, p)) / 2f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // An ease without a case of its own behaves as linear.
            default: return t;
        }
    }

    private static float In(float t, int power) => Pow(t, power);

    private static float Out(float t, int power) => 1f - Pow(1f - t, power);

    /// <summary>
    /// For power 2, t = 0.25 gives 0.5 * 0.5 / 2 = 0.125, and t = 0.75 gives the mirrored 0.875.
    /// </summary>
    private static float InOut(float t, int power) =>
        t < 0.5f ? Pow(2f * t, power) / 2f : 1f - Pow(2f - 2f * t, power) / 2f;

    private static float Pow(float x, int power)
    {
        // Starts from x itself, so power - 1 multiplications follow.
        var r = x;
        for (var i = 1; i < power; i++) r *= x;
        return r;
    }

    private static float Overshoot(float value) => float.IsNaN(value) ? DefaultOvershoot : value;

    /// <summary>
    /// Negative while t is below s / (s + 1), which makes the pull-back; with the default s it dips
    /// to about -0.1 near t = 0.42.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        // The decaying wave still has a factor of 2^-10 at t = 1, so the exact end value is
        // returned here.
        if (t >= 1f) return 1f;
        // The period is a divisor below, so zero and negative values fall back to the default.
        var p = float.IsNaN(period) || period <= 0f ? DefaultElasticPeriod : period;
        var a = float.IsNaN(amplitude) ? 1f : amplitude;
        float s;
        if (a < 1f)
        {
            // Smaller amplitudes would not reach the end value; the curve keeps the full swing instead.
            a = 1f;
            // A quarter period is what the other branch gives for a = 1, since Asin(1) is half of
            // pi.
            s = p / 4f;
        }
        else
        {
            // This shift makes the sine term -1 at t = 0, so with the added 1 the curve begins at
            // 0. It needs a of at least 1, as Asin has no result above 1.
            s = p / TwoPi * MathF.Asin(1f / a);
        }
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * TwoPi / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        // n is d squared, so this arc reaches exactly 1 at t = 1 / d. Each later arc moves t to
        // its own lowest point and adds that height, meeting 1 at its edges: at t = 2 / d the
        // second gives 0.25 + 0.75.
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
