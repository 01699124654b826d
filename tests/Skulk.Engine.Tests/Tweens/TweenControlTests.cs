/*
 * Tests how tweens are controlled and how they end: killing, completing, restarting and rewinding,
 * pooled reuse, destroyed targets, and exceptions in user code. Most cases start a tween on the
 * inherited value, advance the engine part of the way, apply a control call and run on, so that
 * wrongly continued motion would show. The events list records the order of completion and kill
 * callbacks. The last tests cover which engine owns a tween and when a tween made in a callback
 * begins.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;

namespace Skulk.Engine.Tests.Tweens;

using Tweens = Skulk.Engine.Tweens.Tweens;

public sealed class TweenControlTests : TweenTestBase
{
    private readonly List<string> events = [];

    private Tweener<float> Recorded(float end, float duration) => Value(end, duration)
        .OnComplete(() => events.Add("complete"))
        .OnKill(() => events.Add("kill"));

    /// <summary>
    /// A plain kill at 0.3 s leaves 10 * 0.3 = 3. With completion the value jumps to 10, and the
    /// completion callback comes before the kill callback.
    /// </summary>
    [Theory]
    [InlineData(false, 3f, new[] { "kill" })]
    [InlineData(true, 10f, new[] { "complete", "kill" })]
    public void KillStopsWhereItIsOrCompletesFirst(bool complete, float expected, string[] expectedEvents)
    {
        var t = Recorded(10f, 1f);
        Run(0.3f);
        t.Kill(complete);
        Run(0.5f);
        Assert.Equal(expected, value, 3);
        Assert.Equal(expectedEvents, events);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        var mine = new object();
        var other = new object();
        var otherValue = 0f;
        Value(10f, 1f).SetTarget(mine);
        // A delayed call can carry a target like any tween, so it is counted in the 2 killed below
        // and its action does not run.
        Tweens.DelayedCall(0.5f, () => events.Add("call")).SetTarget(mine);
        // This overload takes the object as its first argument and registers it as the target,
        // which is why IsTweening finds it without SetTarget.
        Tweens.To(other, _ => otherValue, (_, v) => otherValue = v, 10f, 1f);
        Run(0.2f);
        Assert.True(Tweens.IsTweening(mine));
        Assert.Equal(2, Tweens.Kill(mine));
        Assert.False(Tweens.IsTweening(mine));
        Assert.True(Tweens.IsTweening(other));
        Run(0.8f);
        Assert.Equal(2f, value, 3);
        Assert.Equal(10f, otherValue);
        Assert.Empty(events);
    }

    [Fact]
    public void KillAllWithCompleteLandsEveryTweenOnItsEnd()
    {
        var other = 0f;
        Value(4f, 1f);
        // At 0.1 s this tween is still in its delay, yet completing must land it on 8 as well.
        Tweens.To(() => other, v => other = v, 8f, 2f).SetDelay(1f);
        Run(0.1f);
        Assert.Equal(2, Tweens.KillAll(complete: true));
        Assert.Equal((4f, 8f), (value, other));
        Assert.Equal(0, Tweens.System.ActiveCount);
    }

    [Fact]
    public void AStaleHandleDoesNothingToTheTweenThatReusesItsObject()
    {
        var first = Value(10f, 1f);
        first.Kill();
        // The step lets the killed tween's object return to the pool; the count is taken after it
        // so that the next creation shows up as one fewer.
        Step();
        var pooled = Tweens.System.PooledCount;
        var other = 0f;
        var second = Tweens.To(() => other, v => other = v, 1f, 1f);
        Assert.Equal(pooled - 1, Tweens.System.PooledCount); // the killed tween's object was reused

        first.Kill();
        first.Pause();
        // If the stale handle reached the reused object, the second tween would head for 100
        // instead of 1.
        first.ChangeEndValue(100f);
        Assert.False(first.IsActive);
        Assert.NotEqual(first.AsTween, second.AsTween);
        Run(1f);
        Assert.Equal(1f, other);
    }

    [Fact]
    public void KeptTweenCanBeRestartedAfterCompletingAndRewound()
    {
        var t = Recorded(10f, 1f).SetAutoKill(false);
        Run(1f);
        Assert.True(t.IsComplete);
        Assert.True(t.IsActive);
        Assert.False(t.IsPlaying);
        t.Restart();
        Assert.Equal(0f, value);
        Run(0.5f);
        Assert.Equal(5f, value, 3);
        // Rewind also pauses, so the following half second leaves the value at 0 until Play is
        // called.
        t.Rewind();
        Run(0.5f);
        Assert.Equal(0f, value);
        t.Play();
        Run(1f);
        Assert.Equal(["complete", "complete"], events);
    }

    [Fact]
    public void CompleteJumpsToTheEndWithCallbacks()
    {
        var t = Recorded(10f, 1f).SetLoops(3, LoopType.Incremental);
        Run(0.2f);
        t.Complete();
        // Each incremental loop continues from the end of the one before, so three loops of 10 end
        // at 30, and completion is reported once for the whole tween and not per loop.
        Assert.Equal(30f, value);
        Assert.Equal(["complete", "kill"], events);
    }

    [Fact]
    public void DestroyedTargetKillsTheTweenWithoutThrowing()
    {
        using var log = Log.Capture();
        var obj = new SceneObject("mover");
        var t = obj.Transform.TweenPosition(new System.Numerics.Vector3(10f, 0f, 0f), 1f).OnKill(() => events.Add("kill"));
        // A paused tween does not advance, so its target's destruction has to be noticed by some
        // way other than running its setter.
        var paused = obj.Transform.TweenScale(2f, 1f).Pause();
        var setterCalls = 0;
        Tweens.To(obj, o => o.Transform.Position.X, (o, v) => { setterCalls++; o.Transform.Position = new(v, 0f, 0f); }, 5f, 1f);
        Run(0.2f);
        SceneObject.Destroy(obj);
        var calls = setterCalls;
        Run(0.5f);
        Assert.False(t.IsActive);
        Assert.False(paused.IsActive);
        Assert.Equal(["kill"], events);
        Assert.Equal(calls + 1, setterCalls); // the frame of the destruction still runs; then nothing
        Assert.False(log.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void ThrowingCallbackIsLoggedAndTheTweenGoesOn()
    {
        using var log = Log.Capture();
        var updates = 0;
        var t = Value(1f, 1f).OnUpdate(() =>
        {
            updates++;
            // The second update throws, yet ten updates are expected in the second: the exception
            // costs neither that tween nor its later callbacks.
            if (updates == 2) throw new InvalidOperationException("boom");
        });
        Run(1f);
        Assert.True(log.Contains(LogLevel.Error, "boom"));
        Assert.Equal(1f, value);
        Assert.Equal(10, updates);
        Assert.False(t.IsActive);
    }

    [Fact]
    public void ThrowingSetterKillsOnlyThatTween()
    {
        using var log = Log.Capture();
        var fine = Value(1f, 1f);
        // Unlike a failing callback, a failing setter ends its tween, while the neighbour started
        // before it plays on.
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("broken setter"), 1f, 1f);
        Run(0.5f);
        Assert.True(log.Contains(LogLevel.Error, "broken setter"));
        Assert.False(broken.IsActive);
        Assert.True(fine.IsPlaying);
    }

    [Fact]
    public void TweenKilledOrRestartedInsideItsOwnCallbacksIsHandled()
    {
        // The variable needs a value before the lambda may capture it; the real handle is assigned
        // before the first step invokes the callback.
        Tweener<float> self = default;
        self = Value(10f, 1f).OnUpdate(() =>
        {
            if (value >= 3f) self.Kill();
        }).OnComplete(() => events.Add("complete"));
        Run(1f);
        Assert.Equal(3f, value, 3);
        Assert.Empty(events);

        var other = 0f;
        var restarts = 0;
        Tweener<float> again = default;
        again = Tweens.To(() => other, v => other = v, 1f, 0.5f).OnComplete(() =>
        {
            // The first two completions restart the tween and the third lets it end, which makes
            // three runs of 0.5 s: the last is under way at 1.2 s and over by 2 s.
            if (++restarts < 3) again.Restart();
        });
        Run(1.2f);
        Assert.True(again.IsPlaying); // a restart inside the callback is not undone by the auto-kill
        Run(0.8f);
        Assert.Equal(3, restarts);
        Assert.False(again.IsActive);
    }

    [Fact]
    public void EachEngineGetsItsOwnTweenSystemOnFirstUse()
    {
        var first = Tweens.System;
        Assert.Same(first, Engine.GetSystem<TweenSystem>());
        // Creating an engine makes it the current one, so the static tween calls below go to the
        // new engine's system.
        using (var other = new Engine())
        {
            var second = Tweens.System;
            Assert.NotSame(first, second);
            Assert.Same(second, other.GetSystem<TweenSystem>());
            Value(1f, 1f).SetEase(Ease.Linear);
            Engine.Step(0.3f); // the first engine does not run the second one's tweens
            Assert.Equal(0f, value);
            other.Step(0.3f);
            Assert.Equal(0.3f, value, 3);
        }
        // The first engine has to be made current again explicitly before the static access
        // returns its system.
        Engine.MakeCurrent();
        Assert.Same(first, Tweens.System);
    }

    [Fact]
    public void TweensMadeInsideCallbacksStartNextFrame()
    {
        var second = 0f;
        Value(1f, 0.5f).OnComplete(() => Tweens.To(() => second, v => second = v, 1f, 0.5f));
        Run(0.5f);
        // The new tween is created while the first one completes and must not advance in that same
        // frame; it then needs its full 0.5 s.
        Assert.Equal(0f, second);
        Run(0.5f);
        Assert.Equal(1f, second);
    }
}
