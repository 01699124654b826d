using System.Numerics;

namespace Skulk.Engine.Rendering;

/// <summary>A rectangle of a texture, in pixels from the texture's top-left corner.</summary>
public sealed record Sprite(string Name, Texture Texture, int X, int Y, int Width, int Height)
{
    public static Sprite Whole(Texture texture) => new(texture.Id, texture, 0, 0, texture.Width, texture.Height);

    /// <summary>Texture coordinates of the top-left and bottom-right corners.</summary>
    public (Vector2 min, Vector2 max) UvRect =>
        (new Vector2((float)X / Texture.Width, (float)Y / Texture.Height),
         new Vector2((float)(X + Width) / Texture.Width, (float)(Y + Height) / Texture.Height));
}
