using Skulk.Engine.Rendering;

namespace Skulk.Game.Characters.Look;

/// <summary>A painted skin: its body texture (a tile of the skins' atlas), and the plain colours its hands and feet are drawn in.</summary>
public sealed class SkinTexture
{
    internal SkinTexture(Texture texture, Color hands, Color feet)
    {
        Texture = texture;
        Hands = hands;
        Feet = feet;
    }

    public Texture Texture { get; }

    public Color Hands { get; }

    public Color Feet { get; }
}
