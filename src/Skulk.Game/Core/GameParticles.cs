/*
 * Configures a particle system handed in by the caller, one method per look. The methods only
 * assign properties and keep no state, so starting and stopping stay with the caller. Each sets
 * just the properties its look needs and leaves the others as they were: Blood, for one, does not
 * touch Blend or Glow, so a system that was set up as Fire before would keep both.
 */
using Skulk.Engine.Rendering;

namespace Skulk.Game.Core;

/// <summary>The game's own particle looks: blood, fire, explosions, the extinguisher's foam and the win confetti.</summary>
public static class GameParticles
{
    /// <summary>Red droplets that arc and fall.</summary>
    public static void Blood(ParticleSystem ps)
    {
        ps.Duration = 0.2f;
        ps.Loop = false;
        ps.EmissionRate = 0f;
        // All droplets come from this one burst, as the emission rate is 0; its 20 stay below
        // MaxParticles of 30.
        ps.Bursts = [new ParticleBurst(0f, 20)];
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 40f;
        ps.StartSpeed = new(2.5f, 5f);
        ps.StartLifetime = new(0.4f, 0.7f);
        ps.StartSize = new(0.12f, 0.22f);
        ps.StartColor = Color.FromBytes(200, 20, 40);
        ps.StartColorB = Color.FromBytes(150, 10, 30);
        ps.SizeOverLife = [1f, 0.7f];
        ps.GravityModifier = 1.6f;
        ps.MaxParticles = 30;
    }

    /// <summary>Rising flames with a glow; loops until stopped.</summary>
    public static void Fire(ParticleSystem ps)
    {
        ps.Duration = 1f;
        ps.Loop = true;
        // At 28 a second and at most 0.8 s of life, about 22 flames are alive at once, within the
        // cap of 40. Raise the cap along with rate or lifetime.
        ps.EmissionRate = 28f;
        ps.Shape = ParticleShape.Disc;
        ps.ShapeRadius = 0.35f;
        ps.StartSpeed = new(1.2f, 2.2f);
        ps.StartLifetime = new(0.45f, 0.8f);
        ps.StartSize = new(0.35f, 0.55f);
        ps.StartColor = Color.FromBytes(255, 220, 90);
        ps.StartColorB = Color.FromBytes(255, 150, 40);
        ps.SizeOverLife = [0.7f, 1f, 0.2f];
        // The last colour has alpha 0, so a flame fades out instead of vanishing at the end of its
        // life.
        ps.ColorOverLife = [Color.White, Color.FromBytes(255, 120, 40), Color.FromBytes(200, 40, 20).WithAlpha(0f)];
        ps.Blend = ParticleBlend.Additive;
        ps.Glow = true;
        ps.MaxParticles = 40;
    }

    /// <summary>A flash of fire and a ring of smoke.</summary>
    public static void Explosion(ParticleSystem ps)
    {
        ps.Duration = 0.3f;
        ps.Loop = false;
        ps.EmissionRate = 0f;
        ps.Bursts = [new ParticleBurst(0f, 36)];
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.StartSpeed = new(2f, 7f);
        ps.StartLifetime = new(0.4f, 0.9f);
        ps.StartSize = new(0.5f, 0.9f);
        ps.StartColor = Color.FromBytes(255, 230, 120);
        ps.StartColorB = Color.FromBytes(255, 130, 40);
        ps.SizeOverLife = [0.6f, 1.2f, 0f];
        ps.ColorOverLife = [Color.White, Color.FromBytes(255, 100, 40), Color.FromBytes(80, 60, 60).WithAlpha(0f)];
        // Drag slows the fast start of up to 7, so the blast bursts outward and then hangs.
        ps.Drag = 3f;
        ps.Blend = ParticleBlend.Additive;
        ps.Glow = true;
        ps.MaxParticles = 50;
    }

    /// <summary>A stream of white foam along the emitter's up axis; loops until stopped (the extinguisher).</summary>
    public static void Spray(ParticleSystem ps)
    {
        ps.Duration = 1f;
        ps.Loop = true;
        // 80 a second living up to 0.7 s gives about 56 particles at once, below the cap of 70.
        ps.EmissionRate = 80f;
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 10f;
        ps.ShapeRadius = 0.08f;
        ps.StartSpeed = new(8f, 12f);
        ps.StartLifetime = new(0.45f, 0.7f);
        ps.StartSize = new(0.3f, 0.5f);
        ps.StartColor = Color.White;
        ps.StartColorB = Color.FromBytes(200, 235, 255);
        // Foam ends at four times its starting scale, 0.5 to 2, so the narrow jet widens into a
        // cloud.
        ps.SizeOverLife = [0.5f, 1.4f, 2f];
        ps.ColorOverLife = [Color.White, Color.White.WithAlpha(0.8f), Color.FromBytes(220, 240, 255).WithAlpha(0f)];
        ps.Drag = 2.5f;
        ps.GravityModifier = 0.3f;
        ps.MaxParticles = 70;
    }

    /// <summary>Colourful flakes that flutter down (wins).</summary>
    public static void Confetti(ParticleSystem ps)
    {
        ps.Duration = 1.5f;
        ps.Loop = false;
        ps.EmissionRate = 50f;
        // The burst of 40 comes on top of the steady 50 a second: over 1.5 s that makes about 115
        // flakes. The longest-lived last 2.4 s, beyond the emission, so nearly all can be alive
        // together, and the cap of 160 leaves room.
        ps.Bursts = [new ParticleBurst(0f, 40)];
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 35f;
        ps.ShapeRadius = 0.5f;
        ps.StartSpeed = new(6f, 10f);
        ps.StartLifetime = new(1.6f, 2.4f);
        ps.StartSize = new(0.14f, 0.24f);
        ps.RandomHue = true;
        ps.AngularVelocity = new(-360f, 360f);
        ps.GravityModifier = 0.5f;
        ps.Drag = 1.5f;
        ps.MaxParticles = 160;
    }
}
