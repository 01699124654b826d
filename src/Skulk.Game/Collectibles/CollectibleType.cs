/*
 * Selects the processor the factory makes; Speed and ReduceDetectRange have no case there and get
 * the plain one.
 */
namespace Skulk.Game.Collectibles;

public enum CollectibleType
{
    Gold = 0,
    Speed = 1,
    Key = 2,
    Invisible = 3,
    ReduceDetectRange = 4,
    Stealth = 5,
    ScaleUp = 6,
    Shield = 7,
}
