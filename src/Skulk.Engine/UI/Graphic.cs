using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.UI;

/// <summary>A drawn widget. A raycast target takes the pointer, so it blocks what lies beneath.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.White;

    public bool raycastTarget = true;

    public RectTransform rectTransform => RectTransform.Of(Object);

    protected internal override void OnCreate() => _ = rectTransform;
}
