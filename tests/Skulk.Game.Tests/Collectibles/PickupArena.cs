/*
 * Wraps an ArenaFixture for the pick-up tests. The constructor builds templates for the given
 * parameters, Drop takes a pick-up from the pool and places it in the level, and Step, Run and
 * RunUntil move the simulated clock. Disposing it disposes the arena.
 */
using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Tests.Combat;

namespace Skulk.Game.Tests.Collectibles;

/// <summary>The combat arena with pick-up templates for a few parameters, and helpers to lay pick-ups down.</summary>
internal sealed class PickupArena : IDisposable
{
    public PickupArena(params CollectibleParameter[] parameters)
    {
        Arena = new ArenaFixture();
        // Without arguments the arena knows one kind of pick-up, a coin worth 5.
        Parameters = parameters.Length > 0 ? parameters : [Coin(5)];
        Arena.Game.collectibleTemplates = CollectibleTemplates.BuildAll(Parameters);
    }

    public ArenaFixture Arena { get; }

    public CollectibleParameter[] Parameters { get; }

    public Skulk.Engine.Engine Engine => Arena.Engine;

    public float Now => (float)Engine.Clock.Time;

    /// <summary>
    /// The time of -1 makes the coin's gold last for good, and the stack limit of 0 lets any number
    /// add up.
    /// </summary>
    public static CollectibleParameter Coin(float amount, bool onlyPlayer = false) => new()
    {
        name = "Gold",
        containedResourses = [new CollectibleResource(CollectibleType.Gold, amount, -1f, 0)],
        isOnlyPlayer = onlyPlayer,
    };

    public static CollectibleParameter PowerUp(CollectibleType type, float amount, float seconds, int stack, string? name = null) => new()
    {
        name = name ?? type.ToString(),
        containedResourses = [new CollectibleResource(type, amount, seconds, stack)],
    };

    /// <summary>A living pick-up of <paramref name="parameter"/> in the level at <paramref name="at"/>.</summary>
    public Collectible Drop(CollectibleParameter parameter, Vector3 at)
    {
        // The pool gives null when no template was built for the parameter, and the next line
        // would then throw.
        var c = Arena.Game.CollectiblePool.GetCollectible(parameter, true)!;
        c.Transform.Position = at;
        c.Respawn();
        Arena.Level.Collectibles.Add(c);
        return c;
    }

    public Character Spawn(Role role, Vector3 at, bool player = false) => Arena.Spawn(role, at, player: player);

    public void Step() => Arena.Step();

    public void Run(float seconds) => Arena.Run(seconds);

    /// <summary>Runs until game time <paramref name="t"/>.</summary>
    public void RunUntil(float t)
    {
        while (Now < t - 1e-4f) Arena.Step();
    }

    public void Dispose() => Arena.Dispose();
}
