/*
 * Drives a state machine with three states through starts, ticks and events, and checks which
 * actions are called and in what order. The constructor builds the same graph for every test, and
 * Attach hangs a Probe on a state. Each handler of a Probe writes its tag and name to the shared
 * calls list, which the asserts then compare as a whole. Tests interested only in later steps
 * clear that list after Start, and tests that check messages open a log capture before the call
 * that should write them.
 */
using Skulk.Engine.Logging;
using Skulk.Game.Core;

namespace Skulk.Game.Tests.Core;

public sealed class FSMTests
{
    /// <summary>
    /// These ids come back from GetCurrentState and appear as numbers in log messages, so A shows
    /// up as 0 and C as 2.
    /// </summary>
    private const int A = 0, B = 1, C = 2;
    private const int ToB = 10, ToC = 11;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the list and the machine
    /// start out empty every time.
    /// </summary>
    private readonly List<string> calls = [];
    private readonly OpenFSM fsm = new("game");
    private readonly FSMState a;
    private readonly FSMState b;
    private readonly FSMState c;

    public FSMTests()
    {
        // AddState returns null for an id already taken; these three differ, which is what allows
        // the null-forgiving operator.
        a = fsm.AddState(A)!;
        b = fsm.AddState(B)!;
        c = fsm.AddState(C)!;
        a.AddTransition(ToB, b);
        a.AddTransition(ToC, c);
        // C is given no way out on purpose of the graph: sending an event while in C has to end in
        // the "no transition" warning.
        b.AddTransition(ToC, c);
    }

    /// <summary>Exposes the protected change of state, as the game machine uses it.</summary>
    private sealed class OpenFSM(string name) : FSM(name)
    {
        public void Change(FSMState state) => ChangeToState(state);
    }

    private sealed class Probe(FSMState owner, string tag, List<string> calls) : FSMAction(owner)
    {
        /// <summary>
        /// Hooks run after the handler has recorded itself, so a hook that throws or changes state
        /// still leaves its own entry ahead of anything it causes.
        /// </summary>
        public Action? Enter, Update, Exit;

        public override void OnEnter()
        {
            calls.Add(tag + ".enter");
            Enter?.Invoke();
        }

        public override void OnUpdate()
        {
            calls.Add(tag + ".update");
            Update?.Invoke();
        }

        public override void OnLateTick() => calls.Add(tag + ".late");

        public override void OnPhysicsTick() => calls.Add(tag + ".physics");

        public override void OnExit()
        {
            calls.Add(tag + ".exit");
            Exit?.Invoke();
        }
    }

    /// <summary>
    /// The owner passed to the Probe is the state it is added to, so no ownership warning is
    /// logged. A test that wants a mismatch has to build its Probe by hand.
    /// </summary>
    private Probe Attach(FSMState state, string tag)
    {
        var probe = new Probe(state, tag, calls);
        state.AddAction(probe);
        return probe;
    }

    [Fact]
    public void AMachineNeverStartedAnswersMinusOneAndIgnoresTicksAndEvents()
    {
        Attach(a, "a");
        using var log = Log.Capture();

        fsm.Tick();
        fsm.LateTick();
        fsm.PhysicsTick();
        fsm.SendEvent(ToB);

        Assert.Equal(-1, fsm.GetCurrentState());
        Assert.Null(fsm.ResolveTransition(ToB));
        Assert.Empty(calls);
        // Three ticks, one event and one lookup together may log a single warning, so most of
        // these calls on an idle machine must stay silent.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void ChangesExitTheOldStateThenEnterTheNewOneAndEachTickCallsOnlyItsHandler()
    {
        Attach(a, "a1");
        Attach(a, "a2");
        Attach(b, "b1");

        fsm.Start(A);
        fsm.Tick();
        fsm.LateTick();
        fsm.PhysicsTick();
        fsm.SendEvent(ToB);

        Assert.Equal(B, fsm.GetCurrentState());
        // Actions run in the order they were attached, also on exit, and both exits come before
        // the first enter of B.
        Assert.Equal(
            ["a1.enter", "a2.enter", "a1.update", "a2.update", "a1.late", "a2.late", "a1.physics", "a2.physics",
             "a1.exit", "a2.exit", "b1.enter"],
            calls);
    }

    [Fact]
    public void StartOnTheCurrentStateLeavesAndReentersIt()
    {
        Attach(a, "a");
        fsm.Start(A);
        calls.Clear();

        fsm.Start(A);

        Assert.Equal(["a.exit", "a.enter"], calls);
        Assert.Equal(A, fsm.GetCurrentState());
    }

    [Fact]
    public void StartOfAnUnknownStateWarnsAndKeepsTheCurrentOne()
    {
        Attach(a, "a");
        fsm.Start(A);
        calls.Clear();
        using var log = Log.Capture();

        // Only 0, 1 and 2 exist, so 7 must be turned down before A is left; an exit and re-entry
        // would show up in calls.
        fsm.Start(7);

        Assert.True(log.Contains(LogLevel.Warning, "The FSM doesn't contain: 7"));
        Assert.Equal(A, fsm.GetCurrentState());
        Assert.Empty(calls);
    }

    /// <summary>
    /// In the "update" row a1 sends the event from its update: both actions of A exit and b1 is
    /// entered, but a2.update never comes and b1 gets no update in that tick. In the "enter" row a2
    /// is exited without ever having been entered.
    /// </summary>
    [Theory]
    [InlineData("update", new[] { "a1.update", "a1.exit", "a2.exit", "b1.enter" })]
    [InlineData("enter", new[] { "a1.enter", "a1.exit", "a2.exit", "b1.enter" })]
    public void AnEventSentFromAHandlerEndsThatPassAndTheNewStateIsOnlyEntered(string handler, string[] expected)
    {
        var first = Attach(a, "a1");
        Attach(a, "a2");
        Attach(b, "b1");
        if (handler == "enter")
        {
            first.Enter = () => a.SendEvent(ToB);
            fsm.Start(A);
        }
        else
        {
            first.Update = () => a.SendEvent(ToB);
            fsm.Start(A);
            calls.Clear();
            fsm.Tick();
        }

        Assert.Equal(expected, calls);
        Assert.Equal(B, fsm.GetCurrentState());
    }

    [Fact]
    public void ActionsAddedDuringAPassAreReachedAndActionsRemovedAreNot()
    {
        var first = Attach(a, "a1");
        var second = Attach(a, "a2");
        fsm.Start(A);
        calls.Clear();
        // The hook runs in the middle of the update pass. It takes a2 out before its turn and
        // appends a new action, which the same pass still reaches. No "late-comer.enter" is
        // expected, because adding to a state already entered does not enter the action.
        first.Update = () =>
        {
            a.RemoveAction(second);
            a.AddAction(new Probe(a, "late-comer", calls));
        };

        fsm.Tick();

        Assert.Equal(["a1.update", "late-comer.update"], calls);
    }

    public static TheoryData<string> WaysToChangeState => ["SendEvent", "Start", "ChangeToState"];

    [Theory]
    [MemberData(nameof(WaysToChangeState))]
    public void AChangeAskedForFromAnExitHandlerIsRefused(string way)
    {
        var leaving = Attach(a, "a");
        Attach(b, "b");
        Attach(c, "c");
        // Each way aims at C, and A does have a transition for ToC, so a refusal can't be put down
        // to a missing transition. If one were accepted, C would be the current state instead of
        // B.
        leaving.Exit = way switch
        {
            "SendEvent" => () => fsm.SendEvent(ToC),
            "Start" => () => fsm.Start(C),
            _ => () => fsm.Change(c),
        };
        fsm.Start(A);
        calls.Clear();
        using var log = Log.Capture();

        // The change from A to B is under way when the hook asks for C. The inner request is
        // refused with an error and the outer change still completes.
        fsm.SendEvent(ToB);

        Assert.True(log.Contains(LogLevel.Error, "State cannont be changed on exit of the specified state"));
        Assert.Equal(["a.exit", "b.enter"], calls);
        Assert.Equal(B, fsm.GetCurrentState());

        fsm.SendEvent(ToC); // the refusal left no guard behind
        Assert.Equal(C, fsm.GetCurrentState());
    }

    [Fact]
    public void ANestedMachineMayChangeStateFromTheOuterExitPass()
    {
        var inner = new FSM("inner");
        inner.AddState(A);
        inner.AddState(B);
        inner.Start(A);
        var outer = Attach(a, "a");
        // The refusal of changes during an exit pass must be kept per machine: inner changes state
        // while fsm is leaving A, and no error may be logged.
        outer.Exit = () => inner.Start(B);
        fsm.Start(A);
        using var log = Log.Capture();

        fsm.SendEvent(ToB);

        Assert.Equal(B, inner.GetCurrentState());
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void AThrowingActionIsLoggedAndTheMachineCarriesOn()
    {
        var broken = Attach(a, "a1");
        Attach(a, "a2");
        Attach(b, "b1");
        broken.Update = () => throw new InvalidOperationException("boom");
        broken.Exit = () => throw new InvalidOperationException("boom on exit");
        fsm.Start(A);
        calls.Clear();
        using var log = Log.Capture();

        fsm.Tick();
        fsm.SendEvent(ToB);
        fsm.SendEvent(ToC);

        // One error comes from the update and one from the exit. After each throw a2 still gets
        // its call, and the last event leads to C, which has no actions and so adds no entry.
        Assert.Equal(2, log.Count(LogLevel.Error));
        Assert.Equal(["a1.update", "a2.update", "a1.exit", "a2.exit", "b1.enter", "b1.exit"], calls);
        Assert.Equal(C, fsm.GetCurrentState());
    }

    [Fact]
    public void ADuplicateStateIdIsRefusedAndTheFirstStateStays()
    {
        Attach(a, "a");
        using var log = Log.Capture();

        // The refused call returns null, and the probe attached earlier is still entered by Start,
        // which shows that the first state was not replaced.
        var again = fsm.AddState(A);
        fsm.Start(A);

        Assert.Null(again);
        Assert.True(log.Contains(LogLevel.Warning, "The FSM already contains: 0"));
        Assert.Equal(["a.enter"], calls);
    }

    [Fact]
    public void ASecondTransitionForAnEventLeavesTheFirstInForce()
    {
        using var log = Log.Capture();

        // Event 10 already leads from A to B, so this second target is rejected with an error and
        // the event below still ends in B.
        a.AddTransition(ToB, c);
        fsm.Start(A);
        fsm.SendEvent(ToB);

        Assert.True(log.Contains(LogLevel.Error, "state 0 already contains transition for 10"));
        Assert.Equal(B, fsm.GetCurrentState());
    }

    [Fact]
    public void ADuplicateActionIsKeptOnceAndAForeignOneIsAddedWithAWarning()
    {
        using var log = Log.Capture();
        var own = Attach(a, "own");

        a.AddAction(own);
        // This probe names b as its owner but is added to a. That only earns a warning: it is
        // entered with a, whereas the repeated action above is dropped and entered once.
        a.AddAction(new Probe(b, "foreign", calls));
        fsm.Start(A);

        Assert.True(log.Contains(LogLevel.Warning, "This state already contains Probe"));
        Assert.True(log.Contains(LogLevel.Warning, "This state doesn't own Probe"));
        Assert.Equal(["own.enter", "foreign.enter"], calls);
    }

    [Fact]
    public void AnEventWithoutTransitionWarnsAndChangesNothing()
    {
        Attach(c, "c");
        fsm.Start(C);
        calls.Clear();
        using var log = Log.Capture();

        fsm.SendEvent(ToB);

        Assert.True(log.Contains(LogLevel.Warning, "The current state 2 of FSM game has no transition for event 10"));
        Assert.Equal(C, fsm.GetCurrentState());
        Assert.Empty(calls);
    }

    [Fact]
    public void EmptyStatesCanBeEnteredTickedAndLeft()
    {
        Attach(b, "b");
        using var log = Log.Capture();

        fsm.Start(A);
        fsm.Tick();
        fsm.LateTick();
        fsm.PhysicsTick();
        fsm.SendEvent(ToB);

        Assert.Equal(B, fsm.GetCurrentState());
        Assert.Equal(["b.enter"], calls);
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void AStateOfAnotherMachineIsRefused()
    {
        var other = new FSM("other");
        // The foreign state has id 0, which fsm also knows, so a check by id alone would let it
        // in.
        var foreign = other.AddState(A)!;
        fsm.Start(B);
        using var log = Log.Capture();

        fsm.Change(foreign);

        Assert.Equal(1, log.Count(LogLevel.Error));
        Assert.Equal(B, fsm.GetCurrentState());
        Assert.Same(b, fsm.CurrentState);
    }
}
