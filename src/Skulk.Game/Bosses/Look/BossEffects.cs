using Skulk.Engine.Rendering;
using Skulk.Game.Core;

namespace Skulk.Game.Bosses.Look;

/// <summary>The bosses' particle looks: dust of blows and blasts, the club's trail, fire of every size.</summary>
public static class BossEffects
{
    private static readonly Color Dust = new(0.86f, 0.8f, 0.7f, 0.9f);

    /// <summary>A thick puff where a blow meets the floor.</summary>
    public static void LandingDust(ParticleSystem ps)
    {
        ps.PlayOnEnable = false;
        ps.Duration = 0.3f;
        ps.Loop = false;
        ps.EmissionRate = 0f;
        ps.Bursts = [new ParticleBurst(0f, 22)];
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.6f;
        ps.StartSpeed = new(2f, 4.5f);
        ps.StartLifetime = new(0.5f, 0.9f);
        ps.StartSize = new(0.5f, 0.9f);
        ps.StartColor = Dust;
        ps.StartColorB = Dust * 0.9f;
        ps.SizeOverLife = [0.6f, 1.3f, 1.6f];
        ps.ColorOverLife = [Color.White, Color.White, Color.White.WithAlpha(0f)];
        ps.Drag = 3f;
        ps.GravityModifier = -0.05f;
        ps.MaxParticles = 30;
    }

    /// <summary>The glowing streak the club leaves during the special blow.</summary>
    public static void ClubTrail(ParticleSystem ps)
    {
        ParticleEffects.Trail(ps, Color.FromBytes(255, 150, 60));
        ps.EmissionPerUnit = 10f;
        ps.StartSize = new(0.35f, 0.5f);
        ps.Blend = ParticleBlend.Additive;
        ps.Glow = true;
        ps.MaxParticles = 120;
    }

    /// <summary>The dust and stones thrown up by the special blast.</summary>
    public static void BlastDust(ParticleSystem ps)
    {
        LandingDust(ps);
        ps.Bursts = [new ParticleBurst(0f, 48)];
        ps.Shape = ParticleShape.Disc;
        ps.ShapeRadius = 1.5f;
        ps.StartSpeed = new(5f, 9f);
        ps.StartSize = new(0.6f, 1.1f);
        ps.MaxParticles = 60;
    }

    /// <summary>The crash of a falling boss: a wide cloud of dust.</summary>
    public static void FallDust(ParticleSystem ps)
    {
        LandingDust(ps);
        ps.Bursts = [new ParticleBurst(0f, 40), new ParticleBurst(0.6f, 30)];
        ps.Duration = 0.8f;
        ps.ShapeRadius = 2f;
        ps.StartSize = new(0.8f, 1.4f);
        ps.StartLifetime = new(0.8f, 1.4f);
        ps.MaxParticles = 80;
    }

    /// <summary>Sparks and embers where the dragon is struck.</summary>
    public static void DragonHit(ParticleSystem ps)
    {
        ParticleEffects.Burst(ps, Color.FromBytes(255, 120, 60));
        ps.PlayOnEnable = false;
        ps.Bursts = [new ParticleBurst(0f, 34)];
        ps.StartSize = new(0.3f, 0.55f);
        ps.StartSpeed = new(4f, 8f);
        ps.Blend = ParticleBlend.Additive;
        ps.Glow = true;
        ps.MaxParticles = 50;
    }

    /// <summary>The flames streaming behind a fireball.</summary>
    public static void FireballTrail(ParticleSystem ps)
    {
        GameParticles.Fire(ps);
        ps.PlayOnEnable = false;
        ps.EmissionRate = 60f;
        ps.EmissionPerUnit = 5f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.45f;
        ps.StartSpeed = new(0.2f, 0.8f);
        ps.StartSize = new(0.6f, 1f);
        ps.MaxParticles = 120;
    }

    /// <summary>The burst where a fireball comes down.</summary>
    public static void FireballImpact(ParticleSystem ps)
    {
        GameParticles.Explosion(ps);
        ps.PlayOnEnable = false;
        ps.Bursts = [new ParticleBurst(0f, 60)];
        ps.ShapeRadius = 1f;
        ps.StartSpeed = new(3f, 10f);
        ps.StartSize = new(0.8f, 1.5f);
        ps.MaxParticles = 80;
    }

    /// <summary>The fire pouring from the dragon's jaw while it floods the floor.</summary>
    public static void FlameThrower(ParticleSystem ps)
    {
        GameParticles.Fire(ps);
        ps.PlayOnEnable = false;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 28f;
        ps.ShapeRadius = 0.25f;
        ps.EmissionRate = 80f;
        ps.StartSpeed = new(8f, 12f);
        ps.StartLifetime = new(0.35f, 0.6f);
        ps.StartSize = new(0.35f, 0.7f);
        ps.SizeOverLife = [0.5f, 1.4f, 0.3f];
        ps.MaxParticles = 100;
    }

    /// <summary>Flames rising from the whole floor of the arena (<paramref name="radius"/> across from the centre).</summary>
    public static void FloorFire(ParticleSystem ps, float radius)
    {
        GameParticles.Fire(ps);
        ps.PlayOnEnable = false;
        ps.Loop = false;
        ps.Duration = 1.2f;
        ps.Shape = ParticleShape.Disc;
        ps.ShapeRadius = radius;
        ps.EmissionRate = 300f;
        ps.StartSpeed = new(1.2f, 2.8f);
        ps.StartLifetime = new(0.4f, 0.75f);
        ps.StartSize = new(0.5f, 0.95f);
        ps.MaxParticles = 260;
    }

    /// <summary>The dragon's end: a great flash of fire and smoke.</summary>
    public static void DragonDeath(ParticleSystem ps)
    {
        GameParticles.Explosion(ps);
        ps.PlayOnEnable = false;
        ps.Bursts = [new ParticleBurst(0f, 70), new ParticleBurst(0.25f, 40)];
        ps.Duration = 0.5f;
        ps.ShapeRadius = 2f;
        ps.StartSpeed = new(3f, 11f);
        ps.StartSize = new(1f, 2f);
        ps.StartLifetime = new(0.6f, 1.3f);
        ps.MaxParticles = 120;
    }
}
