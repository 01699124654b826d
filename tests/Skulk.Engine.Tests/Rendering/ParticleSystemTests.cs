/*
 * Drives particle effects through a real engine in steps of 1/60 second and checks counts,
 * movement and stop behaviour. Make puts a configured system on a new object, Run advances time,
 * and the tests then read the system's state. xUnit builds a new instance of the class for each
 * test case, so no effect carries over to the next, and Dispose ends the engine. The last test
 * calls the particle manager directly to measure allocation.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    private ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var obj = new SceneObject("fx");
        return obj.AddComponent<ParticleSystem>(setup);
    }

    /// <summary>
    /// Steps until the summed time reaches the wanted seconds. Rounding in the float sum may add
    /// one step, so the checks keep a margin around lifetimes.
    /// </summary>
    private void Run(float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f) engine.Step(1f / 60f);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_raises_stopped_once()
    {
        var stops = 0;
        var ps = Make(p =>
        {
            p.Duration = 0.1f;
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, 12)];
            p.StartLifetime = 0.5f;
        });
        ps.Stopped += _ => stops++;
        engine.Step(1f / 60f);
        Assert.Equal(12, ps.ParticleCount);
        // About 0.32 s have passed by the next check: emission ended at 0.1 s, but the particles
        // live for 0.5 s.
        Run(0.3f);
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsAlive());
        Run(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsAlive());
        // Extra time after the end would show a Stopped event that is raised again on later
        // frames.
        Run(0.5f);
        Assert.Equal(1, stops);

        // Playing again restarts the effect's clock, so the burst at time 0 fires once more and
        // ends with a second event.
        ps.Play();
        Run(1f);
        Assert.Equal(2, stops);
    }

    [Fact]
    public void Looping_emission_holds_a_steady_count_until_stopped()
    {
        var ps = Make(p =>
        {
            p.Loop = true;
            p.EmissionRate = 20f;
            p.StartLifetime = 0.5f;
            p.MaxParticles = 100;
        });
        Run(2f);
        // The steady count is rate times lifetime, 20 * 0.5 = 10, give or take the particles born
        // or dying around this step.
        Assert.InRange(ps.ParticleCount, 8, 12);
        ps.Stop();
        Assert.True(ps.IsAlive());
        // Stop ends emission only. The last particle born may still live 0.5 s, so 0.6 s is enough
        // to empty the system.
        Run(0.6f);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Gravity_pulls_down_and_the_pool_caps_the_count()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, 50)];
            // The burst asks for 50 particles, more than the pool holds, so 30 of them are
            // dropped.
            p.MaxParticles = 20;
            p.StartSpeed = 0f;
            p.GravityModifier = 1f;
            p.StartLifetime = 2f;
            p.Duration = 0.1f;
        });
        engine.Step(1f / 60f);
        Assert.Equal(20, ps.ParticleCount);
        Run(0.5f);
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Position.Y < -0.5f));
    }

    [Fact]
    public void Colour_and_size_follow_their_curves_over_life()
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 0f;
            // With no automatic start and no emission rate, the single particle from Emit is the
            // only one, which makes index 0 certain.
            p.PlayOnEnable = false;
            p.StartLifetime = 1f;
            p.StartSize = 2f;
            p.SizeOverLife = [1f, 0f];
            p.ColorOverLife = [Color.White, Color.White.WithAlpha(0f)];
        });
        ps.Emit(1);
        Run(0.5f);
        var particle = ps.Particles[0];
        // At half its life the curve from 1 to 0 gives 0.5, times the start size 2 is 1. One
        // decimal of precision absorbs an extra step.
        Assert.Equal(1f, ps.SizeOf(particle), 1);
        Assert.Equal(0.5f, ps.ColorOf(particle).A, 1);
    }

    [Theory]
    [InlineData(ParticleStopAction.Disable)]
    [InlineData(ParticleStopAction.Destroy)]
    public void Stop_actions_return_the_effect(ParticleStopAction action)
    {
        var ps = Make(p =>
        {
            p.EmissionRate = 0f;
            p.Bursts = [new ParticleBurst(0f, 3)];
            p.StartLifetime = 0.2f;
            p.Duration = 0.05f;
            p.StopAction = action;
        });
        Run(0.5f);
        if (action == ParticleStopAction.Disable) Assert.False(ps.Object.ActiveSelf);
        else Assert.False(ps.Object.IsAlive());
        // Whichever way the effect ends, its system must also have left the manager's list.
        Assert.Empty(ParticleSystemManager.For(engine).Systems);
    }

    [Fact]
    public void Trails_emit_by_distance_moved()
    {
        var ps = Make(p =>
        {
            p.Loop = true;
            p.EmissionRate = 0f;
            p.EmissionPerUnit = 4f;
            p.StartLifetime = 5f;
        });
        // The first step comes before any movement, so there is no distance to emit for yet.
        engine.Step(1f / 60f);
        Assert.Equal(0, ps.ParticleCount);
        for (var i = 1; i <= 10; i++)
        {
            ps.Transform.Position = new Vector3(i * 0.5f, 0f, 0f);
            engine.Step(1f / 60f);
        }
        // Ten moves of 0.5 make 5 units, and 4 particles per unit give 20. The range allows for a
        // fraction not yet emitted; none has died, since they live 5 s.
        Assert.InRange(ps.ParticleCount, 18, 20);
    }

    [Fact]
    public void Stepping_does_not_allocate()
    {
        // looping emitters that fade, shrink and glow: every per-particle path runs
        for (var i = 0; i < 10; i++)
        {
            Make(p =>
            {
                p.Loop = true;
                p.EmissionRate = 28f;
                p.StartLifetime = new(0.45f, 0.8f);
                p.SizeOverLife = [0.7f, 1f, 0.2f];
                p.ColorOverLife = [Color.White, Color.White.WithAlpha(0f)];
                p.Blend = ParticleBlend.Additive;
                p.Glow = true;
            });
        }
        // One second is longer than the longest lifetime of 0.8 s, so births and deaths have
        // balanced and buffers have grown before the measuring starts.
        Run(1f);
        var manager = ParticleSystemManager.For(engine);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Calling the manager alone keeps the rest of the engine's step out of the measurement.
        for (var i = 0; i < 60; i++) manager.FrameUpdate(1f / 60f, 1f / 60f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
