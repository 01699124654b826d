/*
 * Tests coroutines and scheduled calls through a real engine stepped at 1/60 s. The iterator
 * helpers append labels and frame numbers to a shared trace, so one list comparison checks both
 * the order of resumption and the frame it happened in. Many tests step once before starting
 * anything, which puts the start in frame 1 and separates it from later resumptions. A host
 * component owns the routines, and its enabled state and lifetime decide what keeps running.
 */
using System.Collections;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;

namespace Skulk.Engine.Tests.Timing;

public sealed class RoutineTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly List<string> trace = [];
    private readonly Host host;

    public RoutineTests() => host = new SceneObject("host").AddComponent<Host>();

    public void Dispose() => engine.Dispose();

    private sealed class Host : Component
    {
        public Func<IEnumerator>? OnDisabledStarts;
        public Routine? StartedWhileDisabling;

        /// <summary>
        /// Starting a routine from within the disabling itself exercises the moment when the owner
        /// is on its way out; the handle is kept so the test can inspect it afterwards.
        /// </summary>
        protected internal override void OnDisabled()
        {
            if (OnDisabledStarts != null) StartedWhileDisabling = StartRoutine(OnDisabledStarts());
        }
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) engine.Step(1 / 60f);
    }

    /// <summary>
    /// The first entry is written as soon as the routine starts, before any further step, because
    /// the body runs up to its first yield at once. The second entry shows the frame in which the
    /// wait ended.
    /// </summary>
    private IEnumerator Mark(string label, object? wait)
    {
        trace.Add($"{label} {engine.Clock.FrameCount}");
        yield return wait;
        trace.Add($"{label} resumed {engine.Clock.FrameCount}");
    }

    private IEnumerator Outer()
    {
        trace.Add("outer");
        yield return Mark("inner", null);
        trace.Add($"outer after inner {engine.Clock.FrameCount}");
    }

    [Fact]
    public void NestedRoutinesRunInsideTheirCaller()
    {
        Step();
        host.StartRoutine(Outer());
        Step(2);
        // The inner routine starts within the same call as the outer one, and when it ends in
        // frame 2 the outer one continues in that frame rather than losing one to the handover.
        Assert.Equal(["outer", "inner 1", "inner resumed 2", "outer after inner 2"], trace);
    }

    [Fact]
    public void WaitingOnAnotherRoutineResumesWhenItEnds()
    {
        Step();
        var slow = host.StartRoutine(Mark("slow", Wait.ForSeconds(0.1f)));
        host.StartRoutine(Waiter(slow));
        Step(10);
        // The frame in which 0.1 s has passed depends on float rounding, so it is taken from the
        // trace; what matters is that the waiter resumes in that same frame.
        var frame = trace[2].Split(' ')[^1];
        Assert.Equal(["slow 1", "waiter", $"slow resumed {frame}", $"waiter after slow {frame}"], trace);
        Assert.NotEqual("1", frame);
        Assert.False(slow.IsRunning);
    }

    private IEnumerator Waiter(Routine other)
    {
        trace.Add("waiter");
        yield return other;
        trace.Add($"waiter after slow {engine.Clock.FrameCount}");
    }

    [Fact]
    public void ARoutineCanStopItself()
    {
        Step();
        Routine? self = null;
        // The handle exists only once StartRoutine returns, so the body gets a delegate and reads
        // it after its first yield, when the variable has been assigned.
        self = host.StartRoutine(StopsItself(() => self));
        Step(3);
        Assert.Equal(["before"], trace);
        Assert.False(self.IsRunning);
        Assert.Equal(0, engine.Routines.RunningCount);
    }

    private IEnumerator StopsItself(Func<Routine?> self)
    {
        yield return null;
        trace.Add("before");
        // Stopping does not abort the code already running: the body goes on to its next yield and
        // is not resumed from there.
        host.StopRoutine(self());
        yield return null;
        trace.Add("after");
    }

    [Fact]
    public void ARoutineStartedWhileItsOwnerIsDisabledDoesNotRun()
    {
        Step();
        host.OnDisabledStarts = () => Mark("late", null);
        host.Enabled = false;
        Step(3);
        Assert.NotNull(host.StartedWhileDisabling);
        Assert.False(host.StartedWhileDisabling.IsRunning);
        // The part before the first yield may still leave a "late" entry, so only the resumption
        // is ruled out.
        Assert.DoesNotContain(trace, t => t.StartsWith("late resumed", StringComparison.Ordinal));
    }

    [Fact]
    public void ZeroSecondsResumesNextFrameAndATrueConditionAtOnce()
    {
        Step();
        host.StartRoutine(Mark("zero", Wait.ForSeconds(0f)));
        host.StartRoutine(Mark("until", Wait.Until(() => true)));
        Step();
        // A condition that already holds costs no frame, while a zero wait still yields until
        // frame 2.
        Assert.Equal(["zero 1", "until 1", "until resumed 1", "zero resumed 2"], trace);
    }

    [Fact]
    public void AConditionMetDuringTheFrameTicksResumesInThatFrame()
    {
        var flag = false;
        host.StartRoutine(Mark("until", Wait.Until(() => flag)));
        // The flag is set during the frame ticks of frame 3, so the condition must be checked
        // after them; an earlier check would miss it within the three steps.
        new SceneObject("setter").AddComponent<Setter>().Set = () => flag = engine.Clock.FrameCount == 3;
        Step(3);
        Assert.Equal(["until 0", "until resumed 3"], trace);
    }

    private sealed class Setter : Component
    {
        public Action? Set;

        protected internal override void OnFrameTick() => Set?.Invoke();
    }

    [Fact]
    public void ScheduledCallsRepeatUntilCancelledFromInside()
    {
        var calls = 0;
        ScheduledCall? call = null;
        call = host.ScheduleRepeating(() =>
        {
            // The calls fall near 0.05, 0.10 and 0.15 s, and the rest of the second shows that
            // cancelling from inside the third one holds.
            if (++calls == 3) call!.Cancel();
        }, 0.05f, 0.05f);
        Step(60);
        Assert.Equal(3, calls);
        Assert.False(host.IsScheduled(call.Action));
    }

    [Fact]
    public void ScheduledCallsOutliveDisablingButNotDestruction()
    {
        var calls = 0;
        host.ScheduleRepeating(() => calls++, 0f, 0.1f);
        host.Enabled = false;
        // Thirteen frames are about 0.217 s, enough for calls at 0, 0.1 and 0.2 s.
        Step(13);
        Assert.Equal(3, calls);
        SceneObject.Destroy(host.Object);
        Step(30);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void RoutineExceptionsAreLoggedAndEndOnlyThatRoutine()
    {
        using var log = Log.Capture();
        Step();
        host.StartRoutine(Throws());
        var survivor = host.StartRoutine(Mark("ok", Wait.ForSeconds(0.05f)));
        Step(5);
        Assert.True(log.Contains(LogLevel.Error, "Routine of Host failed"));
        Assert.Contains(trace, t => t.StartsWith("ok resumed", StringComparison.Ordinal));
        Assert.False(survivor.IsRunning);
    }

    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++) yield return null;
    }

    [Theory]
    [InlineData(0)] // stopped before any of them ends
    [InlineData(2)] // after the short ones ended and left the list
    [InlineData(6)] // after the owner started more in between
    public void StoppingAnOwnersRoutinesStopsTheRunningOnesOfThatOwnerOnly(int framesFirst)
    {
        var other = new SceneObject("other").AddComponent<Host>();
        Step();
        // With 0 frames all three of these run, with 2 only the long one, and with 6 the long one
        // plus the two added below.
        var mine = new List<Routine> { host.StartRoutine(Frames(1)), host.StartRoutine(Frames(50)), host.StartRoutine(Frames(1)) };
        var theirs = new List<Routine> { other.StartRoutine(Frames(50)), other.StartRoutine(Frames(1)) };
        Step(framesFirst);
        if (framesFirst > 4)
        {
            mine.Add(host.StartRoutine(Frames(50)));
            theirs.Add(other.StartRoutine(Frames(50)));
            mine.Add(host.StartRoutine(Frames(50)));
        }
        var running = mine.Count(r => r.IsRunning);
        Assert.True(running >= 1);

        host.StopAllRoutines();

        Assert.All(mine, r => Assert.False(r.IsRunning));
        Assert.True(theirs[0].IsRunning);
        // Stopped routines still count until the next step removes them, so the number that ran
        // before the stop is subtracted here but not after stepping.
        Assert.Equal(theirs.Count(r => r.IsRunning), engine.Routines.RunningCount - running);
        Step();
        Assert.Equal(theirs.Count(r => r.IsRunning), engine.Routines.RunningCount);
        // the owner starts afresh: its new routines run and stop like the first ones
        var again = host.StartRoutine(Frames(50));
        Step();
        Assert.True(again.IsRunning);
        host.StopAllRoutines();
        Assert.False(again.IsRunning);
        Assert.True(theirs[0].IsRunning);
    }

    private static IEnumerator Throws()
    {
        // Yielding first makes the exception surface while the engine resumes the routine, not
        // inside StartRoutine.
        yield return null;
        throw new InvalidOperationException("boom");
    }
}
