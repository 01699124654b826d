using Skulk.Engine.Scenes;

namespace Skulk.Engine.Rendering;

/// <summary>Scene-wide look: the sky and the ambient light (brighter from above than from below).</summary>
public sealed class RenderSettings
{
    public Sky Sky { get; set; } = Sky.Day;

    public Color AmbientSky { get; set; } = new(0.5f, 0.52f, 0.62f);

    public Color AmbientGround { get; set; } = new(0.36f, 0.32f, 0.36f);

    /// <summary>Distance fading into the sky's horizon colour starts here (0 for none).</summary>
    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 110f;

    /// <summary>The settings of the current engine.</summary>
    public static RenderSettings Current => RenderWorld.For(Engine.Current).Settings;
}
