/*
 * Kinds that SceneValidator expects by build index and matches to level managers.
 */
namespace Skulk.Game.Content;

public enum SceneKind
{
    Startup = 0,
    Main = 1,
    Bonus = 2,
    BossFight = 3,
    Tutorial = 4,
    NormalLevel = 5,
}
