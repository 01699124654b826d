using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>
/// Layout of a widget inside its parent's rectangle: anchors (fractions of the parent), a pivot
/// (fraction of itself), the pivot's offset from the anchors, and the size beyond the anchors'
/// span. Scale and the rotation about the screen normal come from the object's transform, so
/// transform tweens move widgets too. Units are canvas units, y up.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);

    private bool dirty = true;
    private int stamp;
    private int parentStamp = -1;
    private RectTransform? parentSeen;
    private int transformVersion = -1;
    private int canvasVersion = -1;
    private UiRect rectValue;
    private Matrix3x2 localToCanvas = Matrix3x2.Identity;
    private Matrix3x2 canvasToLocal = Matrix3x2.Identity;

    public Vector2 anchorMin { get => anchorMinValue; set => Set(ref anchorMinValue, value); }

    public Vector2 anchorMax { get => anchorMaxValue; set => Set(ref anchorMaxValue, value); }

    public Vector2 pivot { get => pivotValue; set => Set(ref pivotValue, value); }

    public Vector2 anchoredPosition { get => anchoredPositionValue; set => Set(ref anchoredPositionValue, value); }

    public Vector2 sizeDelta { get => sizeDeltaValue; set => Set(ref sizeDeltaValue, value); }

    /// <summary>Scale in the screen plane (the transform's x and y scale).</summary>
    public Vector2 localScale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value.X, value.Y, Transform.LocalScale.Z);
    }

    /// <summary>Rotation about the screen normal in degrees, counter-clockwise.</summary>
    public float rotation
    {
        get
        {
            var x = Vector3.Transform(Vector3.UnitX, Transform.LocalRotation);
            return MathF.Atan2(x.Y, x.X) * (180f / MathF.PI);
        }
        set => Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * (MathF.PI / 180f));
    }

    /// <summary>The rectangle in its own space (the pivot is the origin).</summary>
    public UiRect rect
    {
        get
        {
            EnsureLayout();
            return rectValue;
        }
    }

    /// <summary>Maps this widget's own space to its canvas's space.</summary>
    public Matrix3x2 LocalToCanvas
    {
        get
        {
            EnsureLayout();
            return localToCanvas;
        }
    }

    public RectTransform? Parent => Transform.Parent?.Object.GetComponent<RectTransform>();

    /// <summary>The root canvas this widget belongs to, or none.</summary>
    public Canvas? Canvas
    {
        get
        {
            var node = this;
            while (node.Parent is { } p) node = p;
            return node.GetComponent<Canvas>();
        }
    }

    /// <summary>The widget's corners' bounding box in canvas units.</summary>
    public UiRect CanvasBounds
    {
        get
        {
            EnsureLayout();
            var a = Vector2.Transform(rect.Min, localToCanvas);
            var b = Vector2.Transform(rect.Max, localToCanvas);
            var c = Vector2.Transform(new Vector2(rect.x, rect.yMax), localToCanvas);
            var d = Vector2.Transform(new Vector2(rect.xMax, rect.y), localToCanvas);
            return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>The widget's rect transform, added when the object has none.</summary>
    public static RectTransform Of(SceneObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();

    public bool ContainsCanvasPoint(Vector2 canvasPoint)
    {
        EnsureLayout();
        return rect.Contains(Vector2.Transform(canvasPoint, canvasToLocal));
    }

    public Vector2 CanvasToLocal(Vector2 canvasPoint)
    {
        EnsureLayout();
        return Vector2.Transform(canvasPoint, canvasToLocal);
    }

    // ---- fluent set-up ----

    public RectTransform SetAnchors(Vector2 min, Vector2 max)
    {
        anchorMin = min;
        anchorMax = max;
        return this;
    }

    /// <summary>Anchors, pivot and position at one point of the parent (0..1 each way).</summary>
    public RectTransform SetAnchor(Vector2 point)
    {
        anchorMin = anchorMax = pivot = point;
        return this;
    }

    public RectTransform SetPivot(Vector2 value)
    {
        pivot = value;
        return this;
    }

    public RectTransform SetPosition(Vector2 value)
    {
        anchoredPosition = value;
        return this;
    }

    public RectTransform SetSize(Vector2 value)
    {
        sizeDelta = value;
        return this;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2f * inset, -2f * inset);
        return this;
    }

    public void SetAsLastSibling() => Transform.SetAsLastSibling();

    protected internal override void OnCopied() => dirty = true;

    /// <summary>Recomputes the rectangle when it or anything above it changed.</summary>
    internal void EnsureLayout()
    {
        var parent = Parent;
        parent?.EnsureLayout();
        var canvas = parent == null ? GetComponent<Canvas>() : null;
        var pStamp = parent?.stamp ?? canvas?.SizeVersion ?? 0;
        if (!dirty && ReferenceEquals(parent, parentSeen) && pStamp == parentStamp &&
            transformVersion == Transform.Version && (canvas == null || canvasVersion == canvas.SizeVersion))
        {
            return;
        }
        dirty = false;
        parentSeen = parent;
        parentStamp = pStamp;
        transformVersion = Transform.Version;
        canvasVersion = canvas?.SizeVersion ?? -1;
        stamp++;

        if (parent == null)
        {
            var size = canvas != null ? canvas.Size : sizeDeltaValue;
            rectValue = new UiRect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
            localToCanvas = canvas != null && canvas.renderMode == CanvasRenderMode.ScreenSpace
                ? Matrix3x2.CreateTranslation(pivotValue * size)
                : Matrix3x2.Identity;
        }
        else
        {
            var pr = parent.rect;
            var aMin = pr.Min + pr.Size * anchorMinValue;
            var aMax = pr.Min + pr.Size * anchorMaxValue;
            var size = aMax - aMin + sizeDeltaValue;
            var pivotPos = aMin + (aMax - aMin) * pivotValue + anchoredPositionValue;
            rectValue = new UiRect(-pivotValue.X * size.X, -pivotValue.Y * size.Y, size.X, size.Y);
            var s = localScale;
            var local = Matrix3x2.CreateScale(s) * Matrix3x2.CreateRotation(rotation * (MathF.PI / 180f)) *
                        Matrix3x2.CreateTranslation(pivotPos);
            localToCanvas = local * parent.localToCanvas;
        }
        if (!Matrix3x2.Invert(localToCanvas, out canvasToLocal)) canvasToLocal = new Matrix3x2(0, 0, 0, 0, float.NaN, float.NaN);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        dirty = true;
    }
}
