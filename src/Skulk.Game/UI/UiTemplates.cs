using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.UI.Icons;
using Skulk.Game.UI.Popups;
namespace Skulk.Game.UI;

/// <summary>The templates the UI makes copies of: the message box, the waiting cover and the flying coin.</summary>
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
        panel.rectTransform.SetAnchor(new Vector2(0.5f, 0.5f)).SetSize(size);
        panel.cornerRadius = 48f;
        return panel;
    }

    public static readonly Color ButtonGrey = Color.FromBytes(120, 140, 170);

    /// <summary>The small grey button at the foot of a popup that turns its offer down.</summary>
    public static Button NoThanks(RectTransform panel, string name)
    {
        var no = UiBuilder.Button(panel, name, UiTexts.CLOSE, ButtonGrey, new Vector2(240f, 150f), 96);
        no.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(new Vector2(0f, 110f));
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
        var close = UiBuilder.Button(panel, name, UiTexts.CLOSE, Color.FromBytes(230, 80, 70), new Vector2(140f, 140f), 96);
        close.rectTransform.SetAnchor(Vector2.One).SetPosition(new Vector2(-40f, -40f));
        return close;
    }

    /// <summary>The caption a captioned button was built with.</summary>
    public static Text Label(Button button) => button.Object.Transform.GetChild(0).Object.GetComponent<Text>()!;

    public static SceneObject MessageBox()
    {
        var canvas = TemplateCanvas(nameof(PopupDialogCanvas), SORT_MESSAGE);
        var dim = Blocker(canvas.RectTransform, Dim);
        var panel = Panel(canvas.RectTransform, "Panel", new Vector2(860f, 560f), PanelFace);
        var text = UiBuilder.Text(panel.rectTransform, "Text", "", 64, PanelText);
        text.rectTransform.SetAnchors(new Vector2(0f, 0.35f), Vector2.One).SetSize(new Vector2(-80f, -60f));
        text.bold = true;
        var ok = UiBuilder.Button(panel.rectTransform, BTN_MESSAGE_CLOSE, UiTexts.OK, ButtonGreen, new Vector2(380f, 140f), 60);
        ok.rectTransform.SetAnchor(new Vector2(0.5f, 0f)).SetPosition(new Vector2(0f, 50f));
        canvas.Object.AddComponent<PopupDialogCanvas>(p =>
        {
            p.text = text;
            p.btnClose = ok;
            p.popPanel = panel.rectTransform;
            p.dimBackground = dim;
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
