namespace Skulk.Engine.Rendering;

/// <summary>A vertical sky gradient: zenith above, horizon band, ground colour below the horizon.</summary>
public sealed class Sky
{
    public Sky(string name, Color zenith, Color horizon, Color ground)
    {
        Name = name;
        Zenith = zenith;
        Horizon = horizon;
        Ground = ground;
    }

    public string Name { get; }

    public Color Zenith { get; set; }

    public Color Horizon { get; set; }

    public Color Ground { get; set; }

    /// <summary>Colour seen along a ray of the given elevation (radians, positive upwards).</summary>
    public Color Evaluate(float elevation)
    {
        var t = Math.Clamp(elevation / (MathF.PI / 2f), -1f, 1f);
        if (t >= 0f) return Color.Lerp(Horizon, Zenith, MathF.Sqrt(t));
        return Color.Lerp(Horizon, Ground, MathF.Min(1f, -t * 1.5f));
    }

    public static readonly Sky Day = new("Day", Color.FromBytes(92, 168, 255), Color.FromBytes(196, 232, 255), Color.FromBytes(160, 200, 235));
    public static readonly Sky Sunset = new("Sunset", Color.FromBytes(120, 110, 220), Color.FromBytes(255, 190, 150), Color.FromBytes(230, 160, 170));
    public static readonly Sky Candy = new("Candy", Color.FromBytes(255, 140, 200), Color.FromBytes(255, 225, 235), Color.FromBytes(240, 190, 220));
    public static readonly Sky Mint = new("Mint", Color.FromBytes(70, 200, 190), Color.FromBytes(210, 255, 235), Color.FromBytes(170, 230, 215));
    public static readonly Sky Dusk = new("Dusk", Color.FromBytes(40, 50, 120), Color.FromBytes(150, 120, 200), Color.FromBytes(90, 80, 150));

    /// <summary>The skies a level may pick from.</summary>
    public static IReadOnlyList<Sky> Presets { get; } = [Day, Sunset, Candy, Mint, Dusk];
}
