/*
 * Picks the test ObstacleFootprint.Contains runs: radius for Cylinder, turned box otherwise.
 */
namespace Skulk.Game.Content;

public enum ObstacleShape
{
    Box = 0,
    Cylinder = 1,
}
