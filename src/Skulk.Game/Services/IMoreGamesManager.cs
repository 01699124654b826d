namespace Skulk.Game.Services;

/// <summary>A service that shows the publisher's other games.</summary>
public interface IMoreGamesManager
{
    void OpenMoreGame();
}
