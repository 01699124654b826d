using Skulk.Engine.Rendering;
using Skulk.Game.Content.Looks;
using Region = Skulk.Game.Characters.Look.SkinLayout.Region;

namespace Skulk.Game.Characters.Look;

/// <summary>A painted skin: the body texture, and the plain colours its hands and feet are drawn in.</summary>
public sealed class SkinTexture
{
    private SkinTexture(Texture texture, Color hands, Color feet)
    {
        Texture = texture;
        Hands = hands;
        Feet = feet;
    }

    public Texture Texture { get; }

    public Color Hands { get; }

    public Color Feet { get; }

    public static SkinTexture Paint(SkinLook look)
    {
        var pixels = SkinPainter.Paint(look);
        var texture = new Texture("skin:" + look.texture, SkinLayout.SIZE, SkinLayout.SIZE, pixels);
        return new SkinTexture(texture, SkinPainter.Sample(pixels, Region.Hands), SkinPainter.Sample(pixels, Region.Feet));
    }
}
