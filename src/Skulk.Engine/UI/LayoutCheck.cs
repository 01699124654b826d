using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>
/// Finds what a player would see as a broken screen, without looking: a shown button off the screen,
/// a button or text that something drawn later covers, two buttons on top of each other, a text that
/// does not fit its box in the given font. Only what lies above the front-most full-screen layer that
/// takes the pointer (a popup's dimmed background) is looked at: what lies below is out of play.
/// </summary>
public sealed class LayoutCheck
{
    /// <summary>Overlaps and overflows smaller than this (canvas units) are rounding, not faults.</summary>
    public const float TOLERANCE = 2f;

    private readonly UiSystem ui;
    private readonly ITextMeasurer measurer;
    private readonly List<Item> items = [];
    private readonly List<TextLine> lines = [];

    public LayoutCheck(UiSystem ui, ITextMeasurer measurer)
    {
        this.ui = ui;
        this.measurer = measurer;
    }

    /// <summary>Rectangles drawn over the whole UI by something else (advertisements), canvas units, y up.</summary>
    public List<(string Name, UiRect Rect)> Overlays { get; } = [];

    /// <summary>The faults of what is shown now, each named after <paramref name="screen"/>.</summary>
    public List<LayoutFault> Run(string screen)
    {
        items.Clear();
        var size = Vector2.Zero;
        var canvases = ui.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot || canvas.renderMode != CanvasRenderMode.ScreenSpace) continue;
            size = Vector2.Max(size, canvas.Size);
            Walk(canvas.RectTransform, canvas.Object.Name, 1f, true, null);
        }
        var screenRect = new UiRect(0f, 0f, size.X, size.Y);
        var front = FrontLayer(screenRect);
        var faults = new List<LayoutFault>();
        for (var i = front; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsButton) CheckOnScreen(screen, item, screenRect, faults);
            if (item.IsButton) CheckButtonOverlaps(screen, i, faults);
            if (item.IsInteractable || item.IsText) CheckCovered(screen, i, faults);
            if (item.IsText) CheckTextFits(screen, item, faults);
        }
        return faults;
    }

    private void Walk(RectTransform rt, string path, float alpha, bool raycasts, UiRect? clip)
    {
        var obj = rt.Object;
        if (!obj.ActiveSelf) return;
        var group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled)
        {
            alpha *= Math.Clamp(group.alpha, 0f, 1f);
            raycasts &= group.blocksRaycasts;
        }
        if (alpha <= 0.002f) return;

        var bounds = rt.CanvasBounds;
        var graphic = obj.GetComponent<Graphic>();
        var selectable = obj.GetComponent<Selectable>();
        if ((graphic != null && graphic.Enabled) || (selectable != null && selectable.Enabled))
        {
            var shown = graphic is Text t ? InkBounds(t) : graphic is Image image ? DrawBounds(image) : bounds;
            if (clip is { } c) shown = shown.Intersect(c);
            var visible = graphic != null && graphic.Enabled && graphic.color.A * alpha > 0.01f && (graphic is not Text text || text.ShownText.Length > 0);
            var takesPointer = raycasts && graphic != null && graphic.Enabled && graphic.raycastTarget;
            if (shown.width > 0f && shown.height > 0f) items.Add(new Item(rt, path, graphic, selectable, shown, visible, takesPointer));
        }

        var mask = obj.GetComponent<RectMask>();
        if (mask != null && mask.Enabled) clip = clip is { } outer ? outer.Intersect(bounds) : bounds;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Object.GetComponent<RectTransform>();
            if (child != null) Walk(child, path + "/" + child.Object.Name, alpha, raycasts, clip);
        }
    }

    // the last full-screen layer that takes the pointer hides everything drawn before it
    private int FrontLayer(UiRect screen)
    {
        var front = 0;
        for (var i = 0; i < items.Count; i++)
        {
            var r = items[i].Bounds;
            if (items[i].TakesPointer && r.x <= screen.x + TOLERANCE && r.y <= screen.y + TOLERANCE &&
                r.xMax >= screen.xMax - TOLERANCE && r.yMax >= screen.yMax - TOLERANCE)
            {
                front = i + 1;
            }
        }
        return front;
    }

    private static void CheckOnScreen(string screen, Item item, UiRect screenRect, List<LayoutFault> faults)
    {
        var r = item.Bounds;
        if (r.x >= -TOLERANCE && r.y >= -TOLERANCE && r.xMax <= screenRect.xMax + TOLERANCE && r.yMax <= screenRect.yMax + TOLERANCE) return;
        faults.Add(new LayoutFault(screen, item.Path, $"button {Describe(r)} leaves the screen {Describe(screenRect)}"));
    }

    private void CheckButtonOverlaps(string screen, int index, List<LayoutFault> faults)
    {
        var a = items[index];
        for (var j = index + 1; j < items.Count; j++)
        {
            var b = items[j];
            if (!b.IsButton || IsWithin(b, a) || IsWithin(a, b) || !Overlap(a.Bounds, b.Bounds)) continue;
            faults.Add(new LayoutFault(screen, a.Path, $"overlaps button {b.Path} by {Describe(a.Bounds.Intersect(b.Bounds))}"));
        }
    }

    private void CheckCovered(string screen, int index, List<LayoutFault> faults)
    {
        var a = items[index];
        var what = a.IsInteractable ? "interactable" : "text";
        for (var j = index + 1; j < items.Count; j++)
        {
            var b = items[j];
            // a text is hidden by what is drawn over it; a button also by what takes its taps
            var covers = b.Visible || (a.IsInteractable && b.TakesPointer);
            if (!covers || IsWithin(b, a) || !Overlap(a.Bounds, b.Bounds)) continue;
            // two buttons meeting is reported once, as an overlap
            if (a.IsButton && b.IsButton) continue;
            faults.Add(new LayoutFault(screen, a.Path, $"{what} covered by {b.Path} over {Describe(a.Bounds.Intersect(b.Bounds))}"));
        }
        foreach (var (name, rect) in Overlays)
        {
            if (Overlap(a.Bounds, rect)) faults.Add(new LayoutFault(screen, a.Path, $"{what} covered by {name} over {Describe(a.Bounds.Intersect(rect))}"));
        }
    }

    private void CheckTextFits(string screen, Item item, List<LayoutFault> faults)
    {
        var text = (Text)item.Graphic!;
        var shown = text.ShownText;
        if (shown.Length == 0) return;
        var box = text.rectTransform.rect;
        TextLayout.Layout(shown, text.fontSize, box.width, text.horizontalOverflow == HorizontalWrapMode.Wrap, measurer, lines);
        var widest = 0f;
        for (var i = 0; i < lines.Count; i++) widest = MathF.Max(widest, lines[i].Width);
        var high = NeededHeight(text, lines.Count);
        if (widest > box.width + TOLERANCE)
            faults.Add(new LayoutFault(screen, item.Path, $"text \"{shown}\" is {widest:0} wide in a box {box.width:0} wide"));
        if (high > box.height + TOLERANCE)
            faults.Add(new LayoutFault(screen, item.Path, $"text \"{shown}\" needs {high:0} high ({lines.Count} lines) in a box {box.height:0} high"));
    }

    // the glyphs of the last line need the font size, every line above a whole line
    private float NeededHeight(Text text, int lineCount) =>
        text.fontSize + (lineCount - 1) * measurer.LineHeight(text.fontSize) * text.lineSpacing;

    // where the glyphs are drawn: the laid-out lines placed in the box by the alignment
    private UiRect InkBounds(Text text)
    {
        var r = text.rectTransform.rect;
        TextLayout.Layout(text.ShownText, text.fontSize, r.width, text.horizontalOverflow == HorizontalWrapMode.Wrap, measurer, lines);
        var width = 0f;
        for (var i = 0; i < lines.Count; i++) width = MathF.Max(width, lines[i].Width);
        var height = lines.Count * measurer.LineHeight(text.fontSize) * text.lineSpacing;
        var align = (int)text.alignment;
        var x = (align % 3) switch { 0 => r.x, 1 => r.Center.X - width * 0.5f, _ => r.xMax - width };
        var y = (align / 3) switch { 0 => r.yMax - height, 1 => r.Center.Y - height * 0.5f, _ => r.y };
        return ToCanvas(text.rectTransform, new UiRect(x, y, width, height));
    }

    private static UiRect DrawBounds(Image image) => ToCanvas(image.rectTransform, image.GetDrawRect());

    private static UiRect ToCanvas(RectTransform rt, UiRect local)
    {
        var m = rt.LocalToCanvas;
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(local.Max, m);
        var c = Vector2.Transform(new Vector2(local.x, local.yMax), m);
        var d = Vector2.Transform(new Vector2(local.xMax, local.y), m);
        return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private static bool Overlap(UiRect a, UiRect b)
    {
        var i = a.Intersect(b);
        return i.width > TOLERANCE && i.height > TOLERANCE;
    }

    // whether inner is outer's widget or lies inside it in the tree
    private static bool IsWithin(Item inner, Item outer)
    {
        for (Transform? t = inner.Rect.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t, outer.Rect.Transform)) return true;
        }
        return false;
    }

    private static string Describe(UiRect r) => $"({r.x:0}, {r.y:0}, {r.width:0} x {r.height:0})";

    private readonly record struct Item(RectTransform Rect, string Path, Graphic? Graphic, Selectable? Selectable, UiRect Bounds, bool Visible, bool TakesPointer)
    {
        public bool IsButton => Selectable is Button && Selectable.IsActiveAndEnabled;

        public bool IsInteractable => Selectable != null && Selectable.IsInteractable();

        public bool IsText => Graphic is Text && Visible;
    }
}
