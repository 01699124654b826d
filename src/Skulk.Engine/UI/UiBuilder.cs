/*
 * Assembles widget trees from scene objects: Node makes a child with a RectTransform, Image and
 * Text put a graphic on such a node, and the larger builders combine these. Each builder attaches
 * its new object to the parent given and returns the part the caller goes on working with, which
 * for ProgressBar is the fill and not the background.
 */
using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>Short ways to build widget trees in code (screens, tests).</summary>
public static class UiBuilder
{
    public static readonly Color ButtonText = Color.White;

    /// <summary>A screen canvas as a new top-level object of the scene being built (or the active one).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var obj = new SceneObject(name);
        var canvas = obj.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        RectTransform.Of(obj);
        return canvas;
    }

    public static RectTransform Node(RectTransform parent, string name)
    {
        // The object is created in the parent's scene, so the two share a scene before they are
        // joined.
        var obj = new SceneObject(name, parent.Object.Scene);
        obj.Transform.SetParent(parent.Transform, false);
        return RectTransform.Of(obj);
    }

    public static RectTransform Node(Canvas parent, string name) => Node(parent.RectTransform, name);

    public static Image Image(RectTransform parent, string name, Color color, Sprite? sprite = null)
    {
        var image = Node(parent, name).Object.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    /// <summary>A text filling its parent.</summary>
    public static Text Text(RectTransform parent, string name, string text, int fontSize, Color color)
    {
        var rt = Node(parent, name).Stretch();
        var t = rt.Object.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        t.color = color;
        return t;
    }

    /// <summary>A rounded, raised button with a bold outlined caption.</summary>
    public static Button Button(RectTransform parent, string name, string label, Color face, Vector2 size, int fontSize = 56)
    {
        var image = Image(parent, name, face);
        image.rectTransform.SetSize(size);
        // Radius and edge follow the size: 400 x 120 gives a radius of 36 and an edge of 12, while
        // from a height of 140 the edge stays at 14.
        image.cornerRadius = MathF.Min(size.X, size.Y) * 0.3f;
        image.edgeDepth = MathF.Min(14f, size.Y * 0.1f);
        var button = image.Object.AddComponent<Button>();
        button.targetGraphic = image;
        // An empty label adds no caption object, which leaves room for a caller's own content.
        if (label.Length > 0)
        {
            var caption = Text(image.rectTransform, "Label", label, fontSize, ButtonText);
            caption.bold = true;
            caption.outline = true;
        }
        return button;
    }

    /// <summary>A bar: a rounded background and a horizontal fill inside it.</summary>
    public static Image ProgressBar(RectTransform parent, string name, Vector2 size, Color back, Color fill)
    {
        var background = Image(parent, name, back);
        background.rectTransform.SetSize(size);
        background.cornerRadius = size.Y * 0.5f;
        // With raycastTarget off here and on the fill, a press on the bar reaches whatever lies
        // behind it.
        background.raycastTarget = false;
        var bar = Image(background.rectTransform, "Fill", fill);
        // The inset grows with the height up to 8: a bar 40 high has an inset of 6, a background
        // radius of 20 and a fill radius of 16.
        bar.rectTransform.Stretch(MathF.Min(8f, size.Y * 0.15f));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0f;
        bar.cornerRadius = size.Y * 0.4f;
        bar.raycastTarget = false;
        return bar;
    }

    /// <summary>A horizontal page view: a clipping viewport and a content row of page nodes.</summary>
    public static ScrollView PageView(RectTransform parent, string name, Vector2 size, int pages)
    {
        // Raycasts return graphics only, so this faint image is what lets a press between the
        // pages' widgets find the ScrollView on the same object.
        var viewport = Image(parent, name, new Color(1f, 1f, 1f, 0.08f));
        viewport.rectTransform.SetSize(size);
        viewport.Object.AddComponent<RectMask>();
        var content = Node(viewport.rectTransform, "Content");
        // Anchored to the left edge over the full height, so the x of sizeDelta is the whole width
        // and its y of 0 keeps the viewport's height.
        content.SetAnchors(Vector2.Zero, new Vector2(0f, 1f)).SetPivot(new Vector2(0f, 0.5f));
        content.sizeDelta = new Vector2(size.X * pages, 0f);
        content.anchoredPosition = Vector2.Zero;
        for (var i = 0; i < pages; i++)
        {
            var page = Node(content, "Page" + i);
            page.SetAnchors(Vector2.Zero, new Vector2(0f, 1f)).SetPivot(new Vector2(0f, 0.5f));
            page.sizeDelta = new Vector2(size.X, 0f);
            // Pages stand side by side from the left: with a width of 900 and three pages they
            // start at 0, 900 and 1800 in a content 2700 wide.
            page.anchoredPosition = new Vector2(size.X * i, 0f);
        }
        return viewport.Object.AddComponent<ScrollView>(v =>
        {
            v.content = content;
            v.pageCount = pages;
        });
    }

    /// <summary>A joystick over the whole of <paramref name="parent"/>.</summary>
    public static Joystick Joystick(RectTransform parent, string name)
    {
        var rt = Node(parent, name).Stretch();
        return rt.Object.AddComponent<Joystick>();
    }
}
