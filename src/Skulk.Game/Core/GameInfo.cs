/*
 * Holds the game's title and version as compile-time constants.
 */
namespace Skulk.Game.Core;

public static class GameInfo
{
    public const string Title = "Skulk";
    public const string Version = "0.1.0";
}
