namespace Skulk.Engine.Rendering;

/// <summary>The stock effects of <see cref="ParticleEffects"/>.</summary>
public enum ParticleEffect
{
    Burst,
    Trail,
    Smoke,
    Sparks,
}
