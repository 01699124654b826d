using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.UI.Icons;

namespace Skulk.Game.UI;

/// <summary>What the shop, the wheel and the chest screens add to the screens' builder: their colours, discs, and captions.</summary>
public static class MetaUi
{
    public static readonly Color Gold = Color.FromBytes(255, 214, 64);
    public static readonly Color ButtonPink = Color.FromBytes(240, 90, 130);

    /// <summary>The caption of a button built by <see cref="UiTemplates.LabelButton"/>.</summary>
    public static Text LabelOf(Button button)
    {
        var children = button.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].Object.Name == "Label") return children[i].Object.GetComponent<Text>()!;
        }
        throw new InvalidOperationException($"{button.Object.Name} has no caption");
    }

    /// <summary>A round image of one colour that lets taps through.</summary>
    public static Image Disc(RectTransform parent, string name, float size, Color color)
    {
        var disc = UiBuilder.Image(parent, name, color, MetaIcons.Register(parent.SceneEngine).GetSprite(MetaIcons.DISC));
        disc.raycastTarget = false;
        disc.rectTransform.SetSize(new System.Numerics.Vector2(size, size));
        return disc;
    }

    /// <summary>A title ribbon laid along the top of a full screen's content (not across its edge, where the top bar is).</summary>
    public static Text Ribbon(RectTransform content, string title, Color face)
    {
        var text = UiTemplates.Title(content, title);
        var ribbon = text.rectTransform.Parent!;
        ribbon.SetPosition(new System.Numerics.Vector2(0f, -Widgets.UiLayout.TITLE_RIBBON.Y / 2f));
        ribbon.Object.GetComponent<Image>()!.color = face;
        return text;
    }
}
