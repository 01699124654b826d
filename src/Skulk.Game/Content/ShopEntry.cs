using Skulk.Engine.Rendering;

namespace Skulk.Game.Content;

/// <summary>A catalogue entry: the shop data plus its icon, and for skins their colour and texture.</summary>
public sealed class ShopEntry : Data.DataShop
{
    public string icon = "";
    public Color? color;
    public string? texture;
}
