using Skulk.Game.Collectibles;

namespace Skulk.Game.Level;

/// <summary>
/// What happened to a level's objects, for the run report: pick-ups taken by kind, props broken,
/// fires lit and put out, traps planted. A level whose pick-ups went missing shows zeros here.
/// </summary>
public sealed class LevelCounters
{
    public const int KINDS = 8;

    public readonly int[] collected = new int[KINDS];
    public readonly int[] collectedByPlayer = new int[KINDS];
    public int propsBroken;
    public int firesLit;
    public int firesPutOut;
    public int burnablesExploded;
    public int trapsPlanted;

    /// <summary>Pick-ups dropped into the level during play (broken props, fires put out, power-up drops).</summary>
    public int dropped;

    /// <summary>Pick-ups of each kind the level held when it was set up.</summary>
    public readonly int[] placed = new int[KINDS];

    /// <summary>Counted by the kind of its first resource.</summary>
    public void NoteCollected(CollectibleParameter? parameter, bool byPlayer)
    {
        if (parameter == null) return;
        var kind = (int)parameter.MainType;
        if (kind is < 0 or >= KINDS) return;
        collected[kind]++;
        if (byPlayer) collectedByPlayer[kind]++;
    }

    public void NotePlaced(CollectibleParameter? parameter)
    {
        if (parameter == null) return;
        var kind = (int)parameter.MainType;
        if (kind is >= 0 and < KINDS) placed[kind]++;
    }

    public override string ToString() =>
        $"pick-ups {collected.Sum()} of {placed.Sum()} placed (player {collectedByPlayer.Sum()}), props broken {propsBroken}, dropped {dropped}, fires lit {firesLit}, put out {firesPutOut}, exploded {burnablesExploded}, traps {trapsPlanted}";

    public LevelCounters Copy()
    {
        var c = new LevelCounters
        {
            propsBroken = propsBroken,
            firesLit = firesLit,
            firesPutOut = firesPutOut,
            burnablesExploded = burnablesExploded,
            trapsPlanted = trapsPlanted,
            dropped = dropped,
        };
        Array.Copy(collected, c.collected, KINDS);
        Array.Copy(collectedByPlayer, c.collectedByPlayer, KINDS);
        Array.Copy(placed, c.placed, KINDS);
        return c;
    }
}
