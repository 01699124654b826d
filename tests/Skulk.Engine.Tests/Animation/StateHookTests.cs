/*
 * Exercises the hooks attached to animator states: when enter, exit and update calls arrive, and
 * which animator they belong to. Controller builds a two-state machine whose states both use Make
 * as hook factory, so the hooks land in the made list in creation order. The tests drive the
 * engine in steps of 0.05 s and then read the call logs from that list.
 */
using Skulk.Engine.Animation;
using static Skulk.Engine.Tests.Animation.AnimationTestKit;

namespace Skulk.Engine.Tests.Animation;

public sealed class StateHookTests : IDisposable
{
    private readonly Engine engine = new();
    private readonly List<HookLog> made = [];

    public void Dispose() => engine.Dispose();

    private AnimatorController Controller(float fade)
    {
        // Idle leaves on the Go trigger; Act returns by itself once its 0.3 s clip has played
        // through.
        var b = new AnimatorControllerBuilder("hooks").AddTrigger("Go");
        b.AddState("Idle", Ramp("idle", 1f, loop: true)).AddHook(Make);
        b.AddState("Act", Ramp("act", 0.3f)).AddHook(Make);
        b.AddTransition("Idle", "Act").If("Go").Duration(fade);
        b.AddTransition("Act", "Idle").ExitTime(1f).Duration(fade);
        return b.Build();
    }

    private HookLog Make()
    {
        var h = new HookLog();
        made.Add(h);
        return h;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    public void HooksHearEnterOnceUpdatesWhilePlayingAndExitOnce(float fade)
    {
        var animator = Model(Controller(fade), out _);
        engine.Step(0.05f);
        animator.SetTrigger("Go");
        // Twenty steps make one second, enough for Act to play out and for Idle to be entered
        // again.
        for (var i = 0; i < 20; i++) engine.Step(0.05f);

        Assert.Equal(2, made.Count); // one hook per state for this animator
        var idle = made[0];
        var act = made[1];
        Assert.Equal(["enter Idle", "exit Idle", "enter Idle"], idle.Calls);
        Assert.Equal(["enter Act", "exit Act"], act.Calls);
        // Act's 0.3 s is six steps; the range leaves room for the extra steps of a fade.
        Assert.InRange(act.Updates["Act"], 5, 9);
    }

    [Fact]
    public void EachAnimatorGetsItsOwnHooks()
    {
        var controller = Controller(0f);
        var a = Model(controller, out _);
        var b = Model(controller, out _);
        engine.Step(0.05f);
        a.SetTrigger("Go");
        engine.Step(0.05f);
        Assert.Equal(4, made.Count);
        Assert.Equal(1, made.Count(h => h.Calls.Contains("enter Act")));
    }

    [Fact]
    public void PlayExitsTheOldStateAndEntersTheNewOne()
    {
        var animator = Model(Controller(0f), out _);
        engine.Step(0.05f);
        animator.Play("Act");
        // The second Play names the state just asked for, and must not produce another enter.
        animator.Play("Act");
        engine.Step(0.05f);
        Assert.Equal(["enter Idle", "exit Idle"], made[0].Calls);
        Assert.Equal(["enter Act"], made[1].Calls);
    }
}
