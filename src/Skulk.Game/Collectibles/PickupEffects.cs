using Skulk.Engine.Rendering;

namespace Skulk.Game.Collectibles;

/// <summary>The particle looks of pick-ups and power-up effects, in the game's colours.</summary>
public static class PickupEffects
{
    /// <summary>A few slow glints rising around a power-up; loops.</summary>
    public static void Sparkle(ParticleSystem ps, Color color)
    {
        ps.Duration = 1f;
        ps.Loop = true;
        ps.EmissionRate = 4f;
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.6f;
        ps.StartSpeed = new(0.2f, 0.5f);
        ps.StartLifetime = new(0.7f, 1.1f);
        ps.StartSize = new(0.08f, 0.16f);
        ps.StartColor = Color.Lerp(color, Color.White, 0.5f);
        ps.StartColorB = Color.White;
        ps.SizeOverLife = [0.4f, 1f, 0f];
        ps.GravityModifier = -0.2f;
        ps.Blend = ParticleBlend.Additive;
        ps.MaxParticles = 8;
    }

    /// <summary>Streaks trailing a sped-up character's feet; loops while shown.</summary>
    public static void SpeedLines(ParticleSystem ps)
    {
        ps.Duration = 1f;
        ps.Loop = true;
        ps.EmissionRate = 18f;
        ps.Shape = ParticleShape.Disc;
        ps.ShapeRadius = 0.4f;
        ps.StartSpeed = new(0.1f, 0.3f);
        ps.StartLifetime = new(0.25f, 0.4f);
        ps.StartSize = new(0.12f, 0.2f);
        ps.StartColor = CollectibleMeshes.SpeedBlue.WithAlpha(0.8f);
        ps.StartColorB = Color.White.WithAlpha(0.8f);
        ps.SizeOverLife = [1f, 0f];
        ps.Blend = ParticleBlend.Additive;
        ps.MaxParticles = 20;
    }
}
