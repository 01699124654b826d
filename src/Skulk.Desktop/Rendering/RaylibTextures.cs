using Skulk.Engine.Logging;
using EngineTexture = Skulk.Engine.Rendering.Texture;
using Texture2D = Raylib_cs.Texture2D;

namespace Skulk.Desktop.Rendering;

/// <summary>
/// Maps engine textures to GPU textures. Render targets and generated atlases register under their id;
/// textures with pixels are uploaded on first use and again when their version changes.
/// The UI drawer resolves images through here too.
/// </summary>
public static class RaylibTextures
{
    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);

    /// <summary>Makes <paramref name="id"/> resolve to a texture the caller owns (render targets).</summary>
    public static void Register(string id, Texture2D texture) => Entries[id] = new Entry(texture, -1, Owned: false);

    public static void Unregister(string id)
    {
        if (!Entries.Remove(id, out var e)) return;
        if (e.Owned) Raylib_cs.Raylib.UnloadTexture(e.Texture);
    }

    public static bool TryResolve(string id, out Texture2D texture)
    {
        if (Entries.TryGetValue(id, out var e))
        {
            texture = e.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    /// <summary>The GPU texture of an engine texture, uploading its pixels when needed.</summary>
    public static unsafe bool TryResolve(EngineTexture? texture, out Texture2D gpu)
    {
        gpu = default;
        if (texture == null) return false;
        if (Entries.TryGetValue(texture.Id, out var e) && (!e.Owned || e.Version == texture.Version))
        {
            gpu = e.Texture;
            return true;
        }
        var pixels = texture.Pixels;
        if (pixels == null) return false;
        if (pixels.Length < texture.Width * texture.Height * 4)
        {
            Log.Warning($"Texture '{texture.Id}' has fewer pixels than its size");
            return false;
        }
        if (e is { Owned: true } && e.Texture.Width == texture.Width && e.Texture.Height == texture.Height)
        {
            fixed (byte* p = pixels) Raylib_cs.Raylib.UpdateTexture(e.Texture, p);
            Entries[texture.Id] = e with { Version = texture.Version };
            gpu = e.Texture;
            return true;
        }
        if (e is { Owned: true }) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        fixed (byte* p = pixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        Raylib_cs.Raylib.SetTextureFilter(gpu, Raylib_cs.TextureFilter.Bilinear);
        Entries[texture.Id] = new Entry(gpu, texture.Version, Owned: true);
        return true;
    }

    /// <summary>Unloads every uploaded texture (on window close).</summary>
    public static void Clear()
    {
        foreach (var e in Entries.Values)
        {
            if (e.Owned) Raylib_cs.Raylib.UnloadTexture(e.Texture);
        }
        Entries.Clear();
    }

    private readonly record struct Entry(Texture2D Texture, int Version, bool Owned);
}
