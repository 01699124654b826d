/*
 * Picks the scene range and the advance rule LevelProgression applies to a level.
 */
namespace Skulk.Game.Flow;

public enum LevelType
{
    Bonus = 0,
    Tutorial = 1,
    NormalLevel = 2,
    BossFight = 3,
}
