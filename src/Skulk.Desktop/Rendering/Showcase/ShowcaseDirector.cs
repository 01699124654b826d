/*
 * Runs three countdowns on the frame clock and, as one runs out, plays a spark, burst or confetti
 * particle system that the scene builder has handed over. Its choices come from the engine's
 * cosmetic random source.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Desktop.Rendering.Showcase;

/// <summary>Sets off effects around the arena now and then: sparks on traps, bursts on walkers, confetti.</summary>
public sealed class ShowcaseDirector : Component
{
    public List<ParticleSystem> Sparks { get; } = [];

    public List<ParticleSystem> Bursts { get; } = [];

    public ParticleSystem? Confetti { get; set; }

    public List<Transform> Walkers { get; set; } = [];

    private float sparkTimer = 0.5f;
    private float burstTimer = 1f;
    private float confettiTimer = 4f;
    private int next;

    protected override void OnFrameTick()
    {
        var dt = Clock.DeltaTime;
        var rng = Engine.CosmeticRandom;
        sparkTimer -= dt;
        burstTimer -= dt;
        confettiTimer -= dt;
        // The timer restarts only when something plays, so with an empty list it keeps falling and
        // an entry added late plays on the next tick.
        if (sparkTimer <= 0f && Sparks.Count > 0)
        {
            sparkTimer = rng.Range(0.6f, 1.4f);
            Sparks[rng.Range(0, Sparks.Count)].Play();
        }
        if (burstTimer <= 0f && Bursts.Count > 0 && Walkers.Count > 0)
        {
            burstTimer = rng.Range(0.8f, 1.8f);
            // Bursts are taken in turn, so a system is moved again only after the others have had
            // theirs.
            var burst = Bursts[next++ % Bursts.Count];
            burst.Transform.Position = Walkers[rng.Range(0, Walkers.Count)].Position + new Vector3(0f, 1.2f, 0f);
            burst.StartColor = Color.FromHsv(rng.Value, 0.7f, 1f);
            burst.StartColorB = Color.Lerp(burst.StartColor, Color.White, 0.5f);
            burst.Play();
        }
        if (confettiTimer <= 0f && Confetti != null)
        {
            confettiTimer = 6f;
            Confetti.Play();
        }
    }
}
