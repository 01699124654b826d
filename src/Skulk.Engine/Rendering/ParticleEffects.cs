/*
 * Configures ParticleSystem components with one of four stock looks. Spawn creates an object and
 * passes its new system to Apply, which picks the preset method; Apply and the presets can also be
 * called on an existing system. They only write settings and neither start nor stop it. A preset
 * leaves the properties it doesn't mention as they are, so it counts on a system that still has
 * its defaults.
 */
using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Rendering;

/// <summary>Stock effect settings, soft and chunky; a game adds its own looks beside them.</summary>
public static class ParticleEffects
{
    /// <summary>A new object in the active scene carrying the effect (playing unless told otherwise).</summary>
    public static ParticleSystem Spawn(ParticleEffect effect, Vector3 position, Color? tint = null, bool play = true)
    {
        var obj = new SceneObject(effect.ToString());
        obj.Transform.Position = position;
        return obj.AddComponent<ParticleSystem>(ps =>
        {
            // Done in the setup callback because OnEnabled reads PlayOnEnable and sizes the pool
            // from MaxParticles.
            Apply(effect, ps, tint);
            ps.PlayOnEnable = play;
        });
    }

    /// <summary>
    /// The tint affects Burst and Trail; Smoke and Sparks have fixed colours and ignore it. A value
    /// outside the enum changes nothing.
    /// </summary>
    public static void Apply(ParticleEffect effect, ParticleSystem ps, Color? tint = null)
    {
        switch (effect)
        {
            case ParticleEffect.Burst: Burst(ps, tint ?? Color.FromBytes(255, 200, 60)); break;
            case ParticleEffect.Trail: Trail(ps, tint ?? Color.White); break;
            case ParticleEffect.Smoke: Smoke(ps); break;
            case ParticleEffect.Sparks: Sparks(ps); break;
        }
    }

    /// <summary>A quick pop of colour (kills, pick-ups).</summary>
    public static void Burst(ParticleSystem ps, Color color)
    {
        ps.Duration = 0.2f;
        ps.Loop = false;
        // The default rate of 10 per second would add stray particles to the burst.
        ps.EmissionRate = 0f;
        ps.Bursts = [new ParticleBurst(0f, 26)];
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.2f;
        ps.StartSpeed = new(3f, 6.5f);
        ps.StartLifetime = new(0.35f, 0.7f);
        ps.StartSize = new(0.18f, 0.34f);
        ps.StartColor = color;
        ps.StartColorB = Color.Lerp(color, Color.White, 0.5f);
        ps.SizeOverLife = [1f, 0.8f, 0f];
        ps.Drag = 3.5f;
        ps.GravityModifier = 0.3f;
        // Leaves room for 14 more if the effect is replayed while its first 26 particles are still
        // alive; spawns beyond the pool are skipped.
        ps.MaxParticles = 40;
    }

    /// <summary>Left behind a moving emitter (dashes, projectiles).</summary>
    public static void Trail(ParticleSystem ps, Color color)
    {
        ps.Loop = true;
        ps.EmissionRate = 0f;
        // Emission follows distance alone, so a resting emitter leaves nothing. Moving 0.5 units
        // in one step adds 3 particles, spread along that path.
        ps.EmissionPerUnit = 6f;
        ps.StartSpeed = new(0f, 0.2f);
        ps.StartLifetime = new(0.3f, 0.45f);
        ps.StartSize = new(0.22f, 0.3f);
        ps.StartColor = color.WithAlpha(0.8f);
        // Without this, colours would be mixed with the default opaque white.
        ps.StartColorB = ps.StartColor;
        ps.SizeOverLife = [1f, 0f];
        ps.ColorOverLife = [Color.White, Color.White.WithAlpha(0f)];
        ps.MaxParticles = 80;
    }

    /// <summary>A puff of dust at the feet when starting to run.</summary>
    public static void Smoke(ParticleSystem ps)
    {
        ps.Duration = 0.3f;
        ps.Loop = false;
        ps.EmissionRate = 0f;
        ps.Bursts = [new ParticleBurst(0f, 8)];
        // Hemisphere directions ignore the emitter's rotation, so the dust rises even from a
        // tilted object.
        ps.Shape = ParticleShape.Hemisphere;
        ps.ShapeRadius = 0.25f;
        ps.StartSpeed = new(0.6f, 1.4f);
        ps.StartLifetime = new(0.5f, 0.9f);
        ps.StartSize = new(0.35f, 0.55f);
        ps.StartColor = new Color(0.95f, 0.93f, 0.9f, 0.85f);
        ps.StartColorB = new Color(0.85f, 0.84f, 0.82f, 0.85f);
        ps.SizeOverLife = [0.6f, 1.2f, 1.4f];
        // Three evenly spaced keys hold full colour until half the life, then fade it out.
        ps.ColorOverLife = [Color.White, Color.White, Color.White.WithAlpha(0f)];
        ps.Drag = 2.5f;
        // Negative gravity lifts the dust, by about 0.49 units per second squared.
        ps.GravityModifier = -0.05f;
        ps.MaxParticles = 16;
    }

    /// <summary>Bright, fast, falling streaks (traps, hits on metal).</summary>
    public static void Sparks(ParticleSystem ps)
    {
        ps.Duration = 0.25f;
        ps.Loop = false;
        ps.EmissionRate = 0f;
        ps.Bursts = [new ParticleBurst(0f, 18)];
        ps.Shape = ParticleShape.Cone;
        // Measured from the transform's up axis, so unlike Burst and Smoke the spray turns with
        // the object.
        ps.ShapeAngle = 55f;
        ps.StartSpeed = new(4f, 8f);
        ps.StartLifetime = new(0.25f, 0.5f);
        ps.StartSize = new(0.06f, 0.11f);
        ps.StartColor = Color.FromBytes(255, 240, 150);
        ps.StartColorB = Color.FromBytes(255, 170, 60);
        ps.ColorOverLife = [Color.White, Color.FromBytes(255, 120, 40).WithAlpha(0f)];
        ps.GravityModifier = 1.4f;
        ps.VelocityStretch = 0.06f;
        ps.Blend = ParticleBlend.Additive;
        ps.MaxParticles = 30;
    }
}
