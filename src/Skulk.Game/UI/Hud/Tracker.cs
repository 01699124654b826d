using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Core;
using Skulk.Game.Flow;

namespace Skulk.Game.UI.Hud;

/// <summary>
/// One arrow at the border of the play view, pointing at a character that is well outside it, on the
/// line from the player's place on screen to the character.
/// </summary>
public sealed class Tracker : Component
{
    /// <summary>How far outside the view (a share of it) a character must be to get an arrow.</summary>
    public const float OUTSIDE_MARGIN = 0.1f;

    public Camera? mainCamera;
    public RectTransform? screenBoundRectransform;
    public RectTransform? displayRectTransform;
    public RectTransform? rectTransform;

    /// <summary>The arrow's art; the tracker itself stays active while its character is trackable.</summary>
    public SceneObject? arrow;

    public Vector2 centerAnchorPosition;

    private SceneObject? centerObject;

    public SceneObject? TrackingTarget { get; set; }

    public SceneObject? CenterObject
    {
        get => centerObject;
        set
        {
            centerObject = value;
            if (value.IsAlive() && Camera is { } camera) centerAnchorPosition = DisplayPosition(Viewport(camera, value.Transform.Position));
        }
    }

    public bool IsShowing => arrow.IsAlive() && arrow.ActiveSelf;

    private Camera? Camera => mainCamera.IsAlive() ? mainCamera : mainCamera = GameManager.Instance?.MainCamera?.Camera;

    protected override void OnFirstFrame() => _ = Camera;

    public void OnUpdate()
    {
        if (ViewNow() is { } view) OnUpdate(view);
    }

    /// <summary>
    /// This frame's camera projection and the place of the arrows' area on the screen: the same for every
    /// arrow of the HUD, so the HUD works it out once a frame instead of once per character.
    /// </summary>
    public TrackerView? ViewNow()
    {
        if (Camera is not { } camera) return null;
        var (screen, origin) = Area();
        return new TrackerView(camera, camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect), screenBoundRectransform, displayRectTransform, screen, origin);
    }

    /// <summary>Places the arrow with a view worked out for this frame; one made for other areas or another camera is made afresh.</summary>
    public void OnUpdate(TrackerView view)
    {
        if (!TrackingTarget.IsAlive() || !centerObject.IsAlive() || Camera is not { } camera || !displayRectTransform.IsAlive()) return;
        if (!ReferenceEquals(view.Camera, camera) || !ReferenceEquals(view.ScreenBound, screenBoundRectransform) || !ReferenceEquals(view.Display, displayRectTransform))
        {
            if (ViewNow() is not { } own) return;
            view = own;
        }
        var v = Viewport(view.ViewProjection, TrackingTarget.Transform.Position);
        var outside = IsOutside(v);
        var p = new Vector2(v.X * view.Screen.X, v.Y * view.Screen.Y) - view.Origin;
        var show = outside;
        if (arrow.IsAlive() && arrow.ActiveSelf != show) arrow.SetActive(show);
        if (!show || !rectTransform.IsAlive()) return;
        var half = rectTransform.rect.Size * 0.5f;
        var at = BorderPoint(p, centerAnchorPosition, displayRectTransform.rect.Size, half);
        rectTransform.anchoredPosition = at;
        var d = centerAnchorPosition - at;
        rectTransform.rotation = VectorUlti.GetAngleFromVector(new Vector3(d.X, 0f, d.Y)) - 90f;
    }

    /// <summary>Where a point of the view (0..1 across it, z the depth) sits in the camera's view.</summary>
    public static Vector3 Viewport(Camera camera, Vector3 world) => Viewport(camera.ViewMatrix * camera.ProjectionMatrix(camera.Aspect), world);

    private static Vector3 Viewport(Matrix4x4 viewProjection, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var v = new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, clip.W);
        // behind the camera the projection mirrors the point
        return v.Z < 0f ? new Vector3(-v.X, -v.Y, v.Z) : v;
    }

    public static bool IsOutside(Vector3 v) =>
        v.X > 1f + OUTSIDE_MARGIN || v.Y > 1f + OUTSIDE_MARGIN || v.X < -OUTSIDE_MARGIN || v.Y < -OUTSIDE_MARGIN;

    /// <summary>
    /// Where the segment from <paramref name="p"/> (outside) to <paramref name="center"/> crosses the border of
    /// the area (0, 0)-<paramref name="size"/>, kept inside by <paramref name="half"/> the arrow's size.
    /// </summary>
    public static Vector2 BorderPoint(Vector2 p, Vector2 center, Vector2 size, Vector2 half)
    {
        var corners = new Vector4(0f, 0f, size.X, size.Y);
        var hit = p;
        var best = float.MaxValue;
        Cross(p, center, new Vector2(corners.X, corners.Y), new Vector2(corners.Z, corners.Y), ref hit, ref best);
        Cross(p, center, new Vector2(corners.Z, corners.Y), new Vector2(corners.Z, corners.W), ref hit, ref best);
        Cross(p, center, new Vector2(corners.Z, corners.W), new Vector2(corners.X, corners.W), ref hit, ref best);
        Cross(p, center, new Vector2(corners.X, corners.W), new Vector2(corners.X, corners.Y), ref hit, ref best);
        return new Vector2(
            Math.Clamp(hit.X, half.X, MathF.Max(half.X, size.X - half.X)),
            Math.Clamp(hit.Y, half.Y, MathF.Max(half.Y, size.Y - half.Y)));
    }

    // the crossing nearest the outside point, should the segment cut two edges
    private static void Cross(Vector2 p, Vector2 center, Vector2 a, Vector2 b, ref Vector2 hit, ref float best)
    {
        if (!Intersection.IsLineIntersection(p, center, a, b, out var at)) return;
        var d = Vector2.DistanceSquared(p, at);
        if (d >= best) return;
        best = d;
        hit = at;
    }

    private Vector2 DisplayPosition(Vector3 v)
    {
        var (screen, origin) = Area();
        return new Vector2(v.X * screen.X, v.Y * screen.Y) - origin;
    }

    // the screen's size and the arrows' area's bottom-left corner measured from the screen's
    private (Vector2 Screen, Vector2 Origin) Area()
    {
        var screen = screenBoundRectransform.IsAlive() ? screenBoundRectransform.rect.Size : Vector2.Zero;
        var origin = Vector2.Zero;
        if (screenBoundRectransform.IsAlive() && displayRectTransform.IsAlive())
        {
            origin = displayRectTransform.CanvasBounds.Min - screenBoundRectransform.CanvasBounds.Min;
        }
        return (screen, origin);
    }
}
