/*
 * Checks the order and timing of component callbacks, routine waits and object copying by driving
 * an Engine by hand. Each test builds objects, calls `engine.Step` with a chosen number of
 * seconds, then compares what the callbacks recorded. Recorder appends one word per callback to
 * whatever list it was given, so the list order is the call order. No real time passes, which
 * makes the frame and physics counts exact. `WaitThen` and `Forever` supply the routines that the
 * waiting and stopping tests run on a host component.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;

namespace Skulk.Engine.Tests.Scenes;

public sealed class LifecycleTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly List<string> calls = [];

    public void Dispose() => engine.Dispose();

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Must be set before `OnCreate` can run, since the first callback already appends to it.
        /// The tests do so in the `AddComponent` delegate or in an object initialiser.
        /// </summary>
        public List<string> Calls = null!;
        public string Tag = "";
        public int AuthoredValue;

        protected internal override void OnCreate() => Calls.Add($"{Tag}create");
        protected internal override void OnEnabled() => Calls.Add($"{Tag}enable");
        protected internal override void OnFirstFrame() => Calls.Add($"{Tag}first");
        protected internal override void OnPhysicsTick() => Calls.Add($"{Tag}physics");
        protected internal override void OnFrameTick() => Calls.Add($"{Tag}frame");
        protected internal override void OnLateTick() => Calls.Add($"{Tag}late");
        protected internal override void OnDisabled() => Calls.Add($"{Tag}disable");
        protected internal override void OnDestroyed() => Calls.Add($"{Tag}destroy");
    }

    [Fact]
    public void CallbacksRunInTheDocumentedOrder()
    {
        var obj = new SceneObject("a");
        obj.AddComponent<Recorder>(r => r.Calls = calls);
        // One step of 0.02 s equals one fixed physics step, so each frame here yields one physics
        // tick.
        engine.Step(0.02f);
        SceneObject.Destroy(obj);
        Assert.True(obj.IsAlive()); // destruction waits for the end of the frame
        // The doomed object still gets a whole second frame: physics, frame and late run again
        // before disable and destroy.
        engine.Step(0.02f);
        Assert.False(obj.IsAlive());
        Assert.Equal(
            ["create", "enable", "first", "physics", "frame", "late", "physics", "frame", "late", "disable", "destroy"],
            calls);
    }

    [Fact]
    public void InactiveObjectsWaitForActivationAndPhysicsFollowsTheFixedStep()
    {
        var obj = new SceneObject("a");
        obj.SetActive(false);
        // The object is already inactive when the component arrives, so even `OnCreate` is held
        // back, not just the ticks.
        obj.AddComponent<Recorder>(r => r.Calls = calls);
        // 0.05 s holds two fixed steps of 0.02 and leaves 0.01 over. That remainder has to be kept
        // although no component is active to use it.
        engine.Step(0.05f);
        Assert.Empty(calls);
        obj.SetActive(true);
        engine.Step(0.05f); // with the 0.01 s left over from the first frame: three steps of 0.02
        // 0.01 + 0.05 = 0.06 s gives three physics ticks, all before the one frame tick. With
        // create, enable, first, frame and late that makes eight entries.
        Assert.Equal(["create", "enable", "first", "physics", "physics", "physics", "frame", "late"], calls.Take(8));
    }

    [Fact]
    public void TimeScaleZeroStopsScaledWaitsButNotUnscaledOnes()
    {
        var host = new SceneObject("host").AddComponent<Recorder>(r => r.Calls = []);
        var scaledDone = false;
        var unscaledDone = false;
        host.StartRoutine(WaitThen(Wait.ForSeconds(0.1f), () => scaledDone = true));
        host.StartRoutine(WaitThen(Wait.ForUnscaledSeconds(0.1f), () => unscaledDone = true));
        engine.Clock.TimeScale = 0f;
        // Twenty steps of 1/60 add up to about 0.33 s of unscaled time, well past the 0.1 s wait,
        // while scaled time stands still.
        for (var i = 0; i < 20; i++) engine.Step(1 / 60f);
        Assert.False(scaledDone);
        Assert.True(unscaledDone);
        engine.Clock.TimeScale = 1f;
        // Ten steps give about 0.17 s of scaled time. The held wait must carry on from where it
        // stood rather than be lost.
        for (var i = 0; i < 10; i++) engine.Step(1 / 60f);
        Assert.True(scaledDone);
    }

    [Fact]
    public void RoutinesStopWithTheirOwner()
    {
        var host = new SceneObject("host").AddComponent<Recorder>(r => r.Calls = []);
        var ticks = 0;
        host.StartRoutine(Forever(() => ticks++));
        engine.Step(1 / 60f);
        // Taken after a step and compared only for equality, so the test doesn't depend on how
        // many times the routine had run by then.
        var before = ticks;
        // Disabling the component is enough to stop its routine; its object stays active.
        host.Enabled = false;
        engine.Step(1 / 60f);
        engine.Step(1 / 60f);
        Assert.Equal(before, ticks);
    }

    [Fact]
    public void CopiesKeepAuthoredValuesAndPointInsideTheCopy()
    {
        var template = SceneObject.CreateTemplate("t");
        var child = new SceneObject("child", (Scene?)null);
        child.Transform.SetParent(template.Transform);
        var rec = template.AddComponent(new Recorder { Calls = calls, AuthoredValue = 7, Tag = "t." });
        var childRec = child.AddComponent(new Recorder { Calls = calls, Tag = "c." });
        engine.Step(0.02f);
        Assert.Empty(calls); // templates are never ticked

        // Passing a component copies the object that holds it, children included, and returns the
        // matching component of the copy.
        var copy = SceneObject.Instantiate(rec);
        Assert.Equal(7, copy.AuthoredValue);
        Assert.NotSame(rec, copy);
        Assert.Equal("child", copy.Transform.GetChild(0).Object.Name);
        Assert.NotSame(childRec, copy.Transform.GetChild(0).Object.GetComponent<Recorder>());
        // Lists are copied with the object, so the copy records into its own.
        Assert.Contains("t.create", copy.Calls);
        // The copied child needs its own check because it was created with its own `Calls` list,
        // apart from the root's.
        Assert.Contains("c.create", copy.Transform.GetChild(0).Object.GetComponent<Recorder>()!.Calls);
        // The list shared by both template components stays empty, which shows that the copies'
        // callbacks wrote elsewhere.
        Assert.Empty(calls);
    }

    [Fact]
    public void ExceptionsInCallbacksAreLoggedNotThrown()
    {
        using var log = Log.Capture();
        new SceneObject("bad").AddComponent<Thrower>();
        // If the exception escaped from `Step`, the test would end here with a failure before
        // reaching the assertion.
        engine.Step(0.02f);
        Assert.True(log.Contains(LogLevel.Error, "Thrower.OnFrameTick"));
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnFrameTick() => throw new InvalidOperationException("boom");
    }

    private static System.Collections.IEnumerator WaitThen(Wait wait, Action then)
    {
        // Hands the wait to the engine, which resumes the routine once it is over, so `then` runs
        // once at most.
        yield return wait;
        then();
    }

    private static System.Collections.IEnumerator Forever(Action tick)
    {
        // Never ends by itself. Yielding null gives control back until a later frame; without it
        // the first resume would hang the step.
        while (true)
        {
            tick();
            yield return null;
        }
    }
}
