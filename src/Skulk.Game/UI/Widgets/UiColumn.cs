using System.Numerics;
using Skulk.Engine.UI;

namespace Skulk.Game.UI.Widgets;

/// <summary>
/// Places widgets one under the other, centred in their parent, from its top edge down (or from its
/// bottom edge up): each keeps its own size, the column keeps the gaps.
/// </summary>
public sealed class UiColumn
{
    private readonly RectTransform parent;
    private readonly float gap;
    private readonly bool upwards;
    private float used;

    public UiColumn(RectTransform parent, float start = UiLayout.PAD, float gap = UiLayout.GAP, bool upwards = false)
    {
        this.parent = parent;
        this.gap = gap;
        this.upwards = upwards;
        used = start;
    }

    /// <summary>A column that starts at the parent's bottom edge and grows upwards.</summary>
    public static UiColumn FromBottom(RectTransform parent, float start = UiLayout.PAD, float gap = UiLayout.GAP) => new(parent, start, gap, true);

    /// <summary>How far from its starting edge the column has come.</summary>
    public float Used => used;

    public RectTransform Parent => parent;

    /// <summary>The next widget, its centre <paramref name="x"/> off the middle.</summary>
    public RectTransform Add(RectTransform widget, float x = 0f)
    {
        var height = widget.sizeDelta.Y;
        widget.SetAnchors(Edge, Edge).SetPivot(new Vector2(0.5f, 0.5f))
            .SetPosition(new Vector2(x, upwards ? used + height / 2f : -(used + height / 2f)));
        used += height + gap;
        return widget;
    }

    public T Add<T>(T widget, float x = 0f) where T : Skulk.Engine.Scenes.Component
    {
        Add(RectTransform.Of(widget.Object), x);
        return widget;
    }

    /// <summary>Widgets side by side on one line, centred as a group, the line as high as the tallest.</summary>
    public void Row(params RectTransform[] widgets)
    {
        var width = -gap;
        var height = 0f;
        foreach (var w in widgets)
        {
            width += w.sizeDelta.X + gap;
            height = MathF.Max(height, w.sizeDelta.Y);
        }
        var x = -width / 2f;
        var center = upwards ? used + height / 2f : -(used + height / 2f);
        foreach (var w in widgets)
        {
            w.SetAnchors(Edge, Edge).SetPivot(new Vector2(0.5f, 0.5f)).SetPosition(new Vector2(x + w.sizeDelta.X / 2f, center));
            x += w.sizeDelta.X + gap;
        }
        used += height + gap;
    }

    public void Row(params Skulk.Engine.Scenes.Component[] widgets) => Row(widgets.Select(w => RectTransform.Of(w.Object)).ToArray());

    public void Space(float height) => used += height;

    private Vector2 Edge => upwards ? UiLayout.BOTTOM : UiLayout.TOP;
}
