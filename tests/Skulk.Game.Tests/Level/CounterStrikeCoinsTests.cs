/*
 * Kills a gold-carrying bot in a counter-strike level and checks the coins that appear around its
 * body. Bonus sets up the arena, the level and both characters, and returns them ready for the
 * kill; the tests vary the body's position, the carried gold and the rainbow chance. Results are
 * read from the level's Collectibles list, where the Parameters reference tells plain coins from
 * rainbow ones.
 */
using System.Numerics;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Level;
using Skulk.Game.Tests.Collectibles;
using Skulk.Game.Tests.Combat;

namespace Skulk.Game.Tests.Level;

public sealed class CounterStrikeCoinsTests
{
    private static readonly CollectibleParameter Gold = PickupArena.Coin(5);
    private static readonly CollectibleParameter Rainbow = new()
    {
        name = LevelCounterStrikeManager.RAINBOW,
        containedResourses = [new CollectibleResource(CollectibleType.Gold, 25f, -1f, 0)],
    };

    /// <summary>A counter-strike level in play on the flat arena (floor from -40 to 40), with a player and a bot carrying gold.</summary>
    private static (ArenaFixture arena, LevelCounterStrikeManager level, Skulk.Game.Characters.Character bot) Bonus(float chanceRainbow, Vector3 botAt)
    {
        var arena = new ArenaFixture(o => o.AddComponent<LevelCounterStrikeManager>());
        // The templates are built from the same two parameter objects that the level receives
        // below, which lets the tests recognise a coin by comparing Parameters.
        arena.Game.collectibleTemplates = CollectibleTemplates.BuildAll([Gold, Rainbow]);
        var level = (LevelCounterStrikeManager)arena.Level;
        level.goldParameter = Gold;
        level.rainbowParameter = Rainbow;
        level.chanceRainbowSpawn = chanceRainbow;
        level.settings.characterProperty = [new CharacterProperty { role = Role.Sword, amount = 2 }];
        arena.Spawn(Role.Sword, Vector3.Zero, player: true);
        var bot = arena.Spawn(Role.Sword, botAt);
        // Matches the two characters just spawned and is set before the level starts.
        level.CharacterAliveCount = 2;
        level.StartLevel();
        // Given after StartLevel. Only the whole part of 2.6 counts, so the bot adds two coins to
        // the three that the level drops.
        bot.Collector.AddResource(new CollectibleResource(CollectibleType.Gold, 2.6f, -1f, 0));
        bot.CanDie = true;
        // held where it stands, on the floor or off it
        bot.CanMove = false;
        // Set again after the level starts, so the bot is at the requested spot even where there
        // is no floor.
        bot.Transform.Position = botAt;
        return (arena, level, bot);
    }

    [Fact]
    public void A_bot_carrying_2_6_gold_drops_five_coins_in_an_even_ring_round_its_body()
    {
        var (arena, level, bot) = Bonus(0f, new Vector3(8f, 0f, 3f));
        using var _ = arena;
        // Taken before the kill, so the ring is measured from where the bot died.
        var body = bot.Transform.Position;
        level.player!.Kill(bot);
        // Lets the coins finish moving before their positions are read.
        arena.Run(1.1f);

        var coins = level.Collectibles.Where(c => c.Parameters == Gold).ToList();
        Assert.Equal(5, coins.Count);
        // Coins can be listed in any order, so the angles are sorted before neighbours are
        // compared.
        var angles = coins.Select(c => VectorUlti.GetAngleFromVector(c.Transform.Position - body)).Order().ToList();
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(CoinRing.RING_DISTANCE, Vector2.Distance(new(coins[i].Transform.Position.X, coins[i].Transform.Position.Z), new(body.X, body.Z)), 1);
            var gap = (angles[(i + 1) % 5] - angles[i] + 360f) % 360f;
            // Five coins share 360 degrees, 72 apart; the comparison is rounded to whole degrees
            // because the coins have moved through the running game.
            Assert.Equal(72f, gap, 0);
        }
    }

    [Fact]
    public void A_body_beyond_the_floors_edge_drops_coins_only_where_the_floor_is_near()
    {
        // the floor ends at x = 40: ring points past x = 55 have none within reach
        var (arena, level, bot) = Bonus(0f, new Vector3(52f, 0f, 0f));
        using var _ = arena;
        // Confirms that the bot wasn't pulled back onto the floor, which would make the test
        // meaningless.
        Assert.Equal(52f, bot.Transform.Position.X);
        level.player!.Kill(bot);
        arena.Run(1.1f);
        var coins = level.Collectibles.Where(c => c.Parameters == Gold).ToList();
        // With radius 5 round x = 52, points past x = 55 lie within about 53 degrees of east. That
        // arc of 106 degrees holds one or two coins spaced 72 apart, so three or four of the five
        // remain.
        Assert.InRange(coins.Count, 3, 4);
        Assert.All(coins, c => Assert.True(c.Transform.Position.X <= 40.01f));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 3)]
    public void The_rainbow_chance_decides_every_coin(float chance, int rainbows)
    {
        var (arena, level, bot) = Bonus(chance, new Vector3(-6f, 0f, 0f));
        using var _ = arena;
        // Empties the bot's gold, leaving just the level's own three coins.
        bot.Collector.Reset();
        level.player!.Kill(bot);
        // Counted straight after the kill without running the arena, so the coins must be in the
        // list at once. Chances of 0 and 1 leave nothing to luck.
        Assert.Equal(3, level.Collectibles.Count);
        Assert.Equal(rainbows, level.Collectibles.Count(c => c.Parameters == Rainbow));
    }
}
