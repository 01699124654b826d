/*
 * Checks that static event subscriptions don't keep the bots of a disposed engine in memory.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Skulk.Game.Characters;

namespace Skulk.Game.Tests.Characters.Movement;

public sealed class SubscriptionTests
{
    /// <summary>
    /// Kept out of line so that no local of this method lingers in the caller's frame and keeps the
    /// bot alive.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference BotOfAnEngineThatEnded()
    {
        using var world = new MoverWorld();
        var bot = world.Spawn(false, Vector3.Zero, out _);
        world.Step(3);
        return new WeakReference(bot);
    }

    [Fact]
    public void Bots_of_an_engine_that_ended_let_go_of_the_death_event_at_the_next_death()
    {
        var old = BotOfAnEngineThatEnded();

        using var world = new MoverWorld();
        var bot = world.Spawn(false, Vector3.Zero, out _);
        world.Step();
        // This death raises the event that prompts the old subscribers to let go.
        bot.Die(null);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(old.IsAlive);
    }
}
