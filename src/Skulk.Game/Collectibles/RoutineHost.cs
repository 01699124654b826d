using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Flow;

namespace Skulk.Game.Collectibles;

/// <summary>Where a power-up runs its timed routines: on the game manager, which outlives levels, or on the character without one.</summary>
internal static class RoutineHost
{
    public static Component For(Character character) =>
        GameManager.Instance is { IsActiveAndEnabled: true } game ? game : character;
}
