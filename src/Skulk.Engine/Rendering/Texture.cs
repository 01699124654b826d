namespace Skulk.Engine.Rendering;

/// <summary>
/// A texture as data: an id the renderer resolves (a generated atlas, a render target, a file under
/// assets) and, for textures made in code, RGBA pixels.
/// </summary>
public sealed class Texture
{
    public Texture(string id, int width, int height, byte[]? pixels = null)
    {
        Id = id;
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public string Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8 rows from the top, or none for textures the renderer provides.</summary>
    public byte[]? Pixels { get; }

    /// <summary>Bumped when the pixels change.</summary>
    public int Version { get; set; }
}
