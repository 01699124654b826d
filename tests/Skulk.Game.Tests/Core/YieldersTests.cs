/*
 * Checks that wait objects are cached by delay, rounded to hundredths of a second, and that one
 * cached wait can serve several routines at once. The last test runs two routines on a real engine
 * and records when each finishes.
 */
using System.Collections;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;
using Skulk.Game.Core;

namespace Skulk.Game.Tests.Core;

public sealed class YieldersTests
{
    /// <summary>
    /// Both 0.101 and 0.099 round to 10 hundredths and so share the wait of 0.1 seconds. Negative
    /// delays and NaN end up at zero.
    /// </summary>
    [Theory]
    [InlineData(0.101f, 0.099f, 0.1f)]
    [InlineData(1.5f, 1.504f, 1.5f)]
    [InlineData(0f, 0.004f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0f, float.NaN, 0f)]
    public void DelaysThatRoundToTheSameHundredthShareOneWait(float first, float second, float seconds)
    {
        var wait = Yielders.Get(first);

        Assert.Same(wait, Yielders.Get(second));
        Assert.Equal(WaitKind.Seconds, wait.Kind);
        Assert.Equal(seconds, wait.Seconds, 5);
    }

    [Fact]
    public void DifferentHundredthsGetDifferentWaits()
    {
        Assert.NotSame(Yielders.Get(0.1f), Yielders.Get(0.11f));
        Assert.Equal(WaitKind.EndOfFrame, Yielders.EndOffFrame.Kind);
    }

    private sealed class Host : Component
    {
    }

    [Fact]
    public void OneSharedWaitServesSeveralRoutinesAtOnce()
    {
        using var engine = new Skulk.Engine.Engine();
        var host = new SceneObject("host").AddComponent<Host>();
        var done = new List<double>();
        host.StartRoutine(WaitThenRecord(0.5f, done, engine));
        engine.Step(0.25f);
        // The second routine starts 0.25 seconds later with the same wait object, so it must
        // finish near 0.75. Progress kept in the shared object would upset one of the two times.
        host.StartRoutine(WaitThenRecord(0.5f, done, engine));

        for (var i = 0; i < 60; i++) engine.Step(1 / 60f);

        Assert.Equal(2, done.Count);
        Assert.InRange(done[0], 0.49, 0.55);
        Assert.InRange(done[1], 0.74, 0.8);
    }

    private static IEnumerator WaitThenRecord(float seconds, List<double> done, Skulk.Engine.Engine engine)
    {
        yield return Yielders.Get(seconds);
        done.Add(engine.Clock.Time);
    }
}
