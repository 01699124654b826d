namespace Skulk.Game.Services;

/// <summary>What a rewarded request did; the reward itself only ever comes through the callback.</summary>
public enum RewardAdStatus
{
    NoInternet = 0,
    ShowVideoReward = 1,
    ShowInterstitialReward = 2,
    NoVideoNoInterstitialReward = 3,
}
