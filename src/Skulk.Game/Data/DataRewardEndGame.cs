namespace Skulk.Game.Data;

/// <summary>The end-of-level reward track, in order.</summary>
public sealed class DataRewardEndGame
{
    public List<RewardEndGame> Datas = [];
}
