/*
 * Checks when clip events fire, who hears them and what they carry. A test adds events to a clip,
 * plays it on the rig from Model, and reads what a receiver component on the animated object
 * recorded while the engine stepped. Most of the cases turn on frame boundaries: several passes in
 * one frame, an event exactly at the clip's end, and a state that is left in mid-frame. Receivers
 * are added after the animator but before the first step, so that events at time 0 are heard too.
 */
using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;
using static Skulk.Engine.Tests.Animation.AnimationTestKit;

namespace Skulk.Engine.Tests.Animation;

public sealed class AnimationEventTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Builds a looping state whose speed follows the Rate parameter. The index of a time becomes
    /// the event's int, so EventLog records the first as "Mark:0", the second as "Mark:1" and so
    /// on, and the passes can be counted per event.
    /// </summary>
    private static AnimatorController Looping(float length, params float[] eventTimes)
    {
        var clip = Ramp("loop", length, loop: true);
        for (var i = 0; i < eventTimes.Length; i++) clip.AddEvent(eventTimes[i], "Mark", i);
        var b = new AnimatorControllerBuilder("events").AddFloat("Rate", 1f);
        b.AddState("Loop", clip, speedParameter: "Rate");
        return b.Build();
    }

    /// <summary>
    /// In the third case a frame covers 5/3 s of clip time, or 6.67 passes of the 0.25 s clip, so
    /// one step has to fire the same event several times. In the last case a frame covers 1.2
    /// passes, and the frame edges drift along the clip.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, 100)] // a normal frame rate
    [InlineData(5f, 1f / 60f, 100)] // attack speed 5
    [InlineData(5f, 1f / 3f, 10)] // attack speed 5 and long frames: several passes per frame
    [InlineData(1f, 0.3f, 11)] // frames that do not divide the clip
    public void EveryEventFiresOncePerPass(float rate, float frame, int frames)
    {
        const float length = 0.25f;
        var animator = Model(Looping(length, 0f, 0.1f, length), out _);
        var heard = animator.AddComponent<EventLog>();
        animator.SetFloat("Rate", rate);
        for (var i = 0; i < frames; i++) engine.Step(frame);

        var played = frames * frame * rate;
        // The small tolerance keeps a product that rounds to just under a whole pass from losing
        // that pass.
        var passes = (int)MathF.Floor(played / length + 1e-4f);
        // Pass k (from 0) fires its start at k * length, its middle at k * length + 0.1 and its end at (k + 1) * length.
        var starts = passes + 1;
        // The unfinished pass counts if it got as far as 0.1. With rate 1 and 100 frames of 1/60
        // s, 1.667 s is 6 passes and 0.167 s over, so 7 middles; with rate 5 it is 33 passes and
        // 0.083 s over, so 33.
        var middles = passes + (played - passes * length >= 0.1f - 1e-4f ? 1 : 0);
        Assert.Equal(starts, heard.Heard.Count(h => h == "Mark:0"));
        Assert.Equal(middles, heard.Heard.Count(h => h == "Mark:1"));
        Assert.Equal(passes, heard.Heard.Count(h => h == "Mark:2"));
    }

    [Fact]
    public void AnEventAtTheExactEndOfAClipThatStopsFiresOnce()
    {
        var clip = Ramp("once", 0.5f);
        clip.AddEvent(0.5f, "End", 1);
        var b = new AnimatorControllerBuilder("end");
        b.AddState("Once", clip);
        var animator = Model(b.Build(), out _);
        var heard = animator.AddComponent<EventLog>();
        engine.Step(0.25f);
        Assert.Empty(heard.Heard);
        engine.Step(0.25f); // lands exactly on the end
        Assert.Equal(["End:1"], heard.Heard);
        // The clip does not loop and holds at its end, where the event sits. Further steps begin
        // at that same time and must not count it as crossed again.
        for (var i = 0; i < 5; i++) engine.Step(0.25f);
        Assert.Single(heard.Heard);
    }

    /// <summary>
    /// The trigger moves Idle to Act at the start of the step, Act uses 0.3 s of the 0.333 s frame,
    /// and the rest goes to Idle. The event and the exit time fall on the same instant, so leaving
    /// first would lose the event.
    /// </summary>
    [Fact]
    public void AnEventAtTheEndFiresBeforeAnExitTimeTransitionLeaves()
    {
        var act = Ramp("act", 0.3f);
        act.AddEvent(0.3f, "End", 1);
        var b = new AnimatorControllerBuilder("exit").AddTrigger("Go");
        b.AddState("Idle", Ramp("idle", 1f, loop: true));
        b.AddState("Act", act);
        b.AddTransition("Idle", "Act").If("Go");
        b.AddTransition("Act", "Idle").ExitTime(1f);
        var animator = Model(b.Build(), out _);
        var heard = animator.AddComponent<EventLog>();
        animator.SetTrigger("Go");
        engine.Step(1f / 3f); // the whole of Act inside one frame
        Assert.Equal(["End:1"], heard.Heard);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Idle"));
    }

    /// <summary>
    /// The eight steps run to 0.9 s, well past the second event at 0.6. It stays silent because
    /// Idle is gone once the fade ends at 0.5, while the one at 0.3 falls inside the fade and still
    /// fires.
    /// </summary>
    [Fact]
    public void EventsOfAStateBeingFadedOutFireUntilItLeaves()
    {
        var idle = Ramp("idle", 1f, loop: true);
        idle.AddEvent(0.3f, "During", 1);
        idle.AddEvent(0.6f, "After", 2);
        var b = new AnimatorControllerBuilder("fade").AddTrigger("Go");
        b.AddState("Idle", idle);
        b.AddState("Act", Ramp("act", 1f));
        b.AddTransition("Idle", "Act").If("Go").Duration(0.4f);
        var animator = Model(b.Build(), out _);
        var heard = animator.AddComponent<EventLog>();
        engine.Step(0.1f);
        animator.SetTrigger("Go"); // Idle fades out from 0.1 to 0.5
        for (var i = 0; i < 8; i++) engine.Step(0.1f);
        Assert.Equal(["During:1"], heard.Heard);
    }

    [Fact]
    public void EveryReceiverOnTheAnimatedObjectHearsEachEventButNotOthersOrDisabledOnes()
    {
        var clip = Ramp("clip", 1f);
        clip.AddEvent(0.5f, "Hit", 7);
        var b = new AnimatorControllerBuilder("receivers");
        b.AddState("Play", clip);
        var animator = Model(b.Build(), out var arm);
        var first = animator.AddComponent<EventLog>();
        var second = animator.AddComponent<EventLog>();
        var off = animator.AddComponent<EventLog>();
        off.Enabled = false;
        var onChild = arm.Object.AddComponent<EventLog>();
        // The two frames end at 0.3 and 0.6, so the event at 0.5 is crossed once, inside the
        // second.
        engine.Step(0.3f);
        engine.Step(0.3f);
        Assert.Equal(["Hit:7"], first.Heard);
        Assert.Equal(["Hit:7"], second.Heard);
        Assert.Empty(off.Heard);
        Assert.Empty(onChild.Heard);
    }

    /// <summary>
    /// Keeps the whole argument object, where EventLog keeps just the name and the int, so that the
    /// string, the float and the source can be checked.
    /// </summary>
    private sealed class ArgumentLog : Component, IAnimationEventReceiver
    {
        public List<AnimationEventArgs> Heard = [];

        public void OnAnimationEvent(string name, AnimationEventArgs args) => Heard.Add(args);
    }

    [Fact]
    public void EventsCarryTheirArgumentAndWhereTheyCameFrom()
    {
        var clip = new AnimationClipBuilder("clip", 1f).Event(0.2f, "S", "text").Event(0.4f, "F", 2.5f).Build();
        var b = new AnimatorControllerBuilder("args");
        b.AddState("Play", clip);
        var animator = Model(b.Build(), out _);
        var heard = animator.AddComponent<ArgumentLog>();
        engine.Run(0.5f);
        Assert.Equal(2, heard.Heard.Count);
        Assert.Equal("text", heard.Heard[0].StringParameter);
        Assert.Equal(2.5f, heard.Heard[1].FloatParameter);
        Assert.Same(animator, heard.Heard[0].Animator);
        Assert.Same(clip, heard.Heard[1].Clip);
    }

    /// <summary>
    /// Time, name and argument together decide whether an event is a duplicate: the second call
    /// repeats all three and is dropped, the third differs in its int and is kept.
    /// </summary>
    [Fact]
    public void AddingTheSameEventAgainKeepsOneCopy()
    {
        var clip = Ramp("shared", 1f);
        clip.AddEvent(0f, "Start");
        clip.AddEvent(0f, "Start");
        clip.AddEvent(0f, "Start", 1);
        Assert.Equal(2, clip.Events.Count);
    }

    /// <summary>
    /// Changes the animator's state from inside the event callback, while the animator is still in
    /// the middle of its step.
    /// </summary>
    private sealed class Replayer : Component, IAnimationEventReceiver
    {
        public int Count;

        public void OnAnimationEvent(string name, AnimationEventArgs args)
        {
            Count++;
            args.Animator!.Play("Other");
        }
    }

    [Fact]
    public void AReceiverThatChangesTheStateStopsTheRestOfTheStep()
    {
        var clip = Ramp("loop", 0.1f, loop: true);
        clip.AddEvent(0.05f, "Tick");
        var b = new AnimatorControllerBuilder("switch");
        b.AddState("Loop", clip);
        b.AddState("Other", Ramp("other", 1f));
        var animator = Model(b.Build(), out _);
        var replayer = animator.AddComponent<Replayer>();
        // The frame spans 3.33 passes of the 0.1 s loop, so ticks are due at 0.05, 0.15 and 0.25.
        // The first one switches to Other, and the remaining two must be dropped, which leaves a
        // count of 1.
        engine.Step(1f / 3f);
        Assert.Equal(1, replayer.Count);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("Other"));
    }
}
