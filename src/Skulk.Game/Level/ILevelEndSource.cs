namespace Skulk.Game.Level;

/// <summary>Where the end of every level is told: the game, which outlives its levels.</summary>
public interface ILevelEndSource
{
    event Action<LevelResult>? OnLevelEnd;
}
