namespace Skulk.Game.Content;

/// <summary>Which level manager runs a level.</summary>
public enum LevelManagerKind
{
    Plain = 0,
    CounterStrike = 1,
    SquidGame = 2,
    Firefighter = 3,
    Tutorial = 4,
    Cyclops = 5,
    Dragon = 6,
}
