using Skulk.Engine.Rendering;

namespace Skulk.Game.Content;

/// <summary>A named sky: its gradient, the ambient light it throws and the sun's colour.</summary>
public sealed class SkyLook
{
    public string name = "";
    public Color zenith = new(0.36f, 0.66f, 1f);
    public Color horizon = new(0.77f, 0.91f, 1f);

    /// <summary>Below the horizon (seen past the arena's edge).</summary>
    public Color below = new(0.63f, 0.78f, 0.92f);
    public Color ambientSky = new(0.5f, 0.52f, 0.62f);
    public Color ambientGround = new(0.36f, 0.32f, 0.36f);
    public Color sun = new(1f, 0.97f, 0.92f);
    public float sunIntensity = 1f;
}
