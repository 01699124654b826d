using Raylib_cs;

namespace Skulk.Desktop.UI;

/// <summary>GPU copies of the engine's code-made textures, refreshed when their pixels change.</summary>
public sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Skulk.Engine.Rendering.Texture, (Texture2D Gpu, int Version, bool Owned)> textures = new(ReferenceEqualityComparer.Instance);

    /// <summary>The GPU texture, or none for textures without pixels (the renderer provides those).</summary>
    public bool TryGet(Skulk.Engine.Rendering.Texture texture, out Texture2D gpu)
    {
        if (textures.TryGetValue(texture, out var entry))
        {
            gpu = entry.Gpu;
            if (entry.Version != texture.Version && texture.Pixels != null)
            {
                Raylib.UpdateTexture(gpu, texture.Pixels);
                textures[texture] = (gpu, texture.Version, entry.Owned);
            }
            return true;
        }
        gpu = default;
        // Pictures the renderer draws itself (model previews, icons) are found by id.
        if (texture.Pixels == null) return Skulk.Desktop.Rendering.RaylibTextures.TryResolve(texture.Id, out gpu);
        if (texture.Pixels.Length < texture.Width * texture.Height * 4) return false;
        var image = Raylib.GenImageColor(texture.Width, texture.Height, Color.Blank);
        gpu = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UpdateTexture(gpu, texture.Pixels);
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        textures[texture] = (gpu, texture.Version, true);
        return true;
    }

    /// <summary>Lets the renderer hand in textures it drew itself (icons made from models).</summary>
    public void Set(Skulk.Engine.Rendering.Texture texture, Texture2D gpu) => textures[texture] = (gpu, texture.Version, false);

    public void Dispose()
    {
        foreach (var (gpu, _, owned) in textures.Values)
        {
            if (owned) Raylib.UnloadTexture(gpu);
        }
        textures.Clear();
    }
}
