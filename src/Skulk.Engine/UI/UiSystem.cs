/*
 * Turns pointer and key input into widget actions. BeginFrame sorts and places the canvases, then
 * sends the pointer through Down, Move and Up, which share the state of one press: the pressed
 * widget, a scroll view that may take over as a drag, or a touched joystick. Raycast finds the
 * front-most graphic, and FindUp climbs from it to the widget that owns it. Widgets report back
 * through Report, which raises WidgetEvent. The direct pointer methods convert reference points to
 * window pixels and then take the same path as real input.
 */
using System.Numerics;
using Skulk.Engine.Input;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>
/// Runs the widgets: keeps the canvases sized to the window, sends the pointer to the front-most
/// widget under it (or to a joystick when it lands on no widget), types into the focused input
/// field and moves scroll views. Headless runs and tests drive it with <see cref="Click"/> and the
/// pointer methods, which take reference-frame points (1080 x 1920 at scale 1, y up).
/// </summary>
public sealed class UiSystem : EngineSystem
{
    private readonly InputSystem? input;
    private readonly List<Canvas> canvases = [];
    private readonly List<ScrollView> scrollViews = [];
    /// <summary>
    /// Number for the next registered canvas; it breaks ties between equal sorting orders.
    /// </summary>
    private int nextOrder;
    private Vector2 screenSize = Canvas.DefaultReferenceResolution;

    private Selectable? pressed;
    /// <summary>
    /// Scroll view under the current press. It gets no drag calls until the pointer has moved far
    /// enough sideways.
    /// </summary>
    private ScrollView? dragCandidate;
    private bool dragging;
    private Vector2 pressCanvasPoint;
    private Joystick? joystickTouch;
    /// <summary>
    /// Longest joystick direction seen during the current touch, reported when the touch ends.
    /// </summary>
    private Vector2 joystickPeak;
    private InputField? focused;
    /// <summary>
    /// Kept from BeginFrame because Move needs a frame time for Drag but is also called from
    /// outside the frame pass.
    /// </summary>
    private float frameDt;

    public UiSystem(InputSystem? input = null) => this.input = input;

    public Vector2 ScreenSize => screenSize;

    public ITextMeasurer TextMeasurer { get; set; } = SimpleTextMeasurer.Instance;

    /// <summary>Set by the renderer so world canvases can be placed; without it they are not shown.</summary>
    public IWorldProjector? WorldProjector { get; set; }

    /// <summary>Canvases in drawing order (back to front).</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>The pointer is over a widget that takes it; hit-tested when asked, as few ask every frame.</summary>
    public bool PointerOverUi => input != null && Raycast(input.PointerPosition) != null;

    /// <summary>The current press began on a widget, so the world should ignore it.</summary>
    public bool PointerCapturedByUi { get; private set; }

    /// <summary>This frame's pointer release ended a press that began on a widget (the world should not act on it).</summary>
    public bool PointerReleasedFromUi { get; private set; }

    public InputField? FocusedInput => focused;

    /// <summary>Every click, toggle, page change, end of editing and joystick touch, as it happens.</summary>
    public event Action<UiEventRecord>? WidgetEvent;

    public void SetScreenSize(int width, int height)
    {
        // At least 1 in each direction, so a window of size zero does not bring a zero into the
        // scale calculation.
        screenSize = new Vector2(Math.Max(1, width), Math.Max(1, height));
        for (var i = 0; i < canvases.Count; i++) canvases[i].SetScreenSize(screenSize);
    }

    /// <summary>Window pixels of a reference-frame point on a screen canvas with the default reference.</summary>
    public Vector2 ReferenceToScreen(Vector2 reference)
    {
        var scale = Canvas.ComputeExpandScale(screenSize, Canvas.DefaultReferenceResolution);
        // Flips y, since window pixels count down from the top: at scale 0.5 in a window 960 high,
        // (100, 200) becomes (50, 860).
        return new Vector2(reference.X * scale, screenSize.Y - reference.Y * scale);
    }

    // ---- driving the widgets directly (headless flows, tests) ----

    /// <summary>Clicks a button as a player would; a hidden or non-interactable one is logged and ignored.</summary>
    public bool Click(Selectable? widget)
    {
        if (!widget.IsAlive() || !widget.Object.ActiveInHierarchy || !widget.IsInteractable())
        {
            Log.Warning($"Cannot click {(widget.IsAlive() ? widget.Object.Name : "a missing widget")}: not shown or not interactable");
            return false;
        }
        // Press is called without a raycast, so a widget covered by another one can still be
        // clicked this way.
        widget.Press(this);
        return true;
    }

    public void PointerDown(Vector2 reference) => Down(ReferenceToScreen(reference));

    public void PointerMove(Vector2 reference) => Move(ReferenceToScreen(reference));

    public void PointerUp(Vector2 reference) => Up(ReferenceToScreen(reference));

    /// <summary>A press and release at one reference-frame point.</summary>
    public void Tap(Vector2 reference)
    {
        PointerDown(reference);
        PointerUp(reference);
    }

    /// <summary>The front-most widget that takes the pointer at a window pixel, or none.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        // The list is sorted back to front, so walking it from the end meets the front-most canvas
        // first.
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var canvas = canvases[i];
            // A nested canvas is skipped here because the walk from its root goes down into its
            // objects.
            if (!canvas.IsActiveAndEnabled || !canvas.IsPlaced || !canvas.IsRoot) continue;
            var hit = RaycastNode(canvas.RectTransform, canvas.ScreenToCanvas(screen));
            if (hit != null) return hit;
        }
        return null;
    }

    public Graphic? RaycastReference(Vector2 reference) => Raycast(ReferenceToScreen(reference));

    // ---- engine passes ----

    public override void BeginFrame(float unscaledDeltaTime)
    {
        frameDt = unscaledDeltaTime;
        PointerReleasedFromUi = false;
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++)
        {
            // Sizes and places are set before the pointer is handled, so hit tests use this
            // frame's layout.
            canvases[i].SetScreenSize(screenSize);
            canvases[i].PlaceInWorld(WorldProjector);
        }
        if (input == null) return;

        var p = input.PointerPosition;
        if (input.PointerPressedThisFrame) Down(p);
        else if (input.PointerHeld) Move(p);
        // Not an else branch: a press and release within one frame must run both Down and Up, or
        // the press would stay open.
        if (input.PointerUpThisFrame) Up(p);

        if (focused != null)
        {
            // A field that was destroyed or has already lost its focus is just forgotten;
            // EndEditing runs only when HandleKeys returns true.
            if (!focused.IsAlive() || !focused.isFocused) focused = null;
            else if (focused.HandleKeys(input)) EndEditing();
        }

        var sticks = input.Joysticks;
        // Runs after the pointer calls, so the axes and the peak below include this frame's touch
        // movement.
        for (var i = 0; i < sticks.Count; i++) sticks[i].UpdateAxes(input);
        if (joystickTouch != null && joystickTouch.Direction.LengthSquared() > joystickPeak.LengthSquared()) joystickPeak = joystickTouch.Direction;
    }

    public override void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        // Walks backwards so that a view unregistering itself during Tick does not make the loop
        // skip another.
        for (var i = scrollViews.Count - 1; i >= 0; i--)
        {
            if (scrollViews[i].IsAlive()) scrollViews[i].Tick(unscaledDeltaTime);
        }
    }

    public override void LateUpdate()
    {
        // Repeated after the updates, which may have changed a sorting order or moved what a world
        // canvas follows.
        SortCanvases();
        for (var i = 0; i < canvases.Count; i++) canvases[i].PlaceInWorld(WorldProjector);
    }

    public override void SceneUnloaded(Scene scene)
    {
        // Lets go of widgets that the unload destroyed, so a later pointer or key pass does not
        // act on them.
        if (!pressed.IsAlive()) pressed = null;
        if (!dragCandidate.IsAlive()) dragCandidate = null;
        if (!joystickTouch.IsAlive()) joystickTouch = null;
        if (!focused.IsAlive()) focused = null;
    }

    internal void Register(Canvas canvas)
    {
        // A second registration keeps the first Order, while leaving and registering again gives a
        // new one and puts the canvas in front of its equals.
        if (canvases.Contains(canvas)) return;
        canvas.Order = nextOrder++;
        canvas.SetScreenSize(screenSize);
        canvases.Add(canvas);
        SortCanvases();
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void Register(ScrollView view)
    {
        if (!scrollViews.Contains(view)) scrollViews.Add(view);
    }

    internal void Unregister(ScrollView view) => scrollViews.Remove(view);

    internal void Report(UiEventKind kind, Component source, int value, Vector2 vector = default)
    {
        var handler = WidgetEvent;
        if (handler == null) return;
        // A failing watcher is logged and goes no further, so the widget code that reported can
        // finish. The frame number is 0 when there is no current engine.
        try
        {
            handler(new UiEventRecord(Engine.CurrentOrNull?.Clock.FrameCount ?? 0, kind, source, value, vector));
        }
        catch (Exception e)
        {
            Log.Error($"Widget event watcher failed: {e}");
        }
    }

    internal void Focus(InputField field)
    {
        if (ReferenceEquals(focused, field)) return;
        // The old field must finish before focused is replaced, since EndEditing works on whatever
        // focused holds.
        if (focused.IsAlive() && focused.isFocused) EndEditing();
        focused = field;
        field.SetFocused(true);
    }

    // ---- pointer handling, in window pixels ----

    private void Down(Vector2 screen)
    {
        // Clears what is left of an earlier press whose release never arrived.
        ResetPress();
        var hit = Raycast(screen);
        // Any graphic hit captures the pointer, even a plain panel with no selectable above it.
        PointerCapturedByUi = hit != null;
        var selectable = hit != null ? FindUp<Selectable>(hit.Object) : null;
        // Pressing anywhere but on the focused field ends its editing, and does so before the new
        // press takes effect.
        if (focused != null && !ReferenceEquals(selectable, focused)) EndEditing();
        if (hit == null)
        {
            TouchJoystick(screen);
            return;
        }
        // Such a button acts on the way down. Returning here leaves pressed unset, so the release
        // does not press it again, and no drag can begin from it.
        if (selectable is Button { clickOnPress: true } now && now.IsInteractable())
        {
            now.Press(this);
            return;
        }
        if (selectable != null && selectable.IsInteractable())
        {
            pressed = selectable;
            selectable.IsPressed = true;
        }
        // The press may now be both a click and a drag; Move decides for the drag once the
        // threshold is reached.
        dragCandidate = FindUp<ScrollView>(hit.Object);
        if (dragCandidate != null) pressCanvasPoint = CanvasPointOf(dragCandidate.rectTransform, screen);
    }

    private void Move(Vector2 screen)
    {
        if (joystickTouch.IsAlive())
        {
            var canvas = joystickTouch.RectTransform.Canvas;
            if (canvas != null) joystickTouch.MoveTouch(canvas.ScreenToCanvas(screen));
        }
        if (!dragCandidate.IsAlive()) return;
        var point = CanvasPointOf(dragCandidate.rectTransform, screen);
        // Only sideways movement counts. Once dragging starts, the pressed widget is let go, so
        // releasing over it does not click it.
        if (!dragging && MathF.Abs(point.X - pressCanvasPoint.X) >= ScrollView.DragThreshold)
        {
            dragging = true;
            // The drag starts from the press point, not the current one, and the Drag call below
            // then passes the current position.
            dragCandidate.BeginDrag(pressCanvasPoint.X);
            if (pressed != null) pressed.IsPressed = false;
            pressed = null;
        }
        if (dragging) dragCandidate.Drag(point.X, frameDt);
    }

    private void Up(Vector2 screen)
    {
        // Applies the final position first, so a quick movement past the threshold ends as a drag
        // and not as a click.
        Move(screen);
        if (joystickTouch.IsAlive())
        {
            // The value is the peak in percent, so a longest direction of 0.75 reports 75. This
            // comes before Release, while the touch is still in place.
            Report(UiEventKind.JoystickUp, joystickTouch, (int)MathF.Round(joystickPeak.Length() * 100f), joystickPeak);
            joystickTouch.Release();
        }
        joystickTouch = null;
        if (dragging && dragCandidate.IsAlive()) dragCandidate.EndDrag();
        else if (pressed.IsAlive())
        {
            pressed.IsPressed = false;
            var hit = Raycast(screen);
            // Counts as a click only when the release is over the same widget and it is still
            // interactable; sliding off cancels it.
            if (hit != null && ReferenceEquals(FindUp<Selectable>(hit.Object), pressed) && pressed.IsInteractable()) pressed.Press(this);
        }
        ResetPress();
        // Hands the capture over to the release flag, which stays set until the next BeginFrame
        // clears it.
        PointerReleasedFromUi = PointerCapturedByUi;
        PointerCapturedByUi = false;
    }

    private void TouchJoystick(Vector2 screen)
    {
        // The joysticks are listed by the input system, so without one a touch that misses the
        // widgets does nothing.
        if (input == null) return;
        var sticks = input.Joysticks;
        for (var i = sticks.Count - 1; i >= 0; i--)
        {
            var stick = sticks[i];
            var canvas = stick.IsAlive() ? stick.RectTransform.Canvas : null;
            if (canvas == null || !canvas.IsActiveAndEnabled) continue;
            var point = canvas.ScreenToCanvas(screen);
            // The first stick from the end of the list that accepts the point takes the touch, and
            // the others are not asked.
            if (!stick.Accepts(point)) continue;
            stick.BeginTouch(point);
            joystickTouch = stick;
            joystickPeak = Vector2.Zero;
            Report(UiEventKind.JoystickDown, stick, 0, point);
            return;
        }
    }

    private void ResetPress()
    {
        if (pressed.IsAlive()) pressed.IsPressed = false;
        pressed = null;
        dragCandidate = null;
        dragging = false;
    }

    private void EndEditing()
    {
        var field = focused;
        // Cleared before EndEdit runs, so code called from there that moves the focus does not end
        // the same field twice.
        focused = null;
        if (field.IsAlive()) field.EndEdit(this);
    }

    private static Vector2 CanvasPointOf(RectTransform rt, Vector2 screen)
    {
        var canvas = rt.Canvas;
        // Without a canvas the window pixel is returned unchanged.
        return canvas != null ? canvas.ScreenToCanvas(screen) : screen;
    }

    /// <summary>
    /// Starts at the object itself and climbs, passing over disabled components, so a hit on a
    /// caption finds the button around it.
    /// </summary>
    private static T? FindUp<T>(SceneObject obj) where T : Component
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var c = t.Object.GetComponent<T>();
            if (c != null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    private static Graphic? RaycastNode(RectTransform rt, Vector2 point)
    {
        var obj = rt.Object;
        // ActiveSelf is enough, as the walk comes down from an active canvas and stops at the
        // first inactive object.
        if (!obj.ActiveSelf) return null;
        var group = obj.GetComponent<CanvasGroup>();
        // Shuts out the whole subtree, not just this object; a mask that misses the point does the
        // same below.
        if (group != null && group.Enabled && !group.blocksRaycasts) return null;
        var mask = obj.GetComponent<RectMask>();
        if (mask != null && mask.Enabled && !rt.ContainsCanvasPoint(point)) return null;
        var children = obj.Transform.Children;
        // Later children lie in front of earlier ones and children in front of their parent, so
        // the search goes last to first and tests this object's own graphic at the end.
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].Object.GetComponent<RectTransform>();
            // A child without a RectTransform is skipped together with everything below it.
            if (child == null) continue;
            var hit = RaycastNode(child, point);
            if (hit != null) return hit;
        }
        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null && graphic.Enabled && graphic.raycastTarget && rt.ContainsCanvasPoint(point)) return graphic;
        return null;
    }

    private void SortCanvases()
    {
        // insertion sort: tiny list, nearly always sorted already, no allocation
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    /// <summary>
    /// Lower values are drawn further back. With equal sorting orders, a canvas with Order 3 lies
    /// behind one with Order 5.
    /// </summary>
    private static int Compare(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.Order.CompareTo(b.Order);
}
