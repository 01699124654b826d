using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.UI;
using Skulk.Game.UI;

namespace Skulk.Game.Flow;

/// <summary>
/// The main scene's stand-in until the level loop is wired: the UI root (with the movement joystick
/// and the top bar) and two overlapping panels whose buttons share a point (the front one must take it).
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
        // the joystick and the top bar come with the UI root
        UiRoot.Build();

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
}
