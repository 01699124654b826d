using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;

namespace Skulk.Game.UI.Shop;

/// <summary>A page dot under the shop's items: lit for the page shown.</summary>
public sealed class ElementTabBottom : Component
{
    public static readonly Color Current = Color.White;
    public static readonly Color Other = new(1f, 1f, 1f, 0.35f);

    public Image? imgIcon;

    public void Setup(bool isActiveTab)
    {
        if (!imgIcon.IsAlive()) return;
        imgIcon.color = isActiveTab ? Current : Other;
        RectTransform.Of(Object).localScale = new System.Numerics.Vector2(isActiveTab ? 1.25f : 1f);
    }
}
