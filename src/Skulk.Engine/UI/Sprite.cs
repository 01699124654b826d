using System.Numerics;
using Skulk.Engine.Rendering;

namespace Skulk.Engine.UI;

/// <summary>A region of a texture. Rect is in pixels from the texture's top-left; border is left, bottom, right, top.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture texture, UiRect rect, Vector4 border = default)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.border = border;
    }

    public string name { get; }

    public Texture texture { get; }

    public UiRect rect { get; }

    public Vector4 border { get; }

    /// <summary>Texture coordinates of the top-left and bottom-right corners.</summary>
    public (Vector2 min, Vector2 max) UvRect =>
        (new Vector2(rect.x / texture.Width, rect.y / texture.Height),
         new Vector2((rect.x + rect.width) / texture.Width, (rect.y + rect.height) / texture.Height));

    /// <summary>A sprite over a whole texture.</summary>
    public static Sprite FromTexture(string name, Texture texture, Vector4 border = default) =>
        new(name, texture, new UiRect(0f, 0f, texture.Width, texture.Height), border);
}
