using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>
/// The root of a widget tree. A screen canvas is laid out in a reference frame (1080 x 1920) and
/// scaled to fill the window without bars: its size in reference units follows the window's shape.
/// Canvas units: origin at the bottom-left, y up. A world canvas sits at its object's world position.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;

    /// <summary>Higher orders are drawn over lower ones and get the pointer first.</summary>
    public int sortingOrder;

    public Vector2 referenceResolution = DefaultReferenceResolution;

    /// <summary>
    /// The whole reference frame always fits the window: the canvas grows beyond it along the window's
    /// longer side instead of cutting it off (a landscape window still shows every portrait screen).
    /// </summary>
    public bool expand = true;

    /// <summary>Without <see cref="expand"/>: 0 matches the window's width to the reference width, 1 its height; between blends the two.</summary>
    public float matchWidthOrHeight = 0.5f;

    /// <summary>World canvases: world units per canvas unit.</summary>
    public float worldScale = 0.01f;

    private UiSystem? system;
    private Vector2 size = DefaultReferenceResolution;
    private Vector2 screenSize = DefaultReferenceResolution;
    private Vector2 worldCenter;
    private float worldPixels = 1f;

    /// <summary>Window pixels per canvas unit.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>The canvas size in canvas units (the reference frame stretched to the window's shape).</summary>
    public Vector2 Size => renderMode == CanvasRenderMode.WorldSpace ? RectTransform.sizeDelta : size;

    public RectTransform RectTransform => RectTransform.Of(Object);

    /// <summary>A canvas inside another widget tree is drawn and hit as part of that tree.</summary>
    public bool IsRoot => Transform.Parent?.Object.GetComponent<RectTransform>() == null;

    /// <summary>Bumped when the size changes, so layouts below refresh.</summary>
    internal int SizeVersion { get; private set; }

    internal int Order { get; set; }

    public static float ComputeScale(Vector2 screen, Vector2 reference, float match)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        var logW = MathF.Log2(screen.X / reference.X);
        var logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, logW + (logH - logW) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>The largest scale at which the whole reference frame fits the window.</summary>
    public static float ComputeExpandScale(Vector2 screen, Vector2 reference)
    {
        if (screen.X <= 0f || screen.Y <= 0f || reference.X <= 0f || reference.Y <= 0f) return 1f;
        return MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
    }

    /// <summary>World canvases: whether the camera sees it this frame.</summary>
    public bool IsPlaced { get; private set; } = true;

    /// <summary>Window pixels of a canvas point.</summary>
    public Vector2 CanvasToScreen(Vector2 p) => renderMode == CanvasRenderMode.WorldSpace
        ? new Vector2(worldCenter.X + p.X * worldPixels, worldCenter.Y - p.Y * worldPixels)
        : new Vector2(p.X * Scale, screenSize.Y - p.Y * Scale);

    /// <summary>The canvas point under a window pixel.</summary>
    public Vector2 ScreenToCanvas(Vector2 s) => renderMode == CanvasRenderMode.WorldSpace
        ? new Vector2((s.X - worldCenter.X) / worldPixels, (worldCenter.Y - s.Y) / worldPixels)
        : new Vector2(s.X / Scale, (screenSize.Y - s.Y) / Scale);

    /// <summary>Window pixels per canvas unit where the canvas is drawn.</summary>
    public float PixelsPerUnit => renderMode == CanvasRenderMode.WorldSpace ? worldPixels : Scale;

    internal void PlaceInWorld(IWorldProjector? projector)
    {
        if (renderMode != CanvasRenderMode.WorldSpace) return;
        var ppu = 0f;
        IsPlaced = projector != null && projector.TryProject(Transform.Position, out worldCenter, out ppu) && ppu > 0f;
        if (IsPlaced) worldPixels = MathF.Max(1e-4f, ppu * worldScale);
    }

    internal void SetScreenSize(Vector2 screen)
    {
        screenSize = screen;
        var scale = expand ? ComputeExpandScale(screen, referenceResolution) : ComputeScale(screen, referenceResolution, matchWidthOrHeight);
        var newSize = screen / scale;
        if (scale == Scale && newSize == size) return;
        Scale = scale;
        size = newSize;
        SizeVersion++;
    }

    protected internal override void OnCreate() => _ = RectTransform;

    protected internal override void OnEnabled()
    {
        system = Engine.GetSystem<UiSystem>();
        system?.Register(this);
    }

    protected internal override void OnDisabled() => system?.Unregister(this);

    protected internal override void OnDestroyed() => system?.Unregister(this);
}
