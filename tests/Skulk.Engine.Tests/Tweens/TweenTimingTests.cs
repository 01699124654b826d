/*
 * Checks when a tween writes its value, what it writes and which callbacks run along the way. Most
 * tests tween the inherited value field through Value, advance the engine with Run in 0.1 s
 * frames, then compare the field with a number worked out by hand. The base class sets the default
 * ease to linear, so half the duration means half the distance unless a test picks its own ease.
 * Settings are chained right after the tween is made, before the first frame is stepped. Interim
 * values are compared to three decimals because frame times add up with float error, while end
 * values are mostly compared exactly.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Tweens;

namespace Skulk.Engine.Tests.Tweens;

// The namespace of these tests would otherwise hide the Tweens facade.
using Tweens = Skulk.Engine.Tweens.Tweens;

public sealed class TweenTimingTests : TweenTestBase
{

    [Fact]
    public void ValueFollowsTheEaseAndLandsExactlyOnTheEnd()
    {
        // InQuad squares the progress, so halfway gives 0.5 * 0.5 * 10 = 2.5.
        var t = Value(10f, 1f).SetEase(Ease.InQuad);
        Run(0.5f);
        Assert.Equal(2.5f, value, 3);
        Run(0.5f);
        Assert.Equal(10f, value);
        Assert.False(t.IsActive); // killed on completion by default
    }

    [Fact]
    public void DelayHoldsTheStartAndOnStartFiresOnceWhenPlayBegins()
    {
        value = 3f;
        var starts = 0;
        var startValue = float.NaN;
        Value(5f, 1f).SetDelay(0.5f).OnStart(() => { starts++; startValue = value; });
        value = 4f; // the start is read when the delay is over, not when the tween is made
        Run(0.4f);
        Assert.Equal(4f, value);
        Assert.Equal(0, starts);
        // Two more frames bring the time to 0.6 s, past the 0.5 s delay. The callback must still
        // see 4, so it has to run before the tween moves the value.
        Run(0.2f);
        Assert.Equal(1, starts);
        Assert.Equal(4f, startValue, 3);
        Run(1f);
        Assert.Equal(5f, value);
        Assert.Equal(1, starts);
    }

    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 1.5f, 5f)]
    [InlineData(LoopType.Restart, 3f, 10f)]
    [InlineData(LoopType.Yoyo, 0.5f, 5f)]
    [InlineData(LoopType.Yoyo, 1.2f, 8f)]
    [InlineData(LoopType.Yoyo, 2.5f, 5f)]
    [InlineData(LoopType.Yoyo, 3f, 10f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 2.5f, 25f)]
    [InlineData(LoopType.Incremental, 3f, 30f)]
    public void LoopsOfEachTypeGiveTheExpectedValue(LoopType type, float time, float expected)
    {
        // With 1 s loops from 0 to 10, Yoyo at 1.2 s is 0.2 s into its way back and gives 8, while
        // Incremental at 1.5 s adds half a loop to the finished 10 and gives 15. At 3 s Restart
        // must rest on 10 and not wrap to 0.
        Value(10f, 1f).SetLoops(3, type);
        Run(time);
        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void EvenYoyoEndsBackAtTheStartAndStepCompleteFiresEachLoop()
    {
        value = 2f;
        var steps = 0;
        var completes = 0;
        Value(4f, 0.5f).SetLoops(4, LoopType.Yoyo).OnStepComplete(() => steps++).OnComplete(() => completes++);
        // Four loops of 0.5 s end at 2 s. The extra second shows that neither callback fires
        // again, and the count of 4 includes the last loop.
        Run(3f);
        Assert.Equal(2f, value);
        Assert.Equal(4, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void EndlessLoopsNeverComplete()
    {
        var t = Value(1f, 0.3f).SetLoops(-1, LoopType.Yoyo);
        // 30 s holds 100 loops of 0.3 s; asking for 99 leaves room for float error at the last
        // boundary.
        Run(30f);
        Assert.True(t.IsPlaying);
        Assert.True(t.CompletedLoops >= 99);
        t.Complete();
        // Complete may leave an endless tween either finished or already killed, and both outcomes
        // are accepted.
        Assert.True(t.IsComplete || !t.IsActive);
    }

    [Fact]
    public void RelativeAddsToTheValueReadAtStart()
    {
        value = 7f;
        Value(3f, 1f).SetRelative();
        Run(1f);
        Assert.Equal(10f, value);
    }

    [Fact]
    public void FromJumpsToTheGivenValueAndPlaysBackToTheCurrentOne()
    {
        value = 1f;
        Value(5f, 1f).From();
        // From writes the start value at once, before any frame is stepped. The tween then runs
        // from 5 back to 1, passing 3 halfway.
        Assert.Equal(5f, value);
        Run(0.5f);
        Assert.Equal(3f, value, 3);
        Run(0.5f);
        Assert.Equal(1f, value);

        // With an argument, From sets the start to 3 and the 9 stays the end, so the current value
        // of 1 plays no part.
        Value(9f, 1f).From(3f);
        Assert.Equal(3f, value);
        Run(1f);
        Assert.Equal(9f, value);
    }

    [Fact]
    public void RelativeFromStartsOffsetFromTheCurrentValueAndYoyoReturnsToIt()
    {
        value = 10f;
        // The offset is applied to the current value, 10 - 4 = 6, and the jump is immediate. The
        // first loop rises to 10 and the second returns to 6.
        Value(-4f, 0.5f).SetRelative().From().SetLoops(2, LoopType.Yoyo);
        Assert.Equal(6f, value);
        Run(0.5f);
        Assert.Equal(10f, value, 3);
        Run(0.5f);
        Assert.Equal(6f, value, 3);
    }

    [Fact]
    public void IntegerCountUpWritesWholeNumbersRisingToTheEnd()
    {
        var shown = new List<int>();
        var number = 0;
        Tweens.To(() => number, v => { number = v; shown.Add(v); }, 7, 1f);
        Run(1f);
        Assert.Equal(7, shown[^1]);
        // Neighbours may be equal, since 0.7 and 1.4 both round to 1.
        for (var i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1]);
        Assert.Contains(4, shown); // 3.5 at the middle rounds up
    }

    [Fact]
    public void ChangeEndValueMidFlightLandsOnTheNewEndOnTime()
    {
        var t = Value(10f, 1f);
        Run(0.5f);
        // Only the target changes: the 0.5 s already played still counts, so the tween ends after
        // another 0.5 s.
        t.ChangeEndValue(20f);
        Run(0.2f);
        Assert.InRange(value, 10f, 20f);
        Run(0.3f);
        Assert.Equal(20f, value);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void ChangeValuesRestartsFromTheNewStartWithTheNewDuration()
    {
        var t = Value(10f, 1f);
        Run(0.5f);
        // Elapsed time starts again at zero with a 2 s duration, so 1 s later the value is halfway
        // from 5 to 0.
        t.ChangeValues(value, 0f, 2f);
        Run(1f);
        Assert.Equal(2.5f, value, 3);
        Run(1f);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void ChangeEndValueWithSnapStartsOverFromTheCurrentValue()
    {
        var t = Value(10f, 1f);
        Run(0.5f);
        // Snapping makes the current 5 the new start and gives the tween its full second again: 10
        // after 0.5 s, 15 after 1 s.
        t.ChangeEndValue(15f, snapStartValue: true);
        Assert.Equal(5f, t.StartValue, 3);
        Run(0.5f);
        Assert.Equal(10f, value, 3);
        Run(0.5f);
        Assert.Equal(15f, value);
    }

    [Fact]
    public void ChangeStartValueBeforeStartIsKept()
    {
        value = 100f;
        // Had the start been read from the field as usual, halfway would be 55 instead of 5.
        Value(10f, 1f).ChangeStartValue(0f);
        Run(0.5f);
        Assert.Equal(5f, value, 3);
    }

    [Fact]
    public void ScaledTweensStopAtTimeScaleZeroWhileUnscaledOnesGoOn()
    {
        var scaled = 0f;
        var unscaled = 0f;
        var calls = 0;
        Tweens.To(() => scaled, v => scaled = v, 1f, 1f);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 1f).SetUpdate(unscaled: true);
        Tweens.DelayedCall(0.5f, () => calls++, unscaled: true);
        // Adding 10 here and 1 in the unscaled call lets the one counter show which of them fired,
        // and how often.
        Tweens.DelayedCall(0.5f, () => calls += 10);
        Engine.Clock.TimeScale = 0f;
        Run(0.5f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
        Assert.Equal(1, calls);
        Engine.Clock.TimeScale = 2f;
        // At double speed 0.3 s counts as 0.6 s, enough for the scaled call due at 0.5 s.
        Run(0.3f);
        Assert.Equal(11, calls);
        Assert.Equal(0.6f, scaled, 3);
    }

    [Fact]
    public void DelayedCallFiresOnceAfterItsTime()
    {
        var calls = 0;
        Tweens.DelayedCall(1f, () => calls++);
        Run(0.9f);
        Assert.Equal(0, calls);
        Run(0.1f);
        Assert.Equal(1, calls);
        Run(2f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void PauseHoldsPlayResumesAndGotoSeeksWithoutCallbacks()
    {
        var completes = 0;
        // Without auto-kill the tween outlives its end, so it can still be sought and queried.
        var t = Value(10f, 1f).OnComplete(() => completes++).SetAutoKill(false);
        Run(0.3f);
        t.Pause();
        Run(0.5f);
        Assert.Equal(3f, value, 3);
        Assert.False(t.IsPlaying);
        t.TogglePause();
        Run(0.2f);
        Assert.Equal(5f, value, 3);
        // Goto writes the value without waiting for a frame and leaves the tween paused unless
        // andPlay is set.
        t.Goto(0.8f);
        Assert.Equal(8f, value, 3);
        Assert.False(t.IsPlaying);
        t.Goto(1f, andPlay: true);
        Assert.Equal(10f, value);
        Assert.Equal(0, completes);
        Assert.Equal(1f, t.Elapsed);
    }
}
