using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.UI.Icons;

namespace Skulk.Game.UI;

/// <summary>
/// Pieces the shop, the wheel and the chest screens share: the screen over a dimmed background with
/// its content kept between the top bar and the banner, raised buttons with an icon and a caption, discs.
/// </summary>
public static class MetaUi
{
    /// <summary>The coins and keys bar over every screen.</summary>
    public const float TOP_BAR = 200f;

    /// <summary>The banner's strip along the bottom, with a margin.</summary>
    public const float BANNER = 120f;

    public static readonly Vector2 CENTER = new(0.5f, 0.5f);
    public static readonly Vector2 TOP = new(0.5f, 1f);
    public static readonly Vector2 BOTTOM = new(0.5f, 0f);

    public static readonly Color Gold = Color.FromBytes(255, 214, 64);
    public static readonly Color ButtonOrange = Color.FromBytes(255, 150, 50);
    public static readonly Color ButtonBlue = Color.FromBytes(80, 150, 230);
    public static readonly Color ButtonPink = Color.FromBytes(240, 90, 130);

    /// <summary>
    /// A full screen named <paramref name="name"/>: a background that takes every tap meant for what lies
    /// beneath, and a see-through content area between the top bar and the banner that pops in.
    /// </summary>
    public static (RectTransform screen, Image dim, RectTransform content) Screen(RectTransform root, string name, Color background)
    {
        var screen = UiBuilder.Node(root, name).Stretch();
        var dim = UiTemplates.Blocker(screen, background);
        var area = UiBuilder.Node(screen, "SafeArea");
        area.SetAnchors(Vector2.Zero, Vector2.One).SetPivot(CENTER)
            .SetSize(new Vector2(0f, -(TOP_BAR + BANNER))).SetPosition(new Vector2(0f, (BANNER - TOP_BAR) / 2f));
        var content = UiBuilder.Image(area, "Content", Color.Clear);
        content.raycastTarget = false;
        content.rectTransform.Stretch();
        return (screen, dim, content.rectTransform);
    }

    /// <summary>
    /// A popup named <paramref name="name"/>: a dimmed background that takes the taps meant for what lies
    /// beneath, a panel between the top bar and the banner with its title on a ribbon across its top edge,
    /// and the close button in its corner.
    /// </summary>
    public static (RectTransform screen, Image dim, Image panel, Button close) Popup(RectTransform root, string name, Vector2 size,
        string title, Color ribbon, string closeName)
    {
        var screen = UiBuilder.Node(root, name).Stretch();
        var dim = UiTemplates.Blocker(screen, UiTemplates.Dim);
        var area = UiBuilder.Node(screen, "SafeArea");
        area.SetAnchors(Vector2.Zero, Vector2.One).SetSize(new Vector2(0f, -(TOP_BAR + BANNER))).SetPosition(new Vector2(0f, (BANNER - TOP_BAR) / 2f));
        var panel = UiTemplates.Panel(area, "Panel", size, UiTemplates.PanelFace);
        Ribbon(panel.rectTransform, title, ribbon).rectTransform.Parent!.SetPosition(new Vector2(0f, 75f));
        var close = UiTemplates.CloseButton(panel.rectTransform, closeName);
        close.rectTransform.SetSize(new Vector2(120f, 120f)).SetPosition(new Vector2(-20f, -20f));
        return (screen, dim, panel, close);
    }

    /// <summary>A title on a raised ribbon along the top edge of <paramref name="content"/>.</summary>
    public static Text Ribbon(RectTransform content, string title, Color face)
    {
        var ribbon = UiBuilder.Image(content, "Title", face);
        ribbon.raycastTarget = false;
        ribbon.cornerRadius = 60f;
        ribbon.edgeDepth = 12f;
        ribbon.rectTransform.SetAnchor(TOP).SetSize(new Vector2(620f, 150f)).SetPosition(Vector2.Zero);
        var text = UiTemplates.Caption(ribbon.rectTransform, "Text", title, 80, Color.White);
        text.outlineWidth = 6f;
        return text;
    }

    /// <summary>A raised button with an optional icon on its left and a bold caption beside it.</summary>
    public static Button LabelButton(RectTransform parent, string name, string? icon, string label, Color face, Vector2 size, int fontSize = 64)
    {
        var button = UiBuilder.Button(parent, name, "", face, size);
        ((Image)button.targetGraphic!).edgeDepth = MathF.Min(14f, size.Y * 0.1f);
        var mark = icon != null ? MathF.Min(size.Y * 0.6f, 110f) : 0f;
        var inset = mark > 0f ? mark + 20f : 0f;
        if (icon != null)
        {
            var image = Icon(button.rectTransform, "Icon", icon, mark);
            image.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetPivot(new Vector2(0f, 0.5f)).SetPosition(new Vector2(20f, 0f));
        }
        var caption = UiTemplates.Caption(button.rectTransform, "Label", label, fontSize, Color.White);
        caption.rectTransform.SetAnchors(Vector2.Zero, Vector2.One).SetPivot(CENTER)
            .SetSize(new Vector2(-inset - 24f, 0f)).SetPosition(new Vector2(inset / 2f, 0f));
        return button;
    }

    /// <summary>The caption of a button built by <see cref="LabelButton"/>.</summary>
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
        disc.rectTransform.SetSize(new Vector2(size, size));
        return disc;
    }

    /// <summary>An icon of the atlas (the meta icons included) that lets taps through.</summary>
    public static Image Icon(RectTransform parent, string name, string icon, float size)
    {
        var image = UiBuilder.Image(parent, name, Color.White, MetaIcons.Register(parent.SceneEngine).GetSprite(icon));
        image.raycastTarget = false;
        image.preserveAspect = true;
        image.rectTransform.SetSize(new Vector2(size, size));
        return image;
    }
}
