using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Popups;
using Skulk.Game.UI.Widgets;

namespace Skulk.Game.UI;

/// <summary>
/// The pieces every screen is built from (the popup skeleton, titles, captioned and icon buttons,
/// the advertisement slot) and the templates the UI makes copies of: the message box, the waiting
/// cover and the flying coin.
/// </summary>
public static class UiTemplates
{
    public const int SORT_WAITING = 900;
    public const int SORT_MESSAGE = 910;
    public const string BTN_MESSAGE_CLOSE = "BtnClose";

    public static readonly Color Dim = new(0f, 0f, 0f, 0.55f);
    public static readonly Color PanelFace = Color.FromBytes(255, 248, 232);
    public static readonly Color PanelText = Color.FromBytes(90, 60, 40);
    public static readonly Color ButtonGreen = Color.FromBytes(90, 200, 90);

    /// <summary>Registers the singletons' templates, unless something else already did.</summary>
    public static void Register(Skulk.Engine.Engine engine)
    {
        if (!engine.Resources.Contains(PopupDialogCanvas.TEMPLATE)) engine.Resources.Register(PopupDialogCanvas.TEMPLATE, () => MessageBox());
        if (!engine.Resources.Contains(WaitingCanvas.TEMPLATE)) engine.Resources.Register(WaitingCanvas.TEMPLATE, () => Waiting());
    }

    /// <summary>A root canvas outside every scene, to copy from.</summary>
    public static Canvas TemplateCanvas(string name, int sortingOrder)
    {
        var obj = SceneObject.CreateTemplate(name);
        RectTransform.Of(obj);
        return obj.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
    }

    /// <summary>A full-screen dark layer that takes every tap aimed at what lies beneath.</summary>
    public static Image Blocker(RectTransform parent, Color color)
    {
        var dim = UiBuilder.Image(parent, "Dim", color);
        dim.rectTransform.Stretch();
        return dim;
    }

    /// <summary>Bold white-on-dark lettering, the look of every caption over the arena and on buttons.</summary>
    public static Text Caption(RectTransform parent, string name, string text, int fontSize, Color color)
    {
        var caption = UiBuilder.Text(parent, name, text, fontSize, color);
        caption.bold = true;
        caption.outline = true;
        return caption;
    }

    public static Image Panel(RectTransform parent, string name, Vector2 size, Color color)
    {
        var panel = UiBuilder.Image(parent, name, color);
        panel.rectTransform.SetAnchor(UiLayout.CENTER).SetSize(size);
        panel.cornerRadius = UiLayout.PANEL_CORNER;
        return panel;
    }

    public static readonly Color TitleFace = Color.FromBytes(255, 150, 50);

    /// <summary>
    /// The skeleton of every popup: a full-screen node named <paramref name="name"/> under the UI root, a
    /// dimmed background that takes the taps meant for what lies beneath, and a panel of
    /// <paramref name="size"/> in the middle of the safe area, with its title on a ribbon when one is given.
    /// Lay the content out with the returned column, then call <see cref="PopupParts.Finish{T}"/>.
    /// </summary>
    public static PopupParts Popup(RectTransform root, string name, Vector2 size, string? title = null, float offsetY = 0f)
    {
        var screen = UiBuilder.Node(root, name).Stretch();
        var dim = Blocker(screen, Dim);
        var area = UiLayout.SafeArea(screen);
        var panel = Panel(area, "Panel", size, PanelFace);
        panel.rectTransform.SetPosition(new Vector2(0f, offsetY));
        var titleText = title != null ? Title(panel.rectTransform, title) : null;
        var start = title != null ? UiLayout.TITLE_RIBBON.Y * 0.5f + UiLayout.GAP : UiLayout.PAD;
        return new PopupParts { Screen = screen, Dim = dim, Panel = panel, Title = titleText, Column = new UiColumn(panel.rectTransform, start) };
    }

    /// <summary>A full screen (win, lose, pause) over a dimmed background: its content column runs down the safe area.</summary>
    public static PopupParts FullScreen(RectTransform root, string name, string? title = null, float dim = 0.55f)
    {
        var screen = UiBuilder.Node(root, name).Stretch();
        var background = Blocker(screen, new Color(0f, 0f, 0f, dim));
        var area = UiLayout.SafeArea(screen);
        // an invisible panel: the content pops in, the background only dims
        var content = UiBuilder.Image(area, "Content", Color.Clear);
        content.raycastTarget = false;
        content.rectTransform.Stretch();
        var heading = title != null ? Heading(content.rectTransform, title) : null;
        var start = title != null ? UiLayout.TITLE_RIBBON.Y + UiLayout.GAP : 0f;
        return new PopupParts { Screen = screen, Dim = background, Panel = content, Title = heading, Column = new UiColumn(content.rectTransform, start) };
    }

    /// <summary>A panel's title on a raised ribbon across its top edge.</summary>
    public static Text Title(RectTransform panel, string title)
    {
        var ribbon = UiBuilder.Image(panel, "Title", TitleFace);
        ribbon.raycastTarget = false;
        ribbon.cornerRadius = UiLayout.TITLE_RIBBON.Y * 0.4f;
        ribbon.edgeDepth = 12f;
        ribbon.rectTransform.SetAnchor(UiLayout.TOP).SetPivot(UiLayout.CENTER).SetSize(UiLayout.TITLE_RIBBON).SetPosition(new Vector2(0f, 10f));
        var text = Caption(ribbon.rectTransform, "Text", title, UiLayout.FONT_HEADING, Color.White);
        text.outlineWidth = 6f;
        return text;
    }

    /// <summary>A big heading at the top of a full screen, with no ribbon behind it.</summary>
    public static Text Heading(RectTransform content, string title)
    {
        var text = Caption(content, "Title", title, UiLayout.FONT_TITLE + 24, Color.FromBytes(255, 214, 64));
        text.outlineWidth = 9f;
        text.rectTransform.SetAnchor(UiLayout.TOP).SetSize(new Vector2(UiLayout.PANEL_WIDTH, UiLayout.TITLE_RIBBON.Y));
        return text;
    }

    /// <summary>A text of the panel's own colour (questions, labels).</summary>
    public static Text Body(RectTransform parent, string name, string text, Vector2 size, int fontSize = UiLayout.FONT_BODY)
    {
        var body = UiBuilder.Text(parent, name, text, fontSize, PanelText);
        body.bold = true;
        body.rectTransform.SetSize(size);
        return body;
    }

    /// <summary>A raised button with an icon on its left and a bold caption beside it.</summary>
    public static Button LabelButton(RectTransform parent, string name, string? icon, string label, Color face, Vector2 size, int fontSize = UiLayout.FONT_BUTTON)
    {
        var button = UiBuilder.Button(parent, name, "", face, size);
        ((Image)button.targetGraphic!).edgeDepth = 14f;
        var mark = icon != null ? MathF.Min(size.Y * 0.6f, 110f) : 0f;
        var inset = mark > 0f ? mark + 24f : 0f;
        if (icon != null)
        {
            var image = Icon(button.rectTransform, "Icon", icon, mark, Color.White);
            image.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetPivot(new Vector2(0f, 0.5f)).SetPosition(new Vector2(24f, 0f));
        }
        var caption = Caption(button.rectTransform, "Label", label, fontSize, Color.White);
        caption.rectTransform.SetAnchors(Vector2.Zero, Vector2.One).SetPivot(UiLayout.CENTER)
            .SetSize(new Vector2(-inset - 24f, 0f)).SetPosition(new Vector2(inset / 2f, 0f));
        return button;
    }

    /// <summary>
    /// Where a native advertisement goes: an empty, see-through area (nothing is drawn when no
    /// advertisement comes), so it never hides as an empty box and never lies over the panel's buttons.
    /// </summary>
    public static RectTransform AdSlot(RectTransform parent, Vector2 size)
    {
        var slot = UiBuilder.Node(parent, "NativeAd");
        slot.SetSize(size);
        return slot;
    }

    public static readonly Color ButtonGrey = Color.FromBytes(120, 140, 170);
    public static readonly Color ButtonRed = Color.FromBytes(230, 80, 70);
    public static readonly Color ButtonOrange = Color.FromBytes(255, 150, 50);
    public static readonly Color ButtonBlue = Color.FromBytes(80, 150, 230);

    /// <summary>The small grey button at the foot of a popup that turns its offer down.</summary>
    public static Button NoThanks(RectTransform panel, string name)
    {
        var no = UiBuilder.Button(panel, name, UiTexts.CLOSE, ButtonGrey, UiLayout.BUTTON_SMALL, 96);
        no.rectTransform.SetAnchor(UiLayout.BOTTOM).SetPosition(new Vector2(0f, UiLayout.PAD));
        return no;
    }

    /// <summary>A big round-cornered button that plays a video for what it shows.</summary>
    public static Button VideoButton(RectTransform panel, string name, Color face, Vector2 size)
    {
        var button = UiBuilder.Button(panel, name, "", face, size);
        ((Image)button.targetGraphic!).edgeDepth = 14f;
        var video = UiBuilder.Image(button.rectTransform, "Video", Color.White, UiIcons.Register(panel.SceneEngine).GetSprite(UiIcons.VIDEO));
        video.raycastTarget = false;
        video.preserveAspect = true;
        var mark = MathF.Min(size.Y * 0.6f, 110f);
        video.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetSize(new Vector2(mark, mark)).SetPosition(new Vector2(0f, (size.Y - mark) / 2f > 60f ? 30f : (size.Y - mark) / 2f));
        return button;
    }

    /// <summary>An icon of the shared atlas that lets taps through.</summary>
    public static Image Icon(RectTransform parent, string name, string icon, float size, Color tint)
    {
        var image = UiBuilder.Image(parent, name, tint, UiIcons.Register(parent.SceneEngine).GetSprite(icon));
        image.raycastTarget = false;
        image.preserveAspect = true;
        image.rectTransform.SetSize(new Vector2(size, size));
        return image;
    }

    /// <summary>A round-cornered button showing one white icon, placed on its parent.</summary>
    public static Button IconButton(RectTransform parent, string name, string icon, Color face, Vector2 size, Vector2 anchor, Vector2 position)
    {
        var button = UiBuilder.Button(parent, name, "", face, size);
        button.rectTransform.SetAnchor(anchor).SetPosition(position);
        Icon(button.rectTransform, "Icon", icon, MathF.Min(size.X, size.Y) * 0.7f, Color.White);
        return button;
    }

    /// <summary>The red cross in a panel's top right corner.</summary>
    public static Button CloseButton(RectTransform panel, string name)
    {
        var close = UiBuilder.Button(panel, name, UiTexts.CLOSE, ButtonRed, new Vector2(130f, 130f), 90);
        // on the corner, half out of the panel, clear of the title ribbon
        close.rectTransform.SetAnchor(Vector2.One).SetPivot(UiLayout.CENTER).SetPosition(new Vector2(-30f, -30f));
        return close;
    }

    /// <summary>The caption a captioned button was built with.</summary>
    public static Text Label(Button button) => button.Object.Transform.GetChild(0).Object.GetComponent<Text>()!;

    public static SceneObject MessageBox()
    {
        var canvas = TemplateCanvas(nameof(PopupDialogCanvas), SORT_MESSAGE);
        var popup = Popup(canvas.RectTransform, "Message", new Vector2(860f, 520f));
        var text = Body(popup.Face, "Text", "", new Vector2(760f, 220f), UiLayout.FONT_BUTTON);
        popup.Column.Add(text.rectTransform);
        var ok = UiBuilder.Button(popup.Face, BTN_MESSAGE_CLOSE, UiTexts.OK, ButtonGreen, UiLayout.BUTTON, UiLayout.FONT_BUTTON);
        popup.Column.Add(ok.rectTransform);
        canvas.Object.AddComponent<PopupDialogCanvas>(p =>
        {
            p.text = text;
            p.btnClose = ok;
            p.popPanel = popup.Face;
            p.dimBackground = popup.Dim;
        });
        return canvas.Object;
    }

    public static SceneObject Waiting()
    {
        var canvas = TemplateCanvas(nameof(WaitingCanvas), SORT_WAITING);
        Blocker(canvas.RectTransform, new Color(0f, 0f, 0f, 0.45f));
        var ring = UiBuilder.Image(canvas.RectTransform, "Spinner", Color.White);
        ring.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(140f, 140f)).SetPosition(new Vector2(0f, 60f));
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillAmount = 0.75f;
        ring.raycastTarget = false;
        ring.Object.AddComponent<Skulk.Game.Core.Spinner>(s => s.rotationSpeed = new Vector3(0f, 0f, -360f));
        var text = UiBuilder.Text(canvas.RectTransform, "Text", "", 56, Color.White);
        text.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(new Vector2(900f, 120f)).SetPosition(new Vector2(0f, -100f));
        text.outline = true;
        canvas.Object.AddComponent<WaitingCanvas>(w => w.text = text);
        return canvas.Object;
    }

    /// <summary>The coin that flies to the top bar.</summary>
    public static SceneObject FlyingCoin(Skulk.Engine.Engine engine)
    {
        var obj = SceneObject.CreateTemplate("FxCoin");
        var image = obj.AddComponent<Image>();
        image.sprite = UiIcons.Register(engine).GetSprite(UiIcons.COIN);
        image.raycastTarget = false;
        image.rectTransform.SetSize(new Vector2(96f, 96f));
        return obj;
    }
}
