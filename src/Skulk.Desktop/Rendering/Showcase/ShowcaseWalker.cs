/*
 * Moves a character through a loop of walking, pausing and walking again, with pause as the state:
 * above zero it stands, otherwise it heads for target. On arrival it draws the next target and a
 * pause, and fires one animation to fill the wait. Bar, Dust and Animator may be null and are then
 * skipped.
 */
using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.Look;

namespace Skulk.Desktop.Rendering.Showcase;

/// <summary>Wanders between random points of the arena; its animator runs, attacks, taunts and cheers.</summary>
public sealed class ShowcaseWalker : Component
{
    public CharacterLook Look { get; set; } = null!;

    public float Speed { get; set; } = 2.5f;

    /// <summary>Half extents of the walkable area on x and z.</summary>
    public Vector2 Half { get; set; } = new(8f, 12f);

    public WorldBar? Bar { get; set; }

    public ParticleSystem? Dust { get; set; }

    public Animator? Animator { get; set; }

    private static readonly string RunParameter = CharacterAction.Run.ToString();

    private Vector3 target;
    private float pause;
    private float heading;
    private float barPhase;

    protected override void OnFirstFrame()
    {
        var rng = Engine.CosmeticRandom;
        heading = rng.Range(0f, 360f);
        barPhase = rng.Range(0f, MathF.Tau);
        PickTarget();
    }

    protected override void OnFrameTick()
    {
        var dt = Clock.DeltaTime;
        var rng = Engine.CosmeticRandom;
        var pos = Transform.Position;
        var to = target - pos;
        to.Y = 0f;
        // Read before pause changes, so the frame of arrival still reports running and the
        // animator is told to stop on the next one.
        var moving = pause <= 0f;
        if (!moving)
        {
            pause -= dt;
            if (pause <= 0f && Dust != null) Dust.Play();
        }
        else if (to.Length() < 0.3f)
        {
            pause = rng.Range(0.8f, 2f);
            PickTarget();
            // Something to do while standing: mostly strike, sometimes taunt or cheer.
            var roll = rng.Value;
            // About six arrivals in ten strike, two taunt and two cheer.
            var trigger = roll < 0.6f ? CharacterAction.Attack : roll < 0.8f ? CharacterAction.Taunt : CharacterAction.Victory;
            Animator?.SetTrigger(trigger.ToString());
        }
        else
        {
            // Measured from +Z towards +X: 0 faces +Z and 90 faces +X.
            var want = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            // Turns at most 360 degrees a second, which is 6 in a frame of 1/60 second.
            heading += Math.Clamp(Euler.DeltaAngle(heading, want), -360f * dt, 360f * dt);
            Transform.Rotation = Euler.ToQuaternion(0f, heading, 0f);
            // Forward is read after the new rotation is set, so the path curves towards the
            // target.
            Transform.Position = pos + Transform.Forward * Speed * dt;
        }

        Animator?.SetBool(RunParameter, moving);
        barPhase += dt * 0.6f;
        // Swings between 0.1 and 1.
        if (Bar != null) Bar.Fill = 0.55f + 0.45f * MathF.Sin(barPhase);
    }

    private void PickTarget()
    {
        var rng = Engine.CosmeticRandom;
        // Half is a 2D pair, so its Y is the extent on z.
        target = new Vector3(rng.Range(-Half.X, Half.X), 0f, rng.Range(-Half.Y, Half.Y));
    }
}
