namespace Skulk.Game.Data;

/// <summary>An item reward: a track entry, a wheel milestone, or any item handed out at run time.</summary>
public sealed class RewardEndGame
{
    public TypeEquipment Type;
    public int Id;
    public int NumberWin;
    public int NumberCoinReplace;

    public RewardEndGame() { }

    public RewardEndGame(TypeEquipment type, int id)
    {
        Type = type;
        Id = id;
    }
}
