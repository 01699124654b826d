/*
 * Tests sequences, which place tweens, pauses and callbacks on one timeline and drive them as a
 * unit. Two float fields serve as animated values and a list records callbacks; the inherited
 * stepping helpers advance time, after which the fields are compared with hand-computed positions.
 * The cases cover layout, looping, rewinding and killing, and what happens to child tweens once a
 * sequence owns them.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Tweens;

namespace Skulk.Engine.Tests.Tweens;

using Tweens = Skulk.Engine.Tweens.Tweens;

public sealed class SequenceTests : TweenTestBase
{
    private float a;
    private float b;
    private readonly List<string> events = [];

    /// <summary>
    /// The getter is not sampled when the tween is built: a second tween of the same field,
    /// appended to a sequence, starts from where the first one left it.
    /// </summary>
    private Tweener<float> A(float end, float duration) => Tweens.To(() => a, v => a = v, end, duration);

    private Tweener<float> B(float end, float duration) => Tweens.To(() => b, v => b = v, end, duration);

    private void Near(float expectedA, float expectedB)
    {
        Assert.Equal(expectedA, a, 3);
        Assert.Equal(expectedB, b, 3);
    }

    [Fact]
    public void AppendJoinAndInsertPlaceTweensOnTheTimeline()
    {
        // The second B picks up at 5 and falls to -5 between 0.5 and 1.5, so it passes 0 at time
        // 1. The length is the latest end of any child, here 2.
        var s = Tweens.Sequence()
            .Append(A(10f, 1f))   // 0..1
            .Join(B(5f, 0.5f))    // 0..0.5
            .Append(A(0f, 1f))    // 1..2
            .Insert(0.5f, B(-5f, 1f)); // 0.5..1.5
        Assert.Equal(2f, s.Duration, 4);
        Run(0.5f);
        Near(5f, 5f);
        Run(0.5f);
        Assert.Equal(10f, a, 3);
        Assert.Equal(0f, b, 3);
        Run(0.5f);
        Near(5f, -5f);
        Run(0.5f);
        Assert.Equal(0f, a, 3);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void CallbacksAndIntervalsFireOnceEachAtTheirTime()
    {
        var time = 0f;
        // The prepend comes last yet shifts what is already placed: the callback inserted at 0.3
        // fires at 0.5, and the tween's end moves from 1.0 to 1.2.
        Tweens.Sequence()
            .AppendCallback(() => events.Add($"start@{time:0.0}"))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add($"half@{time:0.0}"))
            .Append(A(1f, 0.5f).OnStart(() => events.Add($"a-start@{time:0.0}")).OnComplete(() => events.Add($"a-done@{time:0.0}")))
            .InsertCallback(0.3f, () => events.Add($"insert@{time:0.0}"))
            .PrependInterval(0.2f)
            .OnComplete(() => events.Add($"done@{time:0.0}"));
        for (var i = 0; i < 20; i++)
        {
            // Time is advanced before stepping so that callbacks fired in the step see the time at
            // the end of that frame.
            time += Frame;
            Step();
        }
        // The prepended interval moves everything added before it.
        Assert.Equal(["start@0.2", "insert@0.5", "half@0.7", "a-start@0.7", "a-done@1.2", "done@1.2"], events);
    }

    [Fact]
    public void KeptSequenceRestartsFromItsStartWithItsCallbacksAgain()
    {
        a = 0f;
        var s = Tweens.Sequence()
            .Append(A(1f, 0.5f))
            .AppendInterval(0.2f)
            .Append(B(2f, 0.5f))
            .AppendCallback(() => { a = -1f; events.Add("reset"); })
            .SetAutoKill(false)
            .Pause();
        Run(0.5f);
        Assert.Equal(0f, a); // built paused
        s.Restart();
        Run(1.2f);
        // The callback at 1.2 s runs after the first tween has finished and overwrites its result,
        // hence -1 instead of 1.
        Near(-1f, 2f);
        Assert.True(s.IsComplete);
        Assert.True(s.IsActive);

        b = 7f; // changed from outside: the restart shows the recorded starts again
        s.Restart();
        // The recorded starts are written by Restart itself, with no step in between, replacing
        // both the -1 and the 7.
        Near(0f, 0f);
        Run(0.3f);
        Assert.Equal(0.6f, a, 3);
        Run(0.9f);
        Assert.Equal(["reset", "reset"], events);
    }

    [Fact]
    public void LaterTweensOfTheSameValueWinAndRewindGoesBackThroughThemInReverse()
    {
        a = 1f;
        var s = Tweens.Sequence().Append(A(3f, 0.5f)).Append(A(0f, 0.5f)).SetAutoKill(false);
        Run(1f);
        Assert.Equal(0f, a);
        s.Rewind();
        // Undoing the second tween gives 3 and then the first gives 1; the opposite order would
        // leave the field at 3.
        Assert.Equal(1f, a);
        Assert.False(s.IsPlaying);
        s.Goto(0.75f);
        // At 0.75 the second tween is halfway from 3 to 0.
        Assert.Equal(1.5f, a, 3);
    }

    [Fact]
    public void LoopingSequenceRunsItsCallbacksEveryPassAndYoyoPlaysBackward()
    {
        var restarts = 0;
        Tweens.Sequence().AppendCallback(() => restarts++).Append(A(1f, 0.5f)).SetLoops(3);
        Run(1.5f);
        Assert.Equal(3, restarts);
        Assert.Equal(1f, a);

        a = 0f;
        Tweens.Sequence().Append(A(1f, 0.5f)).Append(B(1f, 0.5f)).SetLoops(2, LoopType.Yoyo);
        Run(1.3f);
        // The forward pass takes 1 s, so 1.3 s is 0.3 s into the way back: B has undone 0.6 of its
        // range, and A's turn has not come yet.
        Near(1f, 0.4f);
        Run(0.7f);
        Near(0f, 0f);
    }

    [Fact]
    public void NestedTweensBelongToTheSequence()
    {
        using var log = Log.Capture();
        var inner = A(1f, 1f);
        var s = Tweens.Sequence().Append(inner);
        // A child cannot be controlled on its own: both calls only log a warning, and the value
        // still reaches 0.5 on schedule.
        inner.Kill();
        inner.Pause();
        Assert.True(log.Contains(LogLevel.Warning, "inside a sequence"));
        Run(0.5f);
        Assert.Equal(0.5f, a, 3);
        s.Kill();
        Assert.False(inner.IsActive);
        Run(0.5f);
        Assert.Equal(0.5f, a, 3);
    }

    [Fact]
    public void KillWithCompleteFinishesEveryChildAndFiresTheRemainingCallbacks()
    {
        var calls = 0;
        var s = Tweens.Sequence().Append(A(1f, 1f)).AppendCallback(() => calls++).Append(B(4f, 1f)).OnComplete(() => calls += 10);
        Run(0.5f);
        s.Kill(complete: true);
        Near(1f, 4f);
        // The pending callback adds 1 and the completion adds 10, so 11 shows that each ran
        // exactly once.
        Assert.Equal(11, calls);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void SequenceInsideASequencePlaysOnItsTimelineAndRewindsWithIt()
    {
        var inner = Tweens.Sequence().AppendInterval(0.5f).Append(B(1f, 0.5f));
        var outer = Tweens.Sequence().Append(A(1f, 0.5f)).Append(inner).SetAutoKill(false);
        Assert.Equal(1.5f, outer.Duration, 4);
        Run(1.2f);
        // The inner sequence begins at 0.5 and its tween at 1.0, so at 1.2 B has covered 0.2 of
        // 0.5 s.
        Near(1f, 0.4f);
        Run(0.3f);
        Near(1f, 1f);
        outer.Rewind();
        Near(0f, 0f);
    }

    [Fact]
    public void ADestroyedTargetInsideASequenceIsSkippedWhileTheRestPlaysOn()
    {
        using var log = Log.Capture();
        var obj = new Skulk.Engine.Scenes.SceneObject("gone");
        var s = Tweens.Sequence().Join(obj.Transform.TweenScale(5f, 1f)).Join(A(1f, 1f));
        Run(0.2f);
        Skulk.Engine.Scenes.SceneObject.Destroy(obj);
        Run(0.8f);
        Assert.Equal(1f, a, 3);
        Assert.False(s.IsActive);
        Assert.False(log.Contains(LogLevel.Error, ""));
    }

    [Fact]
    public void KilledSequenceChildrenAreReusedWithoutTheOldHandlesReachingThem()
    {
        var child = A(1f, 1f);
        Tweens.Sequence().Append(child).Kill();
        Step();
        var fresh = B(2f, 1f);
        // The old handle must have no effect even if the new tween now occupies the child's
        // recycled object; B reaching 1 halfway proves it was neither killed nor completed.
        child.Kill();
        child.Complete();
        Run(0.5f);
        Assert.Equal(1f, b, 3);
        Assert.True(fresh.IsPlaying);
    }

    [Fact]
    public void AddingToAStartedSequenceIsIgnored()
    {
        using var log = Log.Capture();
        var s = Tweens.Sequence().Append(A(1f, 1f));
        Run(0.2f);
        s.Append(B(1f, 1f));
        Assert.True(log.Contains(LogLevel.Warning, "after the sequence started"));
        Assert.Equal(1f, s.Duration);
    }
}
