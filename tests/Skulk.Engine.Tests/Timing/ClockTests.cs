/*
 * Checks how the engine clock scales, splits and counts time by stepping a real engine with chosen
 * frame lengths. A small component notes the pass, delta and frame count seen in its ticks, and
 * the tests read that list after stepping. xUnit builds a new instance per test, so clock state
 * does not carry over.
 */
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Timing;

public sealed class ClockTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private sealed class TimeReader : Component
    {
        public readonly List<(string Pass, float Dt, long Frame)> Seen = [];

        protected internal override void OnPhysicsTick() => Seen.Add(("physics", Clock.DeltaTime, Clock.FrameCount));
        protected internal override void OnFrameTick() => Seen.Add(("frame", Clock.DeltaTime, Clock.FrameCount));
        protected internal override void OnLateTick() => Seen.Add(("late", Clock.DeltaTime, Clock.FrameCount));
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void PhysicsStepsFollowScaledTime(float scale, int expectedSteps)
    {
        var reader = new SceneObject("r").AddComponent<TimeReader>();
        engine.Clock.TimeScale = scale;
        for (var i = 0; i < 60; i++) engine.Step(1 / 60f);
        // One second at the 0.02 s fixed step is 50 steps at scale 1; one fewer is accepted
        // because sixty rounded 1/60 additions may end just short of the last boundary.
        Assert.InRange(reader.Seen.Count(s => s.Pass == "physics"), expectedSteps - 1, expectedSteps);
        Assert.Equal(scale, engine.Clock.Time, 3);
        Assert.Equal(1.0, engine.Clock.UnscaledTime, 3);
    }

    [Fact]
    public void ALongFrameCatchesUpAtMostTheCapAndDoesNotBurstAfterwards()
    {
        var reader = new SceneObject("r").AddComponent<TimeReader>();
        engine.Step(5f);
        Assert.Equal(engine.Options.MaxPhysicsStepsPerFrame, reader.Seen.Count(s => s.Pass == "physics"));
        reader.Seen.Clear();
        // At 0.02 s, five seconds would need 250 steps, so time beyond the cap must be dropped
        // rather than carried into this short frame.
        engine.Step(1 / 60f);
        Assert.InRange(reader.Seen.Count(s => s.Pass == "physics"), 0, 2);
    }

    [Fact]
    public void DeltaTimeIsTheFixedStepInPhysicsAndEveryTickOfAFrameSharesItsCount()
    {
        var reader = new SceneObject("r").AddComponent<TimeReader>();
        engine.Clock.TimeScale = 0.5f;
        engine.Step(0.1f);
        engine.Step(0.1f);
        foreach (var (pass, dt, _) in reader.Seen) Assert.Equal(pass == "physics" ? 0.02f : 0.05f, dt, 5);
        foreach (var frame in reader.Seen.GroupBy(s => s.Frame))
        {
            // Each scaled frame is 0.05 s, so leftover time can add a third physics step;
            // comparing the last four entries tolerates that.
            Assert.Equal(["physics", "physics", "frame", "late"], frame.Select(s => s.Pass).Skip(frame.Count() - 4));
        }
        Assert.Equal([1L, 2L], reader.Seen.Select(s => s.Frame).Distinct());
    }
}
