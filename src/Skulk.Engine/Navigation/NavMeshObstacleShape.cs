/*
 * Chooses whether NavMeshObstacle cuts a yawed box from size or a circle from radius.
 */
namespace Skulk.Engine.Navigation;

public enum NavMeshObstacleShape
{
    Box = 0,
    Cylinder = 1,
}
