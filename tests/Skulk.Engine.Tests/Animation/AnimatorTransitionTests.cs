/*
 * Checks how the animator moves between states: conditions and triggers, exit times, fades,
 * any-state transitions, Play and CrossFade, speeds, and what happens on misuse. Most tests take
 * the Idle and Act pair from TwoStates, finish its transition, build the controller, put it on the
 * rig from Model and step the engine by chosen amounts. Parameters set between steps are acted on
 * in the next step, whereas Play changes the state at once. Ramp clips move the arm by one unit
 * per second of clip time, so state time can be read from the pose as well.
 */
using Skulk.Engine.Animation;
using Skulk.Engine.Logging;
using static Skulk.Engine.Tests.Animation.AnimationTestKit;

namespace Skulk.Engine.Tests.Animation;

public sealed class AnimatorTransitionTests : IDisposable
{
    /// <summary>
    /// One frame at 60 per second, short enough that a single step does not finish any clip used
    /// with it.
    /// </summary>
    private const float Frame = 1f / 60f;
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Returns the builder unbuilt and hands out the transition from Idle to Act still without a
    /// condition, so a test has to add one before it calls Build. Idle comes first and is the state
    /// that starts; it loops over 1 s, while Act runs once for 0.5 s.
    /// </summary>
    private static AnimatorControllerBuilder TwoStates(out AnimatorTransitionBuilder idleToAct)
    {
        var b = new AnimatorControllerBuilder("test")
            .AddTrigger("Go").AddBool("Flag").AddInt("Count").AddFloat("Level");
        b.AddState("Idle", Ramp("idle", 1f, loop: true));
        b.AddState("Act", Ramp("act", 0.5f));
        idleToAct = b.AddTransition("Idle", "Act");
        return b;
    }

    [Fact]
    public void ATriggerFiresItsTransitionOnceAndIsConsumed()
    {
        var b = TwoStates(out var t);
        t.If("Go");
        b.AddTransition("Act", "Idle").ExitTime(1f);
        var animator = Model(b.Build(), out _);
        engine.Step(Frame);

        animator.SetTrigger("Go");
        Assert.True(animator.GetBool("Go"));
        engine.Step(Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Act"));
        Assert.False(animator.GetBool("Go"));

        // Back in Idle, the spent trigger must not send it to Act again.
        for (var i = 0; i < 40; i++) engine.Step(Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    /// <summary>
    /// Act has no way out here, so the trigger that was kept cannot fire anything else and stays
    /// set until ResetTrigger clears it.
    /// </summary>
    [Fact]
    public void ATransitionThatKeepsTriggersLeavesThemSetAndAnUnusedTriggerWaits()
    {
        var b = TwoStates(out var t);
        t.If("Go").KeepTriggers();
        var animator = Model(b.Build(), out _);
        animator.SetTrigger("Go");
        engine.Step(Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Act"));
        Assert.True(animator.GetBool("Go"));

        animator.ResetTrigger("Go");
        Assert.False(animator.GetBool("Go"));
    }

    /// <summary>
    /// Each row gives the parameter, the mode, the threshold, the change to make and whether that
    /// change should move Idle to Act. The rows with a value equal to the threshold show that
    /// Greater and Less are strict. If and IfNot do not need the threshold, so it is 0 there. The
    /// rows hold lambdas, which attributes cannot carry, hence a property instead of InlineData.
    /// </summary>
    public static TheoryData<string, AnimatorConditionMode, float, Action<Animator>, bool> Conditions => new()
    {
        { "Flag", AnimatorConditionMode.If, 0f, a => a.SetBool("Flag", true), true },
        { "Flag", AnimatorConditionMode.If, 0f, a => a.SetBool("Flag", false), false },
        { "Flag", AnimatorConditionMode.IfNot, 0f, a => a.SetBool("Flag", false), true },
        { "Flag", AnimatorConditionMode.IfNot, 0f, a => a.SetBool("Flag", true), false },
        { "Count", AnimatorConditionMode.Equals, 3f, a => a.SetInteger("Count", 3), true },
        { "Count", AnimatorConditionMode.Equals, 3f, a => a.SetInteger("Count", 2), false },
        { "Count", AnimatorConditionMode.NotEqual, 3f, a => a.SetInteger("Count", 2), true },
        { "Count", AnimatorConditionMode.Greater, 3f, a => a.SetInteger("Count", 4), true },
        { "Count", AnimatorConditionMode.Greater, 3f, a => a.SetInteger("Count", 3), false },
        { "Count", AnimatorConditionMode.Less, 3f, a => a.SetInteger("Count", 2), true },
        { "Level", AnimatorConditionMode.Greater, 0.5f, a => a.SetFloat("Level", 0.75f), true },
        { "Level", AnimatorConditionMode.Greater, 0.5f, a => a.SetFloat("Level", 0.5f), false },
        { "Level", AnimatorConditionMode.Less, 0.5f, a => a.SetFloat("Level", 0.25f), true },
        { "Level", AnimatorConditionMode.Less, 0.5f, a => a.SetFloat("Level", 0.5f), false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void ConditionsOnBoolsIntsAndFloats(string parameter, AnimatorConditionMode mode, float threshold, Action<Animator> set, bool moves)
    {
        var b = TwoStates(out var t);
        t.When(parameter, mode, threshold);
        var animator = Model(b.Build(), out _);
        // Parameters start as false or 0, which already satisfies IfNot, NotEqual 3 and both Less
        // rows. These lines first set a value that fails the condition; otherwise Idle would be
        // left in the first step, before the change under test is made.
        if (mode == AnimatorConditionMode.IfNot) animator.SetBool("Flag", true);
        if (mode == AnimatorConditionMode.NotEqual) animator.SetInteger("Count", 3);
        if (mode == AnimatorConditionMode.Less)
        {
            animator.SetInteger("Count", 5);
            animator.SetFloat("Level", 1f);
        }
        engine.Step(Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));

        set(animator);
        engine.Step(Frame);
        Assert.Equal(moves ? "Act" : "Idle", animator.GetCurrentAnimatorStateInfo().Name);
    }

    /// <summary>
    /// The trigger is set a frame before the count fits. It has to survive that frame, since it is
    /// spent just when the whole transition fires.
    /// </summary>
    [Fact]
    public void AllConditionsMustHold()
    {
        var b = TwoStates(out var t);
        t.If("Go").IsEqual("Count", 2);
        var animator = Model(b.Build(), out _);
        animator.SetTrigger("Go");
        engine.Step(Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        Assert.True(animator.GetBool("Go")); // not consumed: nothing fired on it

        animator.SetInteger("Count", 2);
        engine.Step(Frame);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Act"));
    }

    [Fact]
    public void AnExitTimeTransitionWaitsForThatPointOfTheClipAndKeepsTheRestOfTheFrame()
    {
        var b = TwoStates(out var t);
        t.If("Go");
        b.AddTransition("Act", "Idle").ExitTime(1f);
        var animator = Model(b.Build(), out var arm);
        animator.SetTrigger("Go");
        engine.Step(Frame); // Act begins at 0 and plays this frame

        var played = Frame;
        // Stops at the last 0.1 s step that still fits inside Act: played goes 0.017, 0.117,
        // 0.217, 0.317, 0.417. The next step would reach 0.517 and cross the end, which leaves
        // 0.017 s for Idle.
        while (played + 0.1f < 0.5f)
        {
            engine.Step(0.1f);
            played += 0.1f;
            Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Act"));
        }
        engine.Step(0.1f); // crosses the end of Act
        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.True(info.IsName("Idle"));
        // Idle got what was left of the frame after Act's end, and the pose shows it.
        var expected = played + 0.1f - 0.5f;
        // Normalized time is a fraction of the clip, so multiplying by the clip length gives
        // seconds.
        Assert.Equal(expected, info.NormalizedTime * info.ClipLength, 3);
        Assert.Equal(expected, arm.LocalPosition.X, 3);
    }

    /// <summary>
    /// The exit point of a loop comes round once per pass, at 0.5, 1.5 and so on. The flag and the
    /// crossing have to meet in the same step: being past 0.5 when the flag turns true is not
    /// enough.
    /// </summary>
    [Fact]
    public void AnExitTimeOnALoopFiresAtThatFractionOfAPass()
    {
        var b = new AnimatorControllerBuilder("loop").AddBool("Flag");
        b.AddState("Spin", Ramp("spin", 1f, loop: true));
        b.AddState("Stop", Ramp("stop", 1f));
        b.AddTransition("Spin", "Stop").If("Flag").ExitTime(0.5f);
        var animator = Model(b.Build(), out _);
        engine.Step(0.3f);
        engine.Step(0.3f); // passes 0.5 while the flag is false
        animator.SetBool("Flag", true);
        engine.Step(0.3f); // 0.9: not yet
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Spin"));
        engine.Step(0.3f); // 1.2: not yet (next crossing at 1.5)
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Spin"));
        engine.Step(0.3f); // 1.5: leaves, 0 left over
        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.True(info.IsName("Stop"));
        // A range and not an exact 0, because five steps of 0.3 need not add up to exactly 1.5.
        Assert.InRange(info.NormalizedTime, 0f, 0.01f);
    }

    [Fact]
    public void PlayingTheCurrentStateDoesNotRestartItButPlayWithATimeDoes()
    {
        var b = TwoStates(out var t);
        t.If("Go");
        var animator = Model(b.Build(), out _);
        engine.Step(0.25f);
        animator.Play("Idle");
        engine.Step(0.25f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);

        animator.Play("Idle", 0f);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);

        // No step is needed between Play and the check. The second Play("Act") changes nothing, so
        // Act reaches 0.35 s of its 0.5 s, which is 0.7; a restart would give 0.2.
        animator.Play("Act");
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Act"));
        engine.Step(0.25f);
        animator.Play("Act");
        engine.Step(0.1f);
        Assert.Equal(0.7f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
    }

    /// <summary>
    /// At rate 5 the 0.2 s step covers the whole 1 s clip, and since it does not loop, the time
    /// rests at 1. Length is the playing time at the current speed, so the same clip then reports
    /// 0.2 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f)]
    [InlineData(2f, 0.4f)]
    [InlineData(5f, 1f)]
    public void ASpeedParameterScalesTheStateTime(float rate, float expected)
    {
        var b = new AnimatorControllerBuilder("speed").AddFloat("Rate", 1f);
        b.AddState("Act", Ramp("act", 1f), speed: 1f, speedParameter: "Rate");
        var animator = Model(b.Build(), out var arm);
        animator.SetFloat("Rate", rate);
        engine.Step(0.2f);
        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.Equal(expected, info.NormalizedTime, 3);
        Assert.Equal(rate, info.Speed, 3);
        Assert.Equal(1f / rate, info.Length, 3);
        Assert.Equal(expected, arm.LocalPosition.X, 3);
    }

    /// <summary>
    /// Idle lasts 1 s, so half speed turns the 0.2 s step into a normalized time of 0.1.
    /// </summary>
    [Fact]
    public void AnimatorSpeedMultipliesEveryState()
    {
        var b = TwoStates(out var t);
        t.If("Go");
        var animator = Model(b.Build(), out _);
        animator.Speed = 0.5f;
        engine.Step(0.2f);
        Assert.Equal(0.1f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void ACrossFadeBlendsThePoseAndEndsOnTheDestination()
    {
        // Both clips hold a single key, so the arm's height depends on the fade alone and reads
        // directly as its weight times 10.
        var b = new AnimatorControllerBuilder("fade").AddTrigger("Go");
        b.AddState("Low", new AnimationClipBuilder("low", 1f, loop: true).Position("Arm", (0f, System.Numerics.Vector3.Zero)).Build());
        b.AddState("High", new AnimationClipBuilder("high", 1f, loop: true).Position("Arm", (0f, new System.Numerics.Vector3(0f, 10f, 0f))).Build());
        b.AddTransition("Low", "High").If("Go").Duration(0.4f);
        var animator = Model(b.Build(), out var arm);
        engine.Step(0.1f);
        Assert.Equal(0f, arm.LocalPosition.Y, 3);

        animator.SetTrigger("Go");
        // The fade counts the frame it starts in: 0.1 of 0.4 s gives weight 0.25 and height 2.5.
        // The next step brings it to 0.3 s and 7.5, and the last one passes 0.4 and ends it.
        engine.Step(0.1f);
        Assert.True(animator.IsInTransition);
        Assert.True(animator.GetNextAnimatorStateInfo().IsName("High"));
        Assert.Equal(2.5f, arm.LocalPosition.Y, 2);
        engine.Step(0.2f);
        Assert.Equal(7.5f, arm.LocalPosition.Y, 2);
        engine.Step(0.2f);
        Assert.False(animator.IsInTransition);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("High"));
        Assert.Equal(10f, arm.LocalPosition.Y, 3);
    }

    [Fact]
    public void AnAnyStateTransitionInterruptsAFadeAndCrossFadeStartsOneByHand()
    {
        // Run and Hit each name both a parameter and a state; the two kinds of name do not clash.
        var b = new AnimatorControllerBuilder("interrupt").AddBool("Run").AddTrigger("Hit");
        b.AddState("Idle", Ramp("idle", 1f, loop: true));
        b.AddState("Run", Ramp("run", 1f, loop: true));
        b.AddState("Hit", Ramp("hit", 1f));
        b.AddTransition("Idle", "Run").If("Run").Duration(0.4f);
        b.AddAnyStateTransition("Hit").If("Hit").Duration(0.1f);
        var animator = Model(b.Build(), out _);
        animator.SetBool("Run", true);
        engine.Step(0.1f);
        Assert.True(animator.GetNextAnimatorStateInfo().IsName("Run"));

        animator.SetTrigger("Hit");
        // Half of the 0.1 s fade to Hit. The interrupted fade is not resumed: its destination,
        // Run, becomes the state being left, and Idle drops out.
        engine.Step(0.05f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Run")); // the fade was cut short where it was going
        Assert.True(animator.GetNextAnimatorStateInfo().IsName("Hit"));
        engine.Step(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Hit"));
        Assert.False(animator.IsInTransition);

        animator.CrossFade("Idle", 0.2f);
        engine.Step(0.1f);
        Assert.True(animator.GetNextAnimatorStateInfo().IsName("Idle"));
        animator.CrossFade("Idle", 0.2f); // already fading in: nothing changes
        // The fade has now run 0.25 s of its 0.2 s and is over. Had the second CrossFade restarted
        // it, it would stand at 0.15 s and Hit would still be current. Run is still true, so Idle
        // may start fading again, but it stays the current state while it does.
        engine.Step(0.15f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void AnyStateTransitionsSkipTheStateThatPlaysUnlessAllowed()
    {
        var b = new AnimatorControllerBuilder("any").AddTrigger("Hit").AddTrigger("Again");
        b.AddState("Idle", Ramp("idle", 1f, loop: true));
        b.AddState("Hit", Ramp("hit", 1f));
        b.AddAnyStateTransition("Hit").If("Hit");
        b.AddAnyStateTransition("Hit").If("Again").AllowSelf();
        var animator = Model(b.Build(), out _);
        animator.SetTrigger("Hit");
        engine.Step(0.25f);
        // Hit already plays, so this trigger is not taken. The state runs on to 0.5, where a
        // restart would show 0.25.
        animator.SetTrigger("Hit");
        engine.Step(0.25f);
        Assert.Equal(0.5f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
        Assert.True(animator.GetBool("Hit")); // not taken, so still waiting

        animator.SetTrigger("Again");
        // AllowSelf lets Hit restart itself: its time goes back to 0 and then gets this frame's
        // 0.25 s.
        engine.Step(0.25f);
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
    }

    [Fact]
    public void MisuseIsLoggedOnceAndIgnored()
    {
        var b = TwoStates(out var t);
        t.If("Go");
        var animator = Model(b.Build(), out _);
        using var log = Log.Capture();
        animator.SetBool("Missing", true);
        animator.SetBool("Missing", true);
        animator.SetFloat("Count", 2f); // an int, not a float
        animator.Play("Nowhere");
        engine.Step(Frame);
        // Four wrong calls but three warnings, because the second use of "Missing" repeats the
        // first. The wrong types and names also leave the state and the parameters as they were.
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.True(log.Contains(LogLevel.Warning, "Missing"));
        Assert.Equal(0, animator.GetInteger("Count"));
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    [Fact]
    public void GetClipLengthReadsClipsByName()
    {
        var b = TwoStates(out var t);
        t.If("Go");
        var animator = Model(b.Build(), out _);
        Assert.Equal(0.5f, animator.GetClipLength("act"));
        Assert.Equal(1f, animator.GetClipLength("idle"));
        using var log = Log.Capture();
        // An unknown clip gives a length of 0 and a warning, not an exception.
        Assert.Equal(0f, animator.GetClipLength("nope"));
        Assert.True(log.Contains(LogLevel.Warning, "nope"));
    }

    [Fact]
    public void ABrokenControllerDefinitionIsLoggedAndLeftOutPieceByPiece()
    {
        // Capturing starts before the builder is used, so errors count whether a piece is rejected
        // when it is added or in Build.
        using var log = Log.Capture();
        var b = new AnimatorControllerBuilder("broken").AddBool("Flag").AddFloat("Level");
        b.AddState("A", Ramp("a", 1f));
        b.AddState("B", Ramp("b", 1f));
        b.AddTransition("A", "Nowhere").If("Flag");
        b.AddTransition("A", "B").If("Level"); // a float cannot be tested for true
        b.AddTransition("A", "B").If("Unknown");
        var controller = b.Build();
        // The three transitions each fail for another reason: an unknown target, a float under If
        // and an unknown parameter. Each costs one error and is dropped, while the states
        // themselves remain.
        Assert.Empty(controller.States[0].Transitions);
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Error));
    }

    [Fact]
    public void SwitchingTheObjectOffAndOnStartsOverButKeepsParameters()
    {
        var b = TwoStates(out var t);
        t.If("Go");
        var animator = Model(b.Build(), out _);
        animator.SetTrigger("Go");
        animator.SetInteger("Count", 7);
        engine.Step(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Act"));

        animator.Object.SetActive(false);
        engine.Step(0.1f);
        // Set while the object is off. Switching it on returns to Idle at once, without a step,
        // and clears this trigger, so it cannot send Idle straight to Act; the int keeps its 7.
        animator.SetTrigger("Go");
        animator.Object.SetActive(true);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
        Assert.False(animator.GetBool("Go"));
        Assert.Equal(7, animator.GetInteger("Count"));
    }
}
