using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>
/// A texture as data: an id the renderer resolves (a generated atlas, a render target, a file under
/// assets) and, for textures made in code, RGBA pixels. A region texture is a rectangle of an atlas:
/// the renderer draws it from the atlas, so meshes wearing different regions still share one draw.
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

    /// <summary>The rectangle (<paramref name="x"/>, <paramref name="y"/>, top-left, in texels) of <paramref name="atlas"/>.</summary>
    public Texture(string id, Texture atlas, int x, int y, int width, int height) : this(id, width, height)
    {
        Atlas = atlas;
        X = x;
        Y = y;
    }

    public string Id { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA8 rows from the top, or none for textures the renderer provides (and for regions: see the atlas).</summary>
    public byte[]? Pixels { get; }

    /// <summary>Bumped when the pixels change.</summary>
    public int Version { get; set; }

    /// <summary>The texture this one is a region of, or none.</summary>
    public Texture? Atlas { get; }

    public int X { get; }

    public int Y { get; }

    /// <summary>Scale (x, y) and offset (z, w) that take this texture's coordinates into its atlas's; identity without one.</summary>
    public Vector4 AtlasTransform => Atlas is { } a
        ? new Vector4((float)Width / a.Width, (float)Height / a.Height, (float)X / a.Width, (float)Y / a.Height)
        : new Vector4(1f, 1f, 0f, 0f);
}
