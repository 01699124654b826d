using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>Base of the widgets that take presses: the pressed look and the interactable rule.</summary>
public abstract class Selectable : Component
{
    public bool interactable = true;

    /// <summary>The graphic tinted by the state; the object's own image when not set.</summary>
    public Graphic? targetGraphic;

    public Color pressedTint = new(0.85f, 0.85f, 0.85f);
    public Color disabledTint = new(0.7f, 0.7f, 0.7f, 0.6f);

    /// <summary>A pointer went down on it and has not been released.</summary>
    public bool IsPressed { get; internal set; }

    public RectTransform rectTransform => RectTransform.Of(Object);

    /// <summary>The tint to draw with in the current state.</summary>
    public Color CurrentTint => !IsInteractable() ? disabledTint : IsPressed ? pressedTint : Color.White;

    /// <summary>Interactable itself, enabled, shown, and no canvas group above forbids it.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        for (var t = Transform; t != null; t = t.Parent)
        {
            var group = t.Object.GetComponent<CanvasGroup>();
            if (group != null && group.Enabled && !group.interactable) return false;
        }
        return true;
    }

    protected internal override void OnCreate()
    {
        _ = rectTransform;
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnDisabled() => IsPressed = false;

    /// <summary>A press and release on the widget.</summary>
    internal abstract void Press(UiSystem system);
}
