using Skulk.Game.Data;

namespace Skulk.Game.Content;

/// <summary>content/rewards.json: the end-of-level reward track and the lucky wheel.</summary>
public sealed class RewardsFile
{
    public List<RewardEndGame> endGame = [];
    public DataLuckyWheel luckyWheel = new();
}
