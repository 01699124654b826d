/*
 * Records the overlay calls in plain properties instead of drawing. Video and Interstitial hold
 * the very AdScreen that the caller passed, so a test can read its progress or close it as a
 * player would.
 */
using Skulk.Game.Services;

namespace Skulk.Desktop.Ads;

/// <summary>Draws nothing and remembers what is on screen: for headless runs and tests.</summary>
public sealed class HeadlessAdOverlay : IAdOverlay
{
    private readonly Dictionary<string, AdRect> natives = [];

    public AdScreen? Video { get; private set; }

    public AdScreen? Interstitial { get; private set; }

    public bool BannerShown { get; private set; }

    public IReadOnlyDictionary<string, AdRect> Natives => natives;

    /// <summary>
    /// Counts shows since creation; hiding does not lower it, so short shows can still be noticed
    /// after they end.
    /// </summary>
    public int VideosShown { get; private set; }

    public int InterstitialsShown { get; private set; }

    public void ShowVideo(AdScreen screen)
    {
        Video = screen;
        VideosShown++;
    }

    public void HideVideo() => Video = null;

    public void ShowInterstitial(AdScreen screen)
    {
        Interstitial = screen;
        InterstitialsShown++;
    }

    public void HideInterstitial() => Interstitial = null;

    public void ShowBanner() => BannerShown = true;

    public void HideBanner() => BannerShown = false;

    /// <summary>
    /// Showing a placement again replaces its rectangle, and hiding one that is not there does
    /// nothing.
    /// </summary>
    public void ShowNative(string placement, AdRect rect) => natives[placement] = rect;

    public void HideNative(string placement) => natives.Remove(placement);
}
