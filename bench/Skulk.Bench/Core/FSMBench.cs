/*
 * Times a state machine with two states, each holding ten actions that only bump a counter, so the
 * cost is mostly the machine's own dispatch. Setup wires both states to each other and starts in
 * Playing, the state each benchmark expects to begin in.
 */
using BenchmarkDotNet.Attributes;
using Skulk.Game.Core;

namespace Skulk.Bench.Core;

/// <summary>The game machine's per-frame passes and a change of state, over states of ten actions.</summary>
[MemoryDiagnoser]
public class FSMBench
{
    private const int ActionsPerState = 10;
    /// <summary>
    /// States and events are numbered separately: Playing and Pause are both 0, but one names a
    /// state and the other an event.
    /// </summary>
    private const int Playing = 0, Paused = 1;
    private const int Pause = 0, Resume = 1;

    private FSM fsm = null!;

    private sealed class Counter(FSMState owner) : FSMAction(owner)
    {
        public int count;

        public override void OnEnter() => count++;

        public override void OnUpdate() => count++;

        public override void OnLateTick() => count++;

        public override void OnPhysicsTick() => count++;

        public override void OnExit() => count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        fsm = new FSM("bench");
        var playing = fsm.AddState(Playing)!;
        var paused = fsm.AddState(Paused)!;
        playing.AddTransition(Pause, paused);
        paused.AddTransition(Resume, playing);
        for (var i = 0; i < ActionsPerState; i++)
        {
            playing.AddAction(new Counter(playing));
            paused.AddAction(new Counter(paused));
        }
        fsm.Start(Playing);
    }

    [Benchmark]
    public void Tick() => fsm.Tick();

    [Benchmark]
    public void FramePasses()
    {
        fsm.PhysicsTick();
        fsm.Tick();
        fsm.LateTick();
    }

    /// <summary>Two changes (out and back), each an exit pass and an enter pass.</summary>
    [Benchmark]
    public void ChangeOfStateThereAndBack()
    {
        // The order matters: Pause is wired only from Playing and Resume only from Paused, so the
        // pair ends where it began and can be repeated.
        fsm.SendEvent(Pause);
        fsm.SendEvent(Resume);
    }
}
