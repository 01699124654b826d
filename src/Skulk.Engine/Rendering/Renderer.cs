using Skulk.Engine.Scenes;

namespace Skulk.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Materials are shared; per-object values go into the
/// property overrides, which the renderer applies on top of the shared material.
/// </summary>
public abstract class Renderer : Component
{
    private readonly List<Material> materials = [];

    public Material? Material
    {
        get => materials.Count > 0 ? materials[0] : null;
        set
        {
            if (value == null)
            {
                materials.Clear();
                return;
            }
            if (materials.Count == 0) materials.Add(value);
            else materials[0] = value;
        }
    }

    public List<Material> Materials => materials;

    /// <summary>Per-object overrides (colour, floats, keywords) laid over the shared materials.</summary>
    public MaterialOverrides Overrides { get; private set; } = new();

    /// <summary>A hidden renderer keeps its state but is not drawn.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>
    /// Opacity laid over the material, 1 = as the material says. Below 1 the object is drawn see-through
    /// (without its outline); at 0 it is not drawn. For fading what stands between a camera and what it shows.
    /// </summary>
    public float Fade
    {
        get => fade;
        set => fade = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    private float fade = 1f;

    public bool CastsShadow { get; set; }

    /// <summary>Draw an outline around this object (characters).</summary>
    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = DefaultOutlineColor;

    /// <summary>Outline thickness in world units.</summary>
    public float OutlineWidth { get; set; } = 0.035f;

    /// <summary>Transparent objects with a higher order are drawn later (over lower ones at equal depth).</summary>
    public int SortingOrder { get; set; }

    public static readonly Color DefaultOutlineColor = new(0.16f, 0.12f, 0.2f);

    // Slot in the render world's list while enabled; -1 when not registered.
    internal int WorldIndex = -1;
    internal RenderWorld? World;

    // the world's cache of this renderer's resolved material, while registered there
    internal ResolvedMaterial? Resolved;

    /// <summary>
    /// The object's own copy of its first material, made on first use, like an instanced material:
    /// changes to it touch only this object.
    /// </summary>
    public Material InstanceMaterial
    {
        get
        {
            if (!ownsMaterial)
            {
                Material = Material == null ? new Material(Name) : new Material(Material);
                ownsMaterial = true;
            }
            return Material!;
        }
    }

    private bool ownsMaterial;

    protected internal override void OnCopied()
    {
        // A copy starts from the shared material again and owns its own overrides.
        ownsMaterial = false;
        WorldIndex = -1;
        World = null;
        Resolved = null;
        Overrides = Overrides.Clone();
    }

    protected internal override void OnEnabled()
    {
        if (Object.Scene != null) RenderWorld.For(Object.Scene.Engine).Register(this);
    }

    protected internal override void OnDisabled() => World?.Unregister(this);

    protected internal override void OnDestroyed() => World?.Unregister(this);
}

/// <summary>Per-object material values, applied by the renderer over the shared material.</summary>
public sealed class MaterialOverrides
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public int Version { get; private set; }

    public bool IsEmpty => floats.Count == 0 && colors.Count == 0 && textures.Count == 0;

    /// <summary>Per-object texture ("_MainTex" for skins); none draws the flat colour.</summary>
    public void SetTexture(string property, Texture? value)
    {
        textures[property] = value;
        Version++;
    }

    public bool TryGetTexture(string property, out Texture? value) => textures.TryGetValue(property, out value);

    public void Remove(string property)
    {
        if (floats.Remove(property) | colors.Remove(property) | textures.Remove(property)) Version++;
    }

    public void SetFloat(string property, float value)
    {
        floats[property] = value;
        Version++;
    }

    public void SetColor(string property, Color value)
    {
        colors[property] = value;
        Version++;
    }

    public bool TryGetFloat(string property, out float value) => floats.TryGetValue(property, out value);

    public bool TryGetColor(string property, out Color value) => colors.TryGetValue(property, out value);

    public MaterialOverrides Clone()
    {
        var copy = new MaterialOverrides();
        foreach (var p in floats) copy.floats[p.Key] = p.Value;
        foreach (var p in colors) copy.colors[p.Key] = p.Value;
        foreach (var p in textures) copy.textures[p.Key] = p.Value;
        return copy;
    }

    public void Clear()
    {
        floats.Clear();
        colors.Clear();
        textures.Clear();
        Version++;
    }
}
