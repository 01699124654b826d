using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>
/// A horizontal scroll view of pages. Dragging moves the content; on release a flick goes one page
/// on, otherwise the nearest page is taken, and the content glides there. Without snapping the
/// content keeps its momentum and slows down. Page i sits at content x = -i * page width.
/// </summary>
public sealed class ScrollView : Component
{
    /// <summary>Release speed (canvas units per second) that counts as a flick to the next page.</summary>
    public const float FlickSpeed = 900f;

    /// <summary>How far the pointer moves before a press becomes a drag.</summary>
    public const float DragThreshold = 20f;

    public RectTransform? content;

    /// <summary>The visible area; the scroll view's own rect when not set.</summary>
    public RectTransform? viewport;

    /// <summary>Width of a page; the viewport's width when 0.</summary>
    public float pageWidth;

    /// <summary>Number of pages; worked out from the content's width when 0.</summary>
    public int pageCount;

    public bool snap = true;

    public bool inertia = true;

    /// <summary>Fraction of the speed kept after one second of gliding.</summary>
    public float decelerationRate = 0.135f;

    /// <summary>How quickly the content settles on a page (1/s).</summary>
    public float snapSharpness = 12f;

    public bool clipContent = true;

    private float velocity;
    private float dragStartContent;
    private float dragStartPointer;
    private float lastPointer;
    private bool settling;
    private float target;

    public UiEvent<int> onPageChanged { get; private set; } = new();

    public int CurrentPage { get; private set; }

    public bool IsDragging { get; private set; }

    public RectTransform rectTransform => RectTransform.Of(Object);

    public RectTransform Viewport => viewport.IsAlive() ? viewport : rectTransform;

    public float PageWidth => pageWidth > 0f ? pageWidth : MathF.Max(1f, Viewport.rect.width);

    public int PageCount
    {
        get
        {
            if (pageCount > 0) return pageCount;
            if (!content.IsAlive()) return 1;
            return Math.Max(1, (int)MathF.Round(content.rect.width / PageWidth));
        }
    }

    /// <summary>The content's horizontal position (0 shows the first page).</summary>
    public float contentPosition
    {
        get => content.IsAlive() ? content.anchoredPosition.X : 0f;
        set
        {
            if (!content.IsAlive()) return;
            content.anchoredPosition = new Vector2(value, content.anchoredPosition.Y);
            settling = false;
            velocity = 0f;
            SetPage(NearestPage(value));
        }
    }

    /// <summary>Moves to a page (clamped); at once, or gliding there.</summary>
    public void GoToPage(int page, bool immediate = false)
    {
        page = Math.Clamp(page, 0, PageCount - 1);
        if (immediate)
        {
            contentPosition = -page * PageWidth;
            SetPage(page);
            return;
        }
        target = -page * PageWidth;
        settling = true;
        velocity = 0f;
        SetPage(page);
    }

    protected internal override void OnCopied() => onPageChanged = new UiEvent<int>();

    protected internal override void OnCreate() => _ = rectTransform;

    protected internal override void OnEnabled() => Engine.GetSystem<UiSystem>()?.Register(this);

    protected internal override void OnDisabled()
    {
        IsDragging = false;
        Engine.GetSystem<UiSystem>()?.Unregister(this);
    }

    internal void BeginDrag(float pointerX)
    {
        IsDragging = true;
        settling = false;
        velocity = 0f;
        dragStartContent = contentPosition;
        dragStartPointer = pointerX;
        lastPointer = pointerX;
    }

    internal void Drag(float pointerX, float unscaledDt)
    {
        if (!IsDragging || !content.IsAlive()) return;
        var x = dragStartContent + (pointerX - dragStartPointer);
        var min = -(PageCount - 1) * PageWidth;
        // past either end the content follows at half speed
        if (x > 0f) x *= 0.5f;
        else if (x < min) x = min + (x - min) * 0.5f;
        if (unscaledDt > 0f)
        {
            var v = (pointerX - lastPointer) / unscaledDt;
            velocity = velocity * 0.5f + v * 0.5f;
        }
        lastPointer = pointerX;
        content.anchoredPosition = new Vector2(x, content.anchoredPosition.Y);
    }

    internal void EndDrag()
    {
        if (!IsDragging) return;
        IsDragging = false;
        if (!snap) return;
        var page = NearestPage(contentPosition);
        if (MathF.Abs(velocity) > FlickSpeed)
        {
            var from = -contentPosition / PageWidth;
            page = velocity < 0f ? (int)MathF.Floor(from) + 1 : (int)MathF.Ceiling(from) - 1;
        }
        GoToPage(page);
    }

    /// <summary>Glides and settles; called each frame with unscaled time.</summary>
    internal void Tick(float dt)
    {
        if (IsDragging || !content.IsAlive() || dt <= 0f) return;
        var x = contentPosition;
        if (settling)
        {
            x += (target - x) * (1f - MathF.Exp(-snapSharpness * dt));
            if (MathF.Abs(target - x) < 0.5f)
            {
                x = target;
                settling = false;
            }
        }
        else if (inertia && MathF.Abs(velocity) > 1f)
        {
            x += velocity * dt;
            velocity *= MathF.Pow(decelerationRate, dt);
            var min = -(PageCount - 1) * PageWidth;
            if (x > 0f || x < min)
            {
                x = Math.Clamp(x, min, 0f);
                velocity = 0f;
            }
        }
        else
        {
            velocity = 0f;
            return;
        }
        content.anchoredPosition = new Vector2(x, content.anchoredPosition.Y);
        if (!snap) SetPage(NearestPage(x));
    }

    private int NearestPage(float x) => Math.Clamp((int)MathF.Round(-x / PageWidth), 0, PageCount - 1);

    private void SetPage(int page)
    {
        if (page == CurrentPage) return;
        CurrentPage = page;
        Engine.GetSystem<UiSystem>()?.Report(UiEventKind.PageChanged, this, page);
        onPageChanged.Invoke(page);
    }
}
