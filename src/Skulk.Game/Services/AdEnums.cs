namespace Skulk.Game.Services;

public static class AdEnums
{
    /// <summary>Kind of advertisement asked of the adapter.</summary>
    public enum ShowType
    {
        NO_AD = 0,
        INTERSTITIAL = 1,
        VIDEO_REWARD = 2,
        BANNER = 3,
        INTERSTITIAL_REWARD = 4,
    }

    /// <summary>Kinds whose viewing earns a reward.</summary>
    public static bool IsRewarded(ShowType type) => type is ShowType.VIDEO_REWARD or ShowType.INTERSTITIAL_REWARD;
}
