using Skulk.Engine.Rendering;

namespace Skulk.Game.Content;

/// <summary>The level's colours and sky.</summary>
public sealed class LevelTheme
{
    public string sky = "day";
    public Color ground = new(0.55f, 0.75f, 0.45f);
    public Color wall = new(0.85f, 0.85f, 0.9f);
    public Color prop = new(0.8f, 0.6f, 0.4f);
    public Color accent = new(1f, 0.8f, 0.2f);
}
