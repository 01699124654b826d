using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Services;

namespace Skulk.Game.UI.Widgets;

/// <summary>
/// Keeps a native advertisement on its slot: when the window changes shape while it is shown, the
/// advertisement is placed again where the slot now is.
/// </summary>
public sealed class NativeAdSlot : Component
{
    private string? placement;
    private AdRect placed;

    /// <summary>Places the advertisement of <paramref name="name"/> over this slot, now and whenever the slot moves.</summary>
    public void Open(string name)
    {
        placement = name;
        Place();
    }

    protected override void OnFrameTick()
    {
        if (placement == null || UICanvas.AdRectOf(RectTransform.Of(Object)) == placed) return;
        Place();
    }

    protected override void OnDisabled() => placement = null;

    private void Place()
    {
        var ads = AdManager.Instance;
        if (ads == null || placement == null) return;
        placed = UICanvas.AdRectOf(RectTransform.Of(Object));
        ads.OpenNativeAds(placed, placement);
    }
}
