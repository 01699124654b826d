/*
 * Tells apart the hiding and travel objects a HidingPlace can be.
 */
namespace Skulk.Game.Content;

public enum HidingKind
{
    StealthBox = 0,
    Vent = 1,
    Hole = 2,
    Puddle = 3,
}
