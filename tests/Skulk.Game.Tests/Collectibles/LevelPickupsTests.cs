/*
 * Runs the game through GameFixture from a chosen level and checks that pick-ups return to the
 * pool, that barrels burn, and that the power-up timers follow play. Each test makes its own
 * fixture and calls UntilInGame before it looks at the level, and then moves time on by stepping.
 */
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Game.Collectibles;
using Skulk.Game.Flow;
using Skulk.Game.Props;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Collectibles;

/// <summary>The shipped levels' pick-ups and props in the running game.</summary>
public sealed class LevelPickupsTests
{
    [Fact]
    public void A_level_lays_out_its_pick_ups_and_leaving_it_gives_them_back_to_the_pool_for_the_next()
    {
        using var log = Log.Capture();
        using var game = new GameFixture(start: new LevelStart("NormalLevel", 2));
        game.UntilInGame();
        var level = game.Level;
        var file = level.collectibleSpawnerManager!;
        Assert.NotEmpty(level.Collectibles);
        Assert.Equal(level.Collectibles.Count, level.Counters.placed.Sum());
        Assert.NotEmpty(level.BreakableObjects);
        Assert.All(level.Collectibles, c => Assert.True(c.Exists));
        // Copied before the reload, so the next level's coins can be compared by identity with the
        // ones laid out here.
        var first = level.Collectibles.ToList();

        // the same level again: its coins are the ones the pool got back, none made anew
        game.Game.LoadLevel();
        game.UntilLobby();
        Assert.False(file.IsAlive());
        var coins = game.Level.Collectibles.Where(c => c.Parameters!.MainType == CollectibleType.Gold).ToList();
        Assert.NotEmpty(coins);
        Assert.All(coins, c => Assert.Contains(c, first));
        // Pick-ups that the new level did not take up again must lie switched off in the pool.
        Assert.All(first.Where(c => !game.Level.Collectibles.Contains(c)), c => Assert.False(c.Object.ActiveSelf));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Barrels_catch_fire_once_play_starts()
    {
        using var game = new GameFixture(start: new LevelStart("NormalLevel", 2));
        game.UntilInGame();
        var barrels = new List<BurnableObject>();
        game.Engine.FindAll(barrels, game.Level.Object.Scene);
        // Guards the check on fires: without a barrel in the level it would say nothing about
        // barrels.
        Assert.NotEmpty(barrels);
        game.StepSeconds(12f);
        Assert.True(game.Level.Counters.firesLit > 0);
    }

    [Fact]
    public void The_hud_counts_down_the_players_timed_power_ups_during_play_only()
    {
        using var game = new GameFixture(start: new LevelStart("NormalLevel", 1));
        game.UntilInGame();
        var timers = new List<Skulk.Game.UI.Hud.PowerUpTimers>();
        game.Engine.FindAll(timers, null, includeInactive: true);
        var hud = Assert.Single(timers);
        // An index into Shown also selects the matching entry in rows and texts.
        var shield = Array.IndexOf(Skulk.Game.UI.Hud.PowerUpTimers.Shown, CollectibleType.Shield);
        var speed = Array.IndexOf(Skulk.Game.UI.Hud.PowerUpTimers.Shown, CollectibleType.Speed);

        // Speed is added first, yet the shield must stand to its left, so the order of pick-up
        // does not decide the layout.
        game.Player.Collector.AddResource(new CollectibleResource(CollectibleType.Speed, 1f, 3f, 1));
        game.Player.Collector.AddResource(new CollectibleResource(CollectibleType.Shield, 1f, 5f, 1));
        game.StepSeconds(1f);
        Assert.True(hud.rows[shield].Object.ActiveInHierarchy);
        Assert.Equal("4.0", hud.texts[shield].text);
        Assert.Equal("2.0", hud.texts[speed].text);
        // side by side in their fixed order
        Assert.True(hud.rows[shield].anchoredPosition.X < hud.rows[speed].anchoredPosition.X);

        // At 3.5 s in all, the 3 s of speed are over and the shield has 1.5 s left. Its row moves
        // to the middle as the only one shown.
        game.StepSeconds(2.5f);
        Assert.False(hud.rows[speed].Object.ActiveSelf);
        Assert.Equal(0f, hud.rows[shield].anchoredPosition.X);
        // The shield still has time left here, so its row can only vanish because play has ended.
        game.Game.GameStateController.ChangeState(GameState.END_GAME);
        game.Step();
        Assert.False(hud.rows[shield].Object.ActiveSelf);
    }
}
