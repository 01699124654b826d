using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.UI;

namespace Skulk.Game.Flow;

/// <summary>
/// The main scene's stand-in until the lobby exists: the movement joystick over the play area, a
/// top bar, and two overlapping panels whose buttons share a point (the front one must take it).
/// </summary>
public static class MainPlaceholder
{
    /// <summary>A reference-frame point where the front panel's button covers the back panel's.</summary>
    public static readonly Vector2 PressPoint = new(540f, 1000f);

    /// <summary>A reference-frame point in the play area, on no widget.</summary>
    public static readonly Vector2 PlayAreaPoint = new(540f, 420f);

    public const string JOYSTICK = "Movement";

    public static void Build()
    {
        var canvas = UiBuilder.Canvas("MainCanvas");
        UiBuilder.Joystick(canvas.RectTransform, JOYSTICK);
        var coinIcon = BuildTopBar(canvas.RectTransform);
        UiRoot.Build().TransTargetMoveCoin = coinIcon;

        var back = Panel(canvas.RectTransform, "PanelBack", new Color(1f, 1f, 1f, 0.92f), new Vector2(400f, 1150f), new Vector2(700f, 700f));
        var shop = UiBuilder.Button(back.rectTransform, "BtnBack", UiTexts.SHOP, Color.FromBytes(80, 160, 255), new Vector2(420f, 150f));
        shop.rectTransform.SetPosition(new Vector2(140f, -150f));

        // drawn later, so in front: it hides the lower part of the back button, PressPoint included
        var front = Panel(canvas.RectTransform, "PanelFront", Color.FromBytes(255, 244, 214), new Vector2(640f, 850f), new Vector2(700f, 380f));
        var play = UiBuilder.Button(front.rectTransform, "BtnFront", UiTexts.PLAY, Color.FromBytes(90, 200, 90), new Vector2(440f, 170f), 72);
        play.rectTransform.SetPosition(new Vector2(-80f, 90f));
        var title = UiBuilder.Text(front.rectTransform, "Title", string.Format(UiTexts.LEVEL_CAPTION, 1), 64, Color.FromBytes(90, 60, 40));
        title.rectTransform.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f)).SetSize(new Vector2(600f, 100f)).SetPosition(new Vector2(0f, -110f));
        title.bold = true;
    }

    /// <summary>A rounded panel centred on a reference-frame point.</summary>
    private static Image Panel(RectTransform root, string name, Color color, Vector2 center, Vector2 size)
    {
        var panel = UiBuilder.Image(root, name, color);
        panel.cornerRadius = 40f;
        panel.rectTransform.SetAnchors(Vector2.Zero, Vector2.Zero).SetPosition(center).SetSize(size);
        return panel;
    }

    /// <summary>The bar with its counters; returns the coin icon, where flying coins land.</summary>
    private static RectTransform BuildTopBar(RectTransform root)
    {
        var bar = UiBuilder.Node(root, "UiTop");
        bar.SetAnchors(new Vector2(0f, 1f), Vector2.One).SetPivot(new Vector2(0.5f, 1f)).SetSize(new Vector2(0f, 150f));
        var icons = UiIcons.Register(Skulk.Engine.Engine.Current);
        var coin = Counter(bar, "Coins", icons.GetSprite(UiIcons.COIN), "0", 40f);
        Counter(bar, "Keys", icons.GetSprite(UiIcons.KEY), "0", 600f);
        return coin;
    }

    private static RectTransform Counter(RectTransform bar, string name, Sprite? icon, string value, float x)
    {
        var back = UiBuilder.Image(bar, name, new Color(0f, 0f, 0f, 0.3f));
        back.cornerRadius = 40f;
        back.raycastTarget = false;
        back.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetPosition(new Vector2(x, 0f)).SetSize(new Vector2(400f, 96f));
        var image = UiBuilder.Image(back.rectTransform, "Icon", Color.White, icon);
        image.rectTransform.SetAnchor(new Vector2(0f, 0.5f)).SetPosition(new Vector2(8f, 0f)).SetSize(new Vector2(96f, 96f));
        image.raycastTarget = false;
        var text = UiBuilder.Text(back.rectTransform, "Value", value, 60, Color.White);
        text.rectTransform.SetAnchors(Vector2.Zero, Vector2.One).SetSize(new Vector2(-120f, 0f)).SetPosition(new Vector2(50f, 0f));
        text.outline = true;
        text.bold = true;
        return image.rectTransform;
    }
}
