/*
 * Checks two animator state hooks, a delayed random picker and a state-exit callback, on a small
 * two-state controller with an engine stepped by hand. Controller attaches the hook to the looping
 * Wait state, and Model puts an Animator with that controller on a scene object. Time moves only
 * through Step, so the step lengths decide on which side of the pick time an assertion falls. The
 * last test runs a character rig with its own engine instead and collects the idle states it
 * passes through.
 */
using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;

namespace Skulk.Game.Tests.Characters;

public sealed class AnimationHookTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Wait leaves only on Go; Other lasts 0.5 s and returns at exit time 1, the end of its clip.
    /// Next drives no transition, so it stays set once raised and can be read afterwards.
    /// </summary>
    private static AnimatorController Controller(Func<StateHook> hook)
    {
        var clip = new AnimationClipBuilder("wait", 1f, loop: true).Position("Root", (0f, System.Numerics.Vector3.Zero)).Build();
        var b = new AnimatorControllerBuilder("hooks").AddInt("Variant").AddTrigger("Next").AddTrigger("Go");
        b.AddState("Wait", clip).AddHook(hook);
        b.AddState("Other", new AnimationClipBuilder("other", 0.5f).Build());
        b.AddTransition("Wait", "Other").If("Go");
        b.AddTransition("Other", "Wait").ExitTime(1f);
        return b.Build();
    }

    /// <summary>
    /// Half of the one-second Wait clip puts the pick 0.5 s after entry. The range leaves out 0,
    /// Variant's starting value, so reading 0 means no pick has come.
    /// </summary>
    private static AutoRandomValue Picker(int stopValue = -1) => new()
    {
        valueParameter = "Variant",
        minValue = 3,
        maxValue = 5,
        stopValue = stopValue,
        transitionParameter = "Next",
        percentCompleteBeforeCallTrigger = 0.5f,
    };

    private static Animator Model(AnimatorController controller)
    {
        var model = new SceneObject("Model");
        return model.AddComponent<Animator>(a => a.Controller = controller);
    }

    [Fact]
    public void AutoRandomValuePicksInItsRangeAfterPartOfTheStateOnUnscaledTime()
    {
        var animator = Model(Controller(() => Picker()));
        engine.Clock.TimeScale = 0f; // paused: the pick still comes
        engine.Step(0.1f);
        engine.Step(0.3f);
        Assert.Equal(0, animator.GetInteger("Variant"));
        Assert.False(animator.GetBool("Next"));
        // The steps so far add up to 0.4 s, short of the pick at 0.5 s; this one brings them to
        // 0.6 s.
        engine.Step(0.2f);
        Assert.InRange(animator.GetInteger("Variant"), 3, 5);
        Assert.True(animator.GetBool("Next"));
    }

    [Fact]
    public void AutoRandomValueCoversTheWholeRangeInclusive()
    {
        var seen = new HashSet<int>();
        var animator = Model(Controller(() => Picker()));
        for (var i = 0; i < 40; i++)
        {
            animator.Play("Wait", 0f);
            engine.Step(0.3f); // enters and asks for a pick half a second later
            engine.Step(0.3f);
            engine.Step(0.3f);
            seen.Add(animator.GetInteger("Variant"));
        }
        Assert.Equal([3, 4, 5], seen.Order());
    }

    [Fact]
    public void AutoRandomValueHoldsOffOnItsStopValueAndWhileTheAnimatorIsOff()
    {
        var stopped = Model(Controller(() => Picker(stopValue: 9)));
        stopped.SetInteger("Variant", 9);
        var disabled = Model(Controller(() => Picker()));
        engine.Step(0.1f);
        // Switched off only after the first step has entered Wait, so the hook's delay has already
        // begun.
        disabled.Enabled = false;
        engine.Step(0.3f);
        engine.Step(0.3f);
        Assert.Equal(9, stopped.GetInteger("Variant"));
        Assert.False(stopped.GetBool("Next"));
        Assert.Equal(0, disabled.GetInteger("Variant"));
    }

    private sealed class AttackEnds : Component, IAttackAnimationEndListener
    {
        public int Count;

        public void OnAttackAnimationEnd() => Count++;
    }

    [Fact]
    public void OnStateExitCallbackTellsTheCharacterAboveTheAnimatorEachTimeTheStateEnds()
    {
        var character = new SceneObject("Cyclops");
        var ends = character.AddComponent<AttackEnds>();
        var hooks = new List<OnStateExitCallback>();
        var animator = Model(Controller(() =>
        {
            var h = new OnStateExitCallback();
            hooks.Add(h);
            return h;
        }));
        // The listener sits on the parent object, so the hook has to look upwards from the
        // animator; the link is made before the first step enters Wait.
        animator.Object.Transform.SetParent(character.Transform, false);
        engine.Step(0.1f);
        for (var i = 0; i < 3; i++)
        {
            animator.SetTrigger("Go");
            engine.Step(0.1f);
            // With the step before, these cover 0.7 s, enough for Other's 0.5 s clip to end and
            // Wait to be entered again.
            engine.Step(0.3f);
            engine.Step(0.3f);
            Assert.Equal("Wait", animator.GetCurrentAnimatorStateInfo().Name);
        }
        Assert.Equal(3, ends.Count);
        Assert.Same(ends, Assert.Single(hooks).cyclops);
    }

    [Fact]
    public void IdleWandersIntoItsVariants()
    {
        using var rig = new CharacterRigFixture();
        var seen = new HashSet<string>();
        for (var i = 0; i < 60 * 30; i++)
        {
            rig.Engine.Step(1f / 60f);
            seen.Add(rig.State);
        }
        Assert.Contains(CharacterAnimations.IdleLookState, seen);
        Assert.Contains(CharacterAnimations.IdleStretchState, seen);
        // The rig has an engine of its own; this makes the class's engine current again before
        // both are disposed.
        engine.MakeCurrent();
    }
}
