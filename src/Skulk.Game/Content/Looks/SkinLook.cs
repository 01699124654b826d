namespace Skulk.Game.Content.Looks;

/// <summary>A body texture, named as the shop's skins name it, painted by its steps in order.</summary>
public sealed class SkinLook
{
    public string texture = "";
    public List<SkinPaint> paint = [];
}
