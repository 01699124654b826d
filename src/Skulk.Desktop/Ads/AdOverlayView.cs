using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.UI;

namespace Skulk.Desktop.Ads;

/// <summary>Keeps the full-screen advertisement's countdown current; the back key closes it like its close button.</summary>
internal sealed class AdOverlayView : Component
{
    public WidgetAdOverlay? overlay;

    protected override void OnFrameTick()
    {
        var screen = overlay?.Showing;
        if (screen == null) return;
        overlay!.UpdateCountdown(screen);
        if (UiBackKey.Take()) screen.Close();
    }
}
