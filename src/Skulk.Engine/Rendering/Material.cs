using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>
/// Surface description the renderer reads: a main colour and texture, named properties and keywords
/// (for example "_EMISSION" for the white flash). Shared by every renderer that uses it; per-object
/// changes go through a renderer's property overrides instead.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> textureOffsets = new(StringComparer.Ordinal);
    private readonly HashSet<string> keywords = new(StringComparer.Ordinal);
    private Color color = Color.White;
    private Texture? texture;
    private bool transparent;
    private bool unlit;

    public Material(string name = "Material") => Name = name;

    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Texture = source.Texture;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        foreach (var p in source.floats) floats[p.Key] = p.Value;
        foreach (var p in source.colors) colors[p.Key] = p.Value;
        foreach (var p in source.textureOffsets) textureOffsets[p.Key] = p.Value;
        foreach (var k in source.keywords) keywords.Add(k);
    }

    public string Name { get; set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Version++;
        }
    }

    /// <summary>Main texture ("_MainTex"); none draws the flat colour.</summary>
    public Texture? Texture
    {
        get => texture;
        set
        {
            texture = value;
            Version++;
        }
    }

    /// <summary>Drawn after opaque geometry, blended by alpha, without depth writes.</summary>
    public bool Transparent
    {
        get => transparent;
        set
        {
            transparent = value;
            Version++;
        }
    }

    /// <summary>Ignores the scene light (effects, fans, sky).</summary>
    public bool Unlit
    {
        get => unlit;
        set
        {
            unlit = value;
            Version++;
        }
    }

    /// <summary>Bumped on every change, so a renderer can cache what it built from this material.</summary>
    public int Version { get; private set; }

    public float GetFloat(string property, float fallback = 0f) => floats.TryGetValue(property, out var v) ? v : fallback;

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        Version++;
    }

    public bool HasFloat(string property) => floats.ContainsKey(property);

    public Color GetColor(string property) =>
        property == "_Color" ? Color : colors.TryGetValue(property, out var c) ? c : Color.Black;

    public bool HasColor(string property) => property == "_Color" || colors.ContainsKey(property);

    public void SetColor(string property, Color value)
    {
        if (property == "_Color") Color = value;
        else colors[property] = value;
        Version++;
    }

    public Vector2 GetTextureOffset(string property) => textureOffsets.TryGetValue(property, out var v) ? v : Vector2.Zero;

    public void SetTextureOffset(string property, Vector2 value)
    {
        textureOffsets[property] = value;
        Version++;
    }

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);
}
