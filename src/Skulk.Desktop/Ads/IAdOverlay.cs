using Skulk.Game.Services;

namespace Skulk.Desktop.Ads;

/// <summary>
/// Where the desktop stand-in shows its advertisements; the UI layer draws them. At most one full-screen
/// advertisement (video or interstitial) is shown at a time.
/// </summary>
public interface IAdOverlay
{
    /// <summary>A full-screen rewarded video with its countdown and a close control that calls <see cref="AdScreen.Close"/>.</summary>
    void ShowVideo(AdScreen screen);

    void HideVideo();

    /// <summary>A short full-screen interstitial; it may also offer a close control.</summary>
    void ShowInterstitial(AdScreen screen);

    void HideInterstitial();

    /// <summary>A strip along the bottom of the screen, <see cref="DesktopPublisher.BANNER_HEIGHT_DP"/> high.</summary>
    void ShowBanner();

    void HideBanner();

    /// <summary>Fills <paramref name="rect"/> with a house panel; called again with a new rectangle when it moves.</summary>
    void ShowNative(string placement, AdRect rect);

    void HideNative(string placement);
}
