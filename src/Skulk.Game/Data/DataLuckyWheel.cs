using Skulk.Engine.Logging;

namespace Skulk.Game.Data;

/// <summary>The lucky wheel: daily video spins, the slots in wheel order and the spin milestones.</summary>
public sealed class DataLuckyWheel
{
    public int NumberSpinDaily;
    public List<DataRewardLuckyWheel> ListDataRewrds = [];
    public List<RewardEndGame> ListDataReceiveFrees = [];

    /// <summary>A uniformly random slot index.</summary>
    public int GetIdLuckyWheel()
    {
        if (ListDataRewrds.Count == 0)
        {
            Log.Warning("Lucky wheel has no slots");
            return 0;
        }
        return Skulk.Engine.Engine.Current.Random.Range(0, ListDataRewrds.Count);
    }
}
