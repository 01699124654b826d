using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters.Look;

namespace Skulk.Desktop.Rendering.Showcase;

/// <summary>Wanders between random points of the arena, with a simple sine walk until real clips drive the bones.</summary>
public sealed class ShowcaseWalker : Component
{
    public CharacterLook Look { get; set; } = null!;

    public float Speed { get; set; } = 2.5f;

    /// <summary>Half extents of the walkable area on x and z.</summary>
    public Vector2 Half { get; set; } = new(8f, 12f);

    public WorldBar? Bar { get; set; }

    public ParticleSystem? Dust { get; set; }

    private Vector3 target;
    private float phase;
    private float pause;
    private float heading;
    private float barPhase;

    protected override void OnFirstFrame()
    {
        var rng = Engine.CosmeticRandom;
        phase = rng.Range(0f, 10f);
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
        var moving = pause <= 0f;
        if (!moving)
        {
            pause -= dt;
            if (pause <= 0f && Dust != null) Dust.Play();
        }
        else if (to.Length() < 0.3f)
        {
            pause = rng.Range(0.4f, 1.6f);
            PickTarget();
        }
        else
        {
            var want = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
            heading += Math.Clamp(Euler.DeltaAngle(heading, want), -360f * dt, 360f * dt);
            Transform.Rotation = Euler.ToQuaternion(0f, heading, 0f);
            Transform.Position = pos + Transform.Forward * Speed * dt;
        }

        phase += dt * (moving ? 9f : 3f);
        var swing = moving ? MathF.Sin(phase) : 0f;
        var bob = moving ? MathF.Abs(MathF.Cos(phase)) * 0.08f : MathF.Sin(phase) * 0.02f;
        Look.Body.LocalPosition = new Vector3(0f, CharacterLookBuilder.BodyHeight + bob, 0f);
        Look.Body.LocalRotation = Euler.ToQuaternion(moving ? 6f : 0f, 0f, swing * 4f);
        Look.FootL.LocalPosition = new Vector3(-CharacterLookBuilder.FootX, CharacterLookBuilder.FootY + MathF.Max(0f, swing) * 0.12f, swing * 0.25f);
        Look.FootR.LocalPosition = new Vector3(CharacterLookBuilder.FootX, CharacterLookBuilder.FootY + MathF.Max(0f, -swing) * 0.12f, -swing * 0.25f);
        Look.HandL.LocalPosition = new Vector3(-CharacterLookBuilder.HandX, CharacterLookBuilder.HandY, -swing * 0.18f);
        Look.HandR.LocalRotation = Euler.ToQuaternion(-20f + swing * 25f, 0f, 0f);
        barPhase += dt * 0.6f;
        if (Bar != null) Bar.Fill = 0.55f + 0.45f * MathF.Sin(barPhase);
    }

    private void PickTarget()
    {
        var rng = Engine.CosmeticRandom;
        target = new Vector3(rng.Range(-Half.X, Half.X), 0f, rng.Range(-Half.Y, Half.Y));
    }
}
