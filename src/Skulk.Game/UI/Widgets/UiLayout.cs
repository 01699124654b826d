using System.Numerics;
using Skulk.Engine.UI;

namespace Skulk.Game.UI.Widgets;

/// <summary>
/// The named sizes and places of the 1080 x 1920 reference frame every screen is laid out in, so a
/// screen's build reads as a layout: the strips that other layers cover, padding, gaps, button and font sizes.
/// </summary>
public static class UiLayout
{
    public const float WIDTH = 1080f;
    public const float HEIGHT = 1920f;

    /// <summary>The coins and keys bar over every screen.</summary>
    public const float TOP_BAR = 200f;

    /// <summary>The advertisement banner's strip along the bottom of the screen.</summary>
    public const float BANNER_STRIP = 100f;

    /// <summary>What screens keep clear of at the bottom: the banner and a margin.</summary>
    public const float BANNER = BANNER_STRIP + 20f;

    /// <summary>From a panel's edge to its content.</summary>
    public const float PAD = 60f;

    /// <summary>Between two widgets in a row or a column.</summary>
    public const float GAP = 40f;

    public const float PANEL_CORNER = 48f;
    public const float PANEL_WIDTH = 900f;

    public const int FONT_TITLE = 96;
    public const int FONT_HEADING = 72;
    public const int FONT_BUTTON = 64;
    public const int FONT_BODY = 56;
    public const int FONT_SMALL = 40;

    /// <summary>The ribbon that carries a panel's title across its top edge.</summary>
    public static readonly Vector2 TITLE_RIBBON = new(640f, 150f);

    public static readonly Vector2 BUTTON_BIG = new(600f, 190f);
    public static readonly Vector2 BUTTON = new(380f, 170f);
    public static readonly Vector2 BUTTON_SMALL = new(280f, 140f);
    public static readonly Vector2 BUTTON_ICON = new(150f, 150f);

    public static readonly Vector2 TOP = new(0.5f, 1f);
    public static readonly Vector2 CENTER = new(0.5f, 0.5f);
    public static readonly Vector2 BOTTOM = new(0.5f, 0f);
    public static readonly Vector2 TOP_LEFT = new(0f, 1f);
    public static readonly Vector2 TOP_RIGHT = Vector2.One;
    public static readonly Vector2 BOTTOM_LEFT = Vector2.Zero;

    /// <summary>The part of <paramref name="screen"/> between the top bar and the banner, where screens put their content.</summary>
    public static RectTransform SafeArea(RectTransform screen)
    {
        var area = UiBuilder.Node(screen, "SafeArea");
        area.SetAnchors(Vector2.Zero, Vector2.One).SetPivot(CENTER)
            .SetSize(new Vector2(0f, -(TOP_BAR + BANNER))).SetPosition(new Vector2(0f, (BANNER - TOP_BAR) / 2f));
        return area;
    }
}
