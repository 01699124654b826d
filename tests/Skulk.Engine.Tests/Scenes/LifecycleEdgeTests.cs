/*
 * Records the order of component callbacks and compares it with what the engine promises when
 * objects are added, disabled, moved or destroyed in the middle of a pass. Probe components write
 * labelled entries into one journal per test and can run an action from inside creation, first
 * frame or frame tick. A test sets up objects, steps the engine, and then checks the entries or
 * which objects are alive. Where setup entries would get in the way, the journal is cleared just
 * before the step of interest.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Scenes;

/// <summary>Callbacks that change the hierarchy while the engine walks it.</summary>
public sealed class LifecycleEdgeTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly Journal calls = new();

    public void Dispose() => engine.Dispose();

    /// <summary>Shared by copies: the cloner copies lists, not other objects outside the hierarchy.</summary>
    private sealed class Journal : List<string>;

    /// <summary>
    /// The entry is written before the hook runs, so whatever the hook causes appears after it in
    /// the journal. That makes nested callbacks readable from the order alone.
    /// </summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Must be set before the component comes alive, because OnCreate already writes to it.
        /// </summary>
        public Journal Calls = null!;
        public string Label = "";
        /// <summary>
        /// A hook gets the probe it runs on as its argument. On a copy that is the copy, whereas a
        /// captured variable would still point at the template's probe.
        /// </summary>
        public Action<Probe>? WhenCreated, WhenFirstFrame, WhenFrame;

        protected internal override void OnCreate() { Calls.Add($"{Label}create"); WhenCreated?.Invoke(this); }
        protected internal override void OnEnabled() => Calls.Add($"{Label}enable");
        protected internal override void OnFirstFrame() { Calls.Add($"{Label}first"); WhenFirstFrame?.Invoke(this); }
        protected internal override void OnPhysicsTick() => Calls.Add($"{Label}physics");
        protected internal override void OnFrameTick() { Calls.Add($"{Label}frame"); WhenFrame?.Invoke(this); }
        protected internal override void OnLateTick() => Calls.Add($"{Label}late");
        protected internal override void OnDisabled() => Calls.Add($"{Label}disable");
        protected internal override void OnDestroyed() => Calls.Add($"{Label}destroy");
    }

    /// <summary>
    /// Journal and label are set inside AddComponent's setup callback, so they are in place before
    /// the first callback is logged.
    /// </summary>
    private Probe Add(SceneObject obj, string label, Action<Probe>? init = null) =>
        obj.AddComponent<Probe>(p =>
        {
            p.Calls = calls;
            p.Label = label;
            init?.Invoke(p);
        });

    private int Count(string call) => calls.Count(c => c == call);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisableThenEnableInOneFrameNeitherDoublesTicksNorLosesTheFirstFrame(bool startedFirst)
    {
        var p = Add(new SceneObject("a"), "");
        if (startedFirst) engine.Step(0.02f);
        p.Enabled = false;
        p.Enabled = true;
        p.Object.SetActive(false);
        p.Object.SetActive(true);
        // Drops the disable and enable entries from the switching, so that only what the next step
        // runs is compared.
        calls.Clear();
        engine.Step(0.02f);
        // A probe that has already started must not get a second first frame, and one that has not
        // must still get its own. Either way each tick runs once, however often it was switched.
        Assert.Equal(startedFirst ? ["physics", "frame", "late"] : ["first", "physics", "frame", "late"], calls);
    }

    [Fact]
    public void AnObjectTakenOutOfItsHierarchyBeforeTheWalkReachedItStillComesAlive()
    {
        // a template whose first part, on creation, takes a later part out to the top level
        var root = SceneObject.CreateTemplate("root");
        // The null scene keeps the part out of the active scene until it hangs under the template.
        // Being attached first also makes it come before its sibling in the walk.
        var first = new SceneObject("first", null);
        first.Transform.SetParent(root.Transform, false);
        var later = new SceneObject("later", null);
        later.Transform.SetParent(root.Transform, false);
        Add(later, "later ");
        // The hook goes through self to reach the copy's own parent and moves the sibling out
        // before the walk gets to it.
        Add(first, "first ", p => p.WhenCreated = self => self.Object.Transform.Parent!.Find("later")!.SetParent(null, true));

        var copy = SceneObject.Instantiate(root);
        engine.Step(0.02f);

        Assert.Null(copy.Transform.Find("later"));
        // One entry shows both that the moved part was not missed and that it was not started
        // twice, by the walk and again by the move.
        Assert.Equal(1, Count("later create"));
        Assert.Equal(1, Count("later enable"));
        Assert.Equal(1, Count("later first"));
        Assert.Equal(1, Count("first create"));
    }

    [Fact]
    public void ComponentAddedDuringCallbacksGetsItsWholeLifecycleOnce()
    {
        var obj = new SceneObject("a");
        // The three hooks cover three moments for adding a component: during creation, during the
        // first frame and during the frame tick.
        Add(obj, "a.", p => p.WhenCreated = _ => Add(obj, "b."));
        Add(obj, "c.", p => p.WhenFirstFrame = _ => Add(obj, "d."));
        // The frame hook runs in both steps, so the count limits it to the first; otherwise a
        // second f. would spoil the counts below.
        Add(obj, "e.", p => p.WhenFrame = x => { if (x.Calls.Count(c => c == "e.frame") == 1) Add(obj, "f."); });
        engine.Step(0.02f);
        engine.Step(0.02f);
        foreach (var label in new[] { "a.", "b.", "c.", "d.", "e.", "f." })
        {
            Assert.Equal(1, Count(label + "create"));
            Assert.Equal(1, Count(label + "enable"));
            Assert.Equal(1, Count(label + "first"));
            Assert.True(calls.IndexOf(label + "first") < calls.IndexOf(label + "frame"), label);
        }
        // b. joined while a. was being created: it starts in the same frame as its object.
        Assert.Equal(2, Count("b.frame"));
        // f. joined during the first step's frame tick, too late to take part in it, so only the
        // second step counts.
        Assert.Equal(1, Count("f.frame"));
    }

    [Fact]
    public void ComponentDestroyedAtOnceByALaterOnesCreationDoesNotSkipTheRest()
    {
        var obj = new SceneObject("a");
        // Inactive while the three are added, so that one activation creates them all in a single
        // walk.
        obj.SetActive(false);
        var first = Add(obj, "a.");
        Add(obj, "b.", p => p.WhenCreated = _ => SceneObject.DestroyImmediate(first));
        Add(obj, "c.");
        obj.SetActive(true);
        engine.Step(0.02f);
        // Creation and enabling go in pairs, one component after another. a. is already enabled
        // when b. destroys it, so its disable and destroy entries fall inside b.'s creation, and
        // c. must still get its turn although the list has become shorter.
        Assert.Equal(["a.create", "a.enable", "b.create", "a.disable", "a.destroy", "b.enable", "c.create", "c.enable"], calls.Take(8));
        Assert.Equal(1, Count("c.frame"));
    }

    [Fact]
    public void ObjectSwitchedOffByAnotherFirstFrameStartsWhenSwitchedBackOn()
    {
        var target = new SceneObject("target");
        // This probe was added first, so its first frame runs before the target's and switches the
        // target off in time.
        Add(new SceneObject("a"), "a.", p => p.WhenFirstFrame = _ => target.SetActive(false));
        Add(target, "t.");
        engine.Step(0.02f);
        // The target must not tick either: without a first frame behind it, it may not get a
        // frame.
        Assert.Equal(0, Count("t.first"));
        Assert.Equal(0, Count("t.frame"));
        target.SetActive(true);
        engine.Step(0.02f);
        Assert.Equal(1, Count("t.first"));
        Assert.Equal(1, Count("t.frame"));
    }

    [Fact]
    public void ReparentingUnderAnInactiveParentPausesAndBackResumes()
    {
        var sleeping = new SceneObject("sleeping");
        sleeping.SetActive(false);
        var mover = new SceneObject("mover");
        Add(mover, "");
        engine.Step(0.02f);
        // The mover's own switch stays on; it pauses only because its new parent is inactive.
        mover.Transform.SetParent(sleeping.Transform);
        calls.Clear();
        engine.Step(0.02f);
        mover.Transform.SetParent(null);
        engine.Step(0.02f);
        // The step under the sleeping parent adds nothing, and coming back gives enable and one
        // round of ticks. There is no second create or first, because the component had already
        // started.
        Assert.Equal(["enable", "physics", "frame", "late"], calls);
        Assert.Contains(mover, engine.Scenes.ActiveScene.RootObjects);
        Assert.True(mover.ActiveInHierarchy);
    }

    [Fact]
    public void DestroyingParentAndChildInOneFrameCallsEachOnceAndChildrenAreGoneToo()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        var pc = Add(parent, "p.");
        var cc = Add(child, "c.");
        engine.Step(0.02f);
        // The child's probe is now due for destruction by three routes: directly, through its
        // object and through the parent. It must still be destroyed only once.
        SceneObject.Destroy(child);
        SceneObject.Destroy(parent);
        SceneObject.Destroy(cc);
        // Destroy only marks its target, which stays alive until the next step has run.
        Assert.True(cc.IsAlive());
        engine.Step(0.02f);
        foreach (var e in new EngineObject[] { parent, child, pc, cc }) Assert.False(e.IsAlive());
        Assert.Equal(1, Count("c.destroy"));
        Assert.Equal(1, Count("p.destroy"));
        Assert.True(calls.IndexOf("c.disable") < calls.IndexOf("c.destroy"));
        calls.Clear();
        engine.Step(0.02f);
        Assert.Empty(calls);
        Assert.Empty(engine.Scenes.ActiveScene.RootObjects);
    }

    private sealed class Plain : Component;

    [Fact]
    public void AComponentAlreadyOnAnObjectStaysWhereItIs()
    {
        using var log = Log.Capture();
        var marker = new SceneObject("owner").AddComponent<Plain>();
        var other = new SceneObject("other");
        // The call hands back the same component and leaves it with its owner; the refusal shows
        // only in the log.
        Assert.Same(marker, other.AddComponent(marker));
        Assert.Equal("owner", marker.Object.Name);
        Assert.Empty(other.Components);
        Assert.True(log.Contains(LogLevel.Error, "already belongs to owner"));
    }

    [Fact]
    public void ComponentsAddedToADestroyedObjectAreDeadToo()
    {
        using var log = Log.Capture();
        var obj = new SceneObject("gone");
        // Unlike Destroy this takes effect at once, so the object is already dead when the
        // component is added. The caller still gets a component back, but a dead one.
        SceneObject.DestroyImmediate(obj);
        var late = obj.AddComponent<Plain>();
        Assert.False(late.IsAlive());
        Assert.True(log.Contains(LogLevel.Warning, "destroyed"));
    }

    /// <summary>
    /// Changes the parent's list of children while the engine is destroying that hierarchy.
    /// </summary>
    private sealed class LeavesOnDestroy : Component
    {
        public Transform? LetGo;

        protected internal override void OnDestroyed() => LetGo?.SetParent(null);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChildrenDetachedByDestructionCallbacksDoNotHideTheirSiblings(bool parentDetachesFirstChild)
    {
        var parent = new SceneObject("parent");
        var first = new SceneObject("first");
        var second = new SceneObject("second");
        first.Transform.SetParent(parent.Transform);
        second.Transform.SetParent(parent.Transform);
        // Either the parent releases the child before the child's turn comes, or the child
        // detaches itself while it is being destroyed. The second child sits right behind it in
        // the list and would be passed over if the walk relied on positions that have shifted.
        if (parentDetachesFirstChild) parent.AddComponent<LeavesOnDestroy>().LetGo = first.Transform;
        else first.AddComponent<LeavesOnDestroy>().LetGo = first.Transform;
        var secondProbe = Add(second, "s.");
        engine.Step(0.02f);
        SceneObject.Destroy(parent);
        engine.Step(0.02f);
        Assert.False(second.IsAlive());
        Assert.False(secondProbe.IsAlive());
        Assert.Equal(1, Count("s.destroy"));
        Assert.Equal(parentDetachesFirstChild, first.IsAlive()); // a parent may let a child go before it dies
        // Detaching with a null parent moves an object to the top level, so a child that died
        // while doing so must not remain among the roots.
        Assert.All(engine.Scenes.ActiveScene.RootObjects, o => Assert.True(o.IsAlive(), o.Name));
    }

    [Fact]
    public void DestroyImmediateInsideAPassStopsOnlyTheVictim()
    {
        var victim = new SceneObject("victim");
        // The killer's probe is added before the victim's, so its frame tick comes first and the
        // victim is gone before its own turn in the same pass.
        Add(new SceneObject("killer"), "k.", p => p.WhenFrame = _ => SceneObject.DestroyImmediate(victim));
        Add(victim, "v.");
        var bystander = Add(new SceneObject("bystander"), "b.");
        engine.Step(0.02f);
        Assert.Equal(0, Count("v.frame"));
        Assert.Equal(0, Count("v.late"));
        // The bystander comes after the victim in the pass and must still get the rest of its
        // ticks.
        Assert.Equal(1, Count("b.late"));
        Assert.False(victim.IsAlive());
        Assert.True(bystander.IsAlive());
    }

    [Fact]
    public void ObjectDestroyedFromItsOwnTickStillFinishesTheFrameThenIsGone()
    {
        var obj = new SceneObject("a");
        var p = Add(obj, "", x => x.WhenFrame = self => SceneObject.Destroy(self.Object));
        engine.Step(0.02f);
        // Destroy waits for the end of the step, so the late tick still runs, and disable and
        // destroy follow it.
        Assert.Equal(["create", "enable", "first", "physics", "frame", "late", "disable", "destroy"], calls);
        Assert.False(p.IsAlive());
        engine.Step(0.02f);
        // The second step adds nothing to the eight entries above.
        Assert.Equal(8, calls.Count);
    }

    [Fact]
    public void ComponentsOnChildrenOfACopyRunTheirLifecycle()
    {
        var template = SceneObject.CreateTemplate("t");
        var child = new SceneObject("child", (Scene?)null);
        child.Transform.SetParent(template.Transform);
        var grandChild = new SceneObject("grand", (Scene?)null);
        grandChild.Transform.SetParent(child.Transform);
        // The ready-made probe sits two levels below the template's root, so copying and starting
        // must both reach past direct children. Its copy writes to the same journal, because the
        // journal is shared and not cloned.
        grandChild.AddComponent(new Probe { Calls = calls, Label = "g." });
        SceneObject.Instantiate(template);
        engine.Step(0.02f);
        // One set of entries means that only the copy ran; the template's own probe would have
        // logged under the same label.
        Assert.Equal(["g.create", "g.enable", "g.first", "g.physics", "g.frame", "g.late"], calls);
    }
}
