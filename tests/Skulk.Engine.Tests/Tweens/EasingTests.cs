/*
 * Tests the easing functions by their shared properties, by known values and by the effect of
 * their optional parameters, then a curve built from key points. The property tests draw their
 * cases from the enum, so a new member is covered without editing them.
 */
using Skulk.Engine.Tweens;

namespace Skulk.Engine.Tests.Tweens;

public sealed class EasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 5);
    }

    public static TheoryData<Ease> InOutEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>())
        {
            // Selection goes by name, so a symmetric curve whose name lacks this prefix would not
            // be tested for symmetry.
            if (e.ToString().StartsWith("InOut", StringComparison.Ordinal)) data.Add(e);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(InOutEases))]
    public void InOutCurvesArePointSymmetricAboutTheMiddle(Ease ease)
    {
        // Mirrored points must sum to 1. The sample 0.5 is its own mirror, which forces the curve
        // through exactly one half there.
        foreach (var t in new[] { 0.1f, 0.23f, 0.4f, 0.5f })
        {
            Assert.Equal(1f, Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t), 4);
        }
    }

    /// <summary>
    /// The values follow from the usual formulas: InOutQuad at 0.25 is 2 * 0.25² = 0.125, and
    /// OutExpo at 0.5 is 1 - 2^-5 = 0.96875. In and Out partners at 0.5 add up to 1, as with
    /// -0.015625 and 1.015625 for the elastic pair.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.2928932f)]
    [InlineData(Ease.OutSine, 0.5f, 0.7071068f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.9f, 0.988125f)]
    public void KnownPointsOfTheCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackOvershootAndElasticAmplitudeChangeTheCurve()
    {
        // A bigger overshoot dips further below zero; no overshoot is a plain cubic.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f, 3f) < Easing.Evaluate(Ease.InBack, 0.3f));
        Assert.Equal(0.125f, Easing.Evaluate(Ease.InBack, 0.5f, 0f), 5);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f, 2f) > Easing.Evaluate(Ease.OutElastic, 0.1f, 1f));
        // Both calls share the amplitude 1 and differ only in the last argument, so that one must
        // shape the curve too.
        Assert.NotEqual(Easing.Evaluate(Ease.OutElastic, 0.3f, 1f, 0.3f), Easing.Evaluate(Ease.OutElastic, 0.3f, 1f, 0.6f));
    }

    [Fact]
    public void KeyPointCurveInterpolatesBetweenKeysInAnyOrder()
    {
        // The keys are given unsorted on purpose. At 0.25 the value lies halfway between 0 and
        // 0.8, at 0.75 halfway between 0.8 and 1, and outside the keys the nearest end value
        // holds.
        var curve = new EaseCurve((1f, 1f), (0f, 0f), (0.5f, 0.8f));
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(0.4f, curve.Evaluate(0.25f), 5);
        Assert.Equal(0.8f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.9f, curve.Evaluate(0.75f), 5);
        Assert.Equal(1f, curve.Evaluate(2f));
    }
}
