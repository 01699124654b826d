using Skulk.Engine.Rendering;

namespace Skulk.Game.Data;

/// <summary>Per skin: its colour and its body texture (by name); the outline materials of the invisibility effect.</summary>
public sealed class DataTextureSkin
{
    public Dictionary<Skin, Color> dictColorSkin = [];
    public Dictionary<Skin, string> dictTextureSkin = [];
    public List<string> bodyOutlineMaterials = [];
    public List<string> hatOutlineMaterials = [];

    /// <summary>The skin's colour; white for a skin without one.</summary>
    public Color GetColor(int id) => dictColorSkin.TryGetValue((Skin)id, out var c) ? c : Color.White;

    public string? GetTexture(int id) => dictTextureSkin.TryGetValue((Skin)id, out var t) ? t : null;

    /// <summary>The shipped texture name of a skin ("tex_" and its name), for looks made without the shop's data.</summary>
    public static string DefaultTextureName(int id) => "tex_" + ((Skin)id).ToString().ToLowerInvariant();
}
