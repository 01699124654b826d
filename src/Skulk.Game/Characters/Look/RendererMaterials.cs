using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Characters.Look;

/// <summary>A renderer's material list and body colour as they were, to be put back later.</summary>
public sealed class RendererMaterials
{
    private const string ColorProperty = "_Color";

    public RendererMaterials(Renderer renderer)
    {
        Renderer = renderer;
        Materials = [.. renderer.Materials];
        HasColor = renderer.Overrides.TryGetColor(ColorProperty, out var c);
        Color = c;
    }

    public Renderer Renderer { get; }

    public Material[] Materials { get; }

    public bool HasColor { get; }

    public Color Color { get; }

    public void Restore()
    {
        if (!Renderer.IsAlive()) return;
        Renderer.Materials.Clear();
        Renderer.Materials.AddRange(Materials);
        if (HasColor) Renderer.Overrides.SetColor(ColorProperty, Color);
        else Renderer.Overrides.Remove(ColorProperty);
    }

    /// <summary>Drawn with <paramref name="materials"/> instead, its colour kept but see-through (none: not drawn).</summary>
    public void Replace(IReadOnlyList<Material> materials, float alpha)
    {
        if (!Renderer.IsAlive()) return;
        Renderer.Materials.Clear();
        for (var i = 0; i < materials.Count; i++) Renderer.Materials.Add(materials[i]);
        if (materials.Count == 0) return;
        var colour = HasColor ? Color : materials[0].Color;
        Renderer.Overrides.SetColor(ColorProperty, colour.WithAlpha(alpha));
    }
}
