using Skulk.Engine.UI;

namespace Skulk.Game.UI.Widgets;

/// <summary>
/// What the popup builder made: the full-screen node, its dimmed background, the panel that pops in,
/// its title (if any) and a column that lays the content out from under the title down.
/// </summary>
public sealed class PopupParts
{
    public required RectTransform Screen { get; init; }

    public required Image Dim { get; init; }

    public required Image Panel { get; init; }

    public Text? Title { get; init; }

    public required UiColumn Column { get; init; }

    public RectTransform Face => Panel.rectTransform;

    /// <summary>The screen's component with the pop-in wired, the whole popup hidden until shown.</summary>
    public T Finish<T>(Action<T>? configure = null) where T : UICanvas, new()
    {
        var popup = Screen.Object.AddComponent<T>(p =>
        {
            p.popPanel = Face;
            p.dimBackground = Dim;
            configure?.Invoke(p);
        });
        Screen.Object.SetActive(false);
        return popup;
    }
}
