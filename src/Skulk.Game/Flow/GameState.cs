/*
 * Phases of a game, numbered consecutively, so values cannot combine as flags.
 */
namespace Skulk.Game.Flow;

public enum GameState
{
    LOBBY = 0,
    PRE_START_GAME = 1,
    REVIVE = 2,
    IN_GAME = 3,
    END_GAME = 4,
    SHOW_ROLE = 5,
    CHOOSE_ROLE = 6,
}
