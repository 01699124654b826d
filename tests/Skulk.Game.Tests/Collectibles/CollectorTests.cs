/*
 * Checks what a character's Collector does with pick-ups and resources: which one it takes, how
 * timed stacks add up and run out, what reaches the player's profile, and how the pool hands
 * pick-ups out again. xUnit makes a new instance for each test case, so each starts with its own
 * PickupArena, which has templates for the two coins only. Tests that drop another kind therefore
 * rebuild collectibleTemplates first. Resources come either from AddResource or from a dropped
 * pick-up that Collect takes, and timed ones run out only as the world is stepped.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Collectibles;

public sealed class CollectorTests : IDisposable
{
    private static readonly CollectibleParameter Gold = PickupArena.Coin(5);
    // Not equal to the plain coin: equal parameters would share one template and its flags.
    private static readonly CollectibleParameter PlayerGold = WithRespawn(PickupArena.Coin(5, onlyPlayer: true), 4f);
    private readonly PickupArena world = new(Gold, PlayerGold);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Returns the parameter so that the field above can be set in one expression. It leaves
    /// canRespawn alone; the time is there to make the two coins unequal.
    /// </summary>
    private static CollectibleParameter WithRespawn(CollectibleParameter p, float seconds)
    {
        p.respawnTime = seconds;
        return p;
    }

    // Distances along +x from a size-1 character (body radius 0.5, reach 1 beyond it); the first pick-up
    // may be one only the player takes.
    [Theory]
    [InlineData(false, false, new[] { 1.5f }, new[] { true })]
    [InlineData(false, false, new[] { 1.55f }, new[] { false })]
    [InlineData(false, false, new[] { 1.2f, 0.4f }, new[] { false, true })] // the nearest goes first, one per tick
    [InlineData(false, true, new[] { -0.4f, 1f }, new[] { false, false })] // a bot takes neither the player's nor another that tick
    [InlineData(true, true, new[] { -0.4f, 1f }, new[] { true, false })]
    public void A_character_takes_only_the_nearest_pick_up_within_reach(bool player, bool firstIsPlayers, float[] at, bool[] taken)
    {
        var c = world.Spawn(Role.Sword, Vector3.Zero, player);
        // Only the first drop can be the player's coin. In the bot's row with that coin at 0.4,
        // the plain coin at 1 is within the limit of 1.5 and still stays, so the nearest is chosen
        // before it is known who may take it.
        var pickups = at.Select((x, i) => world.Drop(i == 0 && firstIsPlayers ? PlayerGold : Gold, new Vector3(x, 0f, 0f))).ToArray();

        c.Collector.Collect();

        Assert.Equal(taken, pickups.Select(p => !p.IsAlive));
        Assert.Equal(taken.Count(t => t) * 5f, c.Collector.GetResource(CollectibleType.Gold));
    }

    // Speed of 2 for 5 s taken at the listed times; the bonus asked for at the later times.
    [Theory]
    [InlineData(3, new[] { 0f, 1f, 2f, 3f }, new[] { 4f, 7.5f, 8.5f }, new[] { 6f, 6f, 0f })]
    [InlineData(1, new[] { 0f, 3f }, new[] { 4f, 7.9f, 8.1f }, new[] { 2f, 2f, 0f })]
    [InlineData(0, new[] { 0f, 1f }, new[] { 4.5f, 5.5f, 6.1f }, new[] { 4f, 4f, 0f })]
    [InlineData(2, new[] { 0f, 1f, 4f }, new[] { 4.5f, 8.9f, 9.1f }, new[] { 4f, 4f, 0f })]
    public void Stacks_keep_their_count_the_newest_decides_the_time_and_expiry_empties_them(int maxStack, float[] takes, float[] asks, float[] bonus)
    {
        // With a limit of 3, takes at 0, 1, 2 and 3 s hold three of 2, which is 6. The take at 3 s
        // moves the end to 8 s, so 7.5 s still gives 6 and 8.5 s gives 0. A limit of 0 means no
        // limit: takes at 0 and 1 s give 4 until 6 s.
        var speed = new CollectibleResource(CollectibleType.Speed, 2f, 5f, maxStack);
        var c = world.Spawn(Role.Sword, Vector3.Zero);
        var start = world.Now;
        // Takes and asks are merged into one timeline because the clock only runs forward. A take
        // has no slot in the results, hence its index of -1.
        var events = takes.Select(t => (t, take: true, i: -1)).Concat(asks.Select((t, i) => (t, take: false, i))).OrderBy(e => e.t).ToList();
        var seen = new float[asks.Length];
        foreach (var e in events)
        {
            world.RunUntil(start + e.t);
            if (e.take) c.Collector.AddResource(speed);
            else seen[e.i] = c.Collector.GetResource(CollectibleType.Speed);
        }
        Assert.Equal(bonus, seen);
        // The last ask of each row lies after the newest take has run out, so nothing may be left
        // here.
        Assert.Empty(c.Collector.GetProcessors(speed));
        Assert.True(maxStack == 0 || c.Collector.GetProcessors(speed).Count <= maxStack);
    }

    [Fact]
    public void A_resource_held_for_good_stays_and_removing_a_kind_empties_every_stack_of_it()
    {
        var c = world.Spawn(Role.Sword, Vector3.Zero);
        // A time of -1 never runs out. After 100 s the second resource, which lasts 2 s, is gone,
        // so the sum is 3 and no longer 4.
        c.Collector.AddResource(new CollectibleResource(CollectibleType.ReduceDetectRange, 3f, -1f, 0));
        c.Collector.AddResource(new CollectibleResource(CollectibleType.ReduceDetectRange, 1f, 2f, 0));
        c.Collector.AddResource(new CollectibleResource(CollectibleType.Speed, 1f, -1f, 0));
        world.Run(100f);
        Assert.Equal(3f, c.Collector.GetResource(CollectibleType.ReduceDetectRange));

        Assert.True(c.Collector.RemoveResource(CollectibleType.ReduceDetectRange));
        Assert.Equal(0f, c.Collector.GetResource(CollectibleType.ReduceDetectRange));
        Assert.Equal(1f, c.Collector.GetResource(CollectibleType.Speed));
        // No shield was added, so there is nothing to remove and the answer is false.
        Assert.False(c.Collector.RemoveResource(new CollectibleResource(CollectibleType.Shield, 1f, 1f, 1)));
    }

    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(5f, 5)]
    public void The_players_coins_are_rounded_halves_to_even_and_a_bots_pay_nothing(float amount, int paid)
    {
        var player = world.Spawn(Role.Sword, Vector3.Zero, player: true);
        var bot = world.Spawn(Role.Sword, new Vector3(10f, 0f, 0f));
        var coins = world.Arena.Game.Profile.GetGold();
        var resource = new CollectibleResource(CollectibleType.Gold, amount, -1f, 0);

        // The bot goes first, so the unchanged profile can be checked before the player's share is
        // paid in.
        bot.Collector.AddResource(resource);
        Assert.Equal(coins, world.Arena.Game.Profile.GetGold());
        player.Collector.AddResource(resource);
        Assert.Equal(coins + paid, world.Arena.Game.Profile.GetGold());
        // Only the payment to the profile is rounded: the collector still holds 2.5 where the
        // player was paid 2.
        Assert.Equal(amount, bot.Collector.GetResource(CollectibleType.Gold));
    }

    [Fact]
    public void A_key_taken_by_the_player_marks_the_levels_key_and_one_taken_by_a_bot_does_not()
    {
        var key = new CollectibleParameter { name = "Key", containedResourses = [new CollectibleResource(CollectibleType.Key, 1f, -1f, 0)] };
        // Must come before the drops, since the pool gives null for a parameter without a template
        // and Drop relies on getting a pick-up.
        world.Arena.Game.collectibleTemplates = CollectibleTemplates.BuildAll([key]);
        var bot = world.Spawn(Role.Sword, Vector3.Zero);
        world.Drop(key, new Vector3(0.5f, 0f, 0f));
        bot.Collector.Collect();
        Assert.False(world.Arena.Game.DataLevel.isKeyCollected);

        // The bot's turn has to come first, because the player's key sets the flag that the check
        // above expects to be unset.
        var player = world.Spawn(Role.Sword, new Vector3(10f, 0f, 0f), player: true);
        var keys = world.Arena.Game.Profile.GetKey();
        world.Drop(key, new Vector3(10.5f, 0f, 0f));
        player.Collector.Collect();
        Assert.True(world.Arena.Game.DataLevel.isKeyCollected);
        Assert.Equal(keys + 1, world.Arena.Game.Profile.GetKey());
    }

    [Fact]
    public void The_pool_keeps_a_returned_pick_up_once_and_parameters_equal_but_for_who_may_take_them_share_it()
    {
        var pool = world.Arena.Game.CollectiblePool;
        var a = pool.GetCollectible(Gold, true)!;
        pool.ReturnCollectible(a);
        // A second return of the same pick-up must not list it twice, or two later requests could
        // be given the same object.
        pool.ReturnCollectible(a);
        Assert.Equal(1, pool.CountIdle(Gold));
        Assert.False(a.Object.ActiveSelf);

        // The parameter asked for differs from Gold only in isOnlyPlayer, and the pool treats both
        // as one kind. That is why PlayerGold needs a different respawn time to get a template of
        // its own.
        Assert.Same(a, pool.GetCollectible(PickupArena.Coin(5, onlyPlayer: true), false));
        Assert.Equal(0, pool.CountIdle(Gold));
    }

    [Fact]
    public void A_pick_up_without_a_template_is_an_error_and_none_is_made()
    {
        // Capturing has to start before the request, since the error is logged during it.
        using var log = Log.Capture();
        var none = world.Arena.Game.CollectiblePool.GetCollectible(PickupArena.PowerUp(CollectibleType.Shield, 1f, 3f, 1, "Nowhere"), true);
        Assert.Null(none);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Nowhere"));
    }

    [Fact]
    public void A_taken_pick_up_that_respawns_comes_back_after_its_time_and_a_disabled_one_does_not()
    {
        var back = PickupArena.PowerUp(CollectibleType.Speed, 1f, 2f, 1);
        back.canRespawn = true;
        back.respawnTime = 3f;
        world.Arena.Game.collectibleTemplates = CollectibleTemplates.BuildAll([back]);
        var c = world.Spawn(Role.Sword, Vector3.Zero);
        var p = world.Drop(back, new Vector3(0.5f, 0f, 0f));
        var q = world.Drop(back, new Vector3(20f, 0f, 0f));
        // Takes only the pick-up at 0.5. The one at 20 is out of reach, so it is collected
        // directly below, with no collector.
        c.Collector.Collect();
        q.GetCollected(null);
        q.Object.SetActive(false);
        // Just short of the 3 s respawn time; the further 0.2 s goes past it.
        world.Run(2.9f);
        Assert.False(p.IsAlive);
        world.Run(0.2f);
        Assert.True(p.IsAlive);
        // Its respawn time passed while it was switched off, and switching it on again must not
        // bring it back.
        q.Object.SetActive(true);
        Assert.False(q.IsAlive);
    }

    // Pushes and pops spelled as a string: a letter pushes that processor, '-' pops the top.
    [Theory]
    [InlineData("aaa", "aaa")]
    [InlineData("aab-b", "baa")]
    [InlineData("abab", "baba")]
    [InlineData("aaab--a", "aaa")]
    [InlineData("aa--", "")]
    [InlineData("abbba-c", "cbbba")]
    public void A_held_stack_answers_count_top_pops_and_order_like_a_plain_stack(string moves, string newestFirst)
    {
        var c = world.Spawn(Role.Sword, Vector3.Zero);
        var resource = new CollectibleResource(CollectibleType.Speed, 1f, 5f, 0);
        var made = new Dictionary<char, CollectibleResourceProcessor>();
        // Gives one processor for each letter and reuses it, so "aaa" pushes the same instance
        // three times and the Same checks compare identities.
        CollectibleResourceProcessor Of(char k) => made.TryGetValue(k, out var p) ? p : made[k] = new CollectibleResourceProcessor(resource, c.Collector);
        var stack = new ProcessorStack();
        var plain = new Stack<CollectibleResourceProcessor>();
        foreach (var m in moves)
        {
            // Both stacks make the same moves, and the plain one gives the expected answer. For
            // "aab-b" the pop takes b, the next push puts it back, and the order from the newest
            // is b, a, a.
            if (m == '-') Assert.Same(plain.Pop(), stack.Pop());
            else
            {
                stack.Push(Of(m));
                plain.Push(Of(m));
            }
            Assert.Equal(plain.Count, stack.Count);
            if (plain.Count > 0) Assert.Same(plain.Peek(), stack.Peek());
        }
        Assert.Equal(newestFirst.Select(Of), stack);
        // A plain Stack enumerates from the newest to the oldest, so the two sequences can be
        // compared directly.
        Assert.Equal(plain, stack);
        if (stack.Count == 0) Assert.Throws<InvalidOperationException>(() => stack.Pop());
    }

    [Fact]
    public void Coins_held_for_good_count_every_coin_and_keep_one_processor()
    {
        var c = world.Spawn(Role.Sword, Vector3.Zero);
        var coin = new CollectibleResource(CollectibleType.Gold, 5f, -1f, 0);
        for (var i = 0; i < 1000; i++) c.Collector.AddResource(coin);
        var held = c.Collector.GetProcessors(coin);
        // The count follows the number of coins added, while the distinct check shows one
        // processor standing for all 1000.
        Assert.Equal(1000, held.Count);
        Assert.Single(held.Distinct());
        Assert.Equal(5000f, c.Collector.GetResource(CollectibleType.Gold));
        Assert.True(c.Collector.RemoveResource(coin));
        // The collection was fetched before the removal and must read empty now, so a caller that
        // holds on to it sees the change.
        Assert.Equal(0, held.Count);
        Assert.Equal(0f, c.Collector.GetResource(CollectibleType.Gold));
    }
}
