namespace Skulk.Game.Content;

/// <summary>How a wall block is dressed: bare, with a cap, in courses with a plinth and cap, or as a hedge.</summary>
public enum WallLook
{
    Plain,
    Capped,
    Layered,
    Hedge,
}
