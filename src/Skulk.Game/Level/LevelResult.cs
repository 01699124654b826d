/*
 * Names a level's outcome, where zero, the default value, means still undecided.
 */
namespace Skulk.Game.Level;

public enum LevelResult
{
    NotDecided = 0,
    Win = 1,
    Lose = 2,
}
