/*
 * Tests the seeded generator for range limits, spread and repeatability. Fixed seeds make the
 * statistical checks give the same result on each run, so a failure points to a changed algorithm
 * and not to bad luck.
 */
using Skulk.Engine.Timing;

namespace Skulk.Engine.Tests.Timing;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 10)]
    [InlineData(-3, 2)]
    [InlineData(5, 6)]
    [InlineData(int.MinValue, int.MaxValue)]
    public void IntRangeStaysBelowItsMaximum(int min, int max)
    {
        var random = new GameRandom(11);
        // The integer maximum is exclusive, hence max - 1. In the last case max - min exceeds
        // int.MaxValue, so a width computed in int would overflow.
        for (var i = 0; i < 20000; i++) Assert.InRange(random.Range(min, max), min, max - 1);
    }

    [Fact]
    public void IntRangeCoversEveryValueEvenly()
    {
        var random = new GameRandom(3);
        var counts = new int[10];
        const int Draws = 100000;
        for (var i = 0; i < Draws; i++) counts[random.Range(0, 10)]++;
        // About 10000 hits are expected per value, and 9500 to 10500 are accepted.
        foreach (var n in counts) Assert.InRange(n, Draws / 10 * 0.95, Draws / 10 * 1.05);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(100f, 100.001f)]
    [InlineData(2f, 2f)]
    public void FloatRangeStaysInsideItsEndsAndSpreadsOverThem(float min, float max)
    {
        var random = new GameRandom(5);
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 50000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, min, max);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
        }
        // For -5 to 5 the lowest draw must come within 0.0101 of -5. The constant term keeps the
        // check meaningful for the zero-width range 2 to 2.
        Assert.True(low - min <= (max - min) * 0.001f + 1e-4f);
        Assert.True(max - high <= (max - min) * 0.001f + 1e-4f);
    }

    [Fact]
    public void ReseedingRepeatsTheSequence()
    {
        var random = new GameRandom(42);
        // ToArray forces the draws now; a lazy query would draw again after the reseed.
        var first = Enumerable.Range(0, 50).Select(_ => random.NextUInt()).ToArray();
        random.Reseed(43);
        var other = Enumerable.Range(0, 50).Select(_ => random.NextUInt()).ToArray();
        random.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => random.NextUInt()));
        Assert.NotEqual(first, other);
        var fresh = new GameRandom(42);
        Assert.Equal(first, Enumerable.Range(0, 50).Select(_ => fresh.NextUInt()));
    }
}
