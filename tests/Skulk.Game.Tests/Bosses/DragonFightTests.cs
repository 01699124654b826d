/*
 * Checks the dragon fight: its landing cycle, the fire warning, the shields dropped with it, the
 * moments it can be hurt, its damage by level number and its choice of landing spots. Fight starts
 * boss level 2 and returns once play has begun, with the dragon already in its descent. The cycle
 * test follows DragonAction through lastFlyInTime and attackIndex; others call
 * OnDragonAttackFullMap, Attack or Attack2 directly and step past the effect. Hits count only
 * while the dragon is low, so tests that strike it wait for CanDie.
 */
using System.Numerics;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Engine.UI;
using Skulk.Game.Bosses;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Services;
using Skulk.Game.Tests.Fixtures;
using Skulk.Game.Tests.UI;
using Skulk.Game.Tests.UI.Layout;
using Skulk.Game.UI;

namespace Skulk.Game.Tests.Bosses;

/// <summary>The dragon level on the shipped content, played without a pilot.</summary>
public sealed class DragonFightTests
{
    private static GameFixture Fight(InMemoryKeyValueStore? store = null)
    {
        var game = new GameFixture(store: store, start: new LevelStart("BossFight", 2));
        game.StepUntil(() => game.Game.CurrentLevelManager != null && game.State == GameState.IN_GAME, 30f, "the fight");
        return game;
    }

    private static LevelBossManager Level(GameFixture game) => Assert.IsType<LevelBossManager>(game.Level);

    /// <summary>
    /// A cue that has no entry in the counts is taken as played 0 times.
    /// </summary>
    private static int Cue(string cue) => SoundManager.Instance!.Cues.Counts.GetValueOrDefault(cue);

    [Fact]
    public void Two_fireball_landings_then_a_warned_fire_over_the_floor_again_and_again()
    {
        using var game = Fight();
        var level = Level(game);
        var dragon = level.dragonBoss!;
        var action = level.DragonAction!;
        var player = Assert.IsType<PlayerWithHealth>(game.Player);
        var cone = dragon.fovMeshFilter!.Object;
        var floor = level.FloorMaterial!;
        // Noted as a base, so that earlier plays of this cue do not count towards the four
        // expected below.
        var fireballs = Cue("Boss.dragon_attack_1");

        // each landing, seen at its descent, its attacks, when its reach goes and at the next descent
        var landings = new List<(int attack, bool warned)>();
        var start = action.lastFlyInTime;
        // Six landings cover two rounds of two fireballs and one fire.
        for (var landing = 0; landing < 6; landing++)
        {
            var t0 = action.lastFlyInTime;
            // Either sign of the warning counts, the red floor or the hidden reach, so a landing
            // recorded as unwarned must show neither.
            landings.Add((action.attackIndex, floor.GetColor(LevelBossManager.EmissionProperty).R > 0.2f || !cone.ActiveSelf));
            // The dragon must not be open to hits while it is above the height of its controller.
            Assert.False(dragon.CanDie && dragon.Transform.LocalPosition.Y > dragon.characterController!.Height);
            // By 1.25 seconds after the descent began the dragon is on the floor and can be hurt;
            // by 4.1 seconds its reach has shrunk to nothing.
            game.StepUntil(() => game.Time - t0 >= 1.25f, 3f, "touch-down");
            Assert.Equal(0f, dragon.Transform.LocalPosition.Y, 3);
            Assert.True(dragon.CanDie);
            game.StepUntil(() => game.Time - t0 >= 4.1f, 5f, "time on the ground");
            Assert.Equal(Vector3.Zero, cone.Transform.LocalScale);
            // the attacks of this landing have happened
            if (action.attackIndex >= 2) Assert.True(player.CurrentHealth < player.MaxHealth || !player.CanDie, "the fire reaches everyone");
            game.StepUntil(() => action.lastFlyInTime > t0, 2f, "the next descent");
            // One full cycle from descent to descent takes 5.4 seconds, compared to one decimal
            // place.
            Assert.Equal(5.4f, action.lastFlyInTime - t0, 1);
            // Refilled each time, so that the player outlives all six landings and the fight goes
            // on.
            player.CurrentHealth = player.MaxHealth;
        }

        Assert.Equal([0, 1, 2, 0, 1, 2], landings.Select(l => l.attack));
        Assert.Equal([false, false, true, false, false, true], landings.Select(l => l.warned));
        Assert.Equal(4, Cue("Boss.dragon_attack_1") - fireballs);
        Assert.Equal(2, Cue("Boss.dragon_attack_2"));
        Assert.True(action.lastFlyInTime - start > 5 * 5.3f);
    }

    [Fact]
    public void The_warning_reddens_the_floor_and_puts_the_reach_away_for_five_seconds()
    {
        using var game = Fight();
        var level = Level(game);
        var cone = level.dragonBoss!.fovMeshFilter!.Object;
        var floor = level.FloorMaterial!;
        Assert.Equal(Color.Black, floor.GetColor(LevelBossManager.EmissionProperty));

        level.OnDragonAttackFullMap();
        var at = game.Time;
        Assert.False(cone.ActiveSelf);
        // By 0.6 seconds the glow and the metallic value have reached their full warning levels.
        game.StepSeconds(0.6f);
        Assert.Equal(LevelBossManager.WarningGlow, floor.GetColor(LevelBossManager.EmissionProperty));
        Assert.Equal(LevelBossManager.WARNING_METALLIC, floor.GetFloat(LevelBossManager.MetallicProperty), 3);
        game.StepUntil(() => cone.ActiveSelf, 6f, "the reach back");
        Assert.InRange(game.Time - at, 4.9, 5.2);
    }

    [Fact]
    public void Each_warning_drops_a_shield_on_free_floor_of_the_spawn_areas_however_many_pick_ups_lie_about()
    {
        using var game = Fight();
        var level = Level(game);
        var drops = level.PowerUpSpawnAction!;
        var areas = level.weaponPickerManager!.WeaponPickerSpawners;
        // the random drops fill the level up to their limit
        while (level.Collectibles.Count < PowerUpSpawnAction.MAX_COLLECTIBLES) Assert.NotNull(drops.SpawnShield());
        var blockers = new List<Collider>();
        // The level is at its limit by now, yet each warning must still add one shield, so the
        // warning drop ignores that limit.
        for (var warning = 0; warning < 5; warning++)
        {
            var before = level.Collectibles.Count;
            level.OnDragonAttackFullMap();
            Assert.Equal(before + 1, level.Collectibles.Count);
            var shield = level.Collectibles[^1];
            Assert.True(shield.Parameters!.Contains(CollectibleType.Shield));
            Assert.True(shield.IsAlive);
            var at = shield.Transform.Position;
            Assert.Contains(areas, a => a.IsWithinRange(at));
            // nothing that blocks (characters, props) within the drop's clearance
            PhysicsWorld.For(game.Engine).OverlapSphere(at, PowerUpSpawnAction.FREE_RADIUS, blockers, WeaponPickerSpawner.BLOCKING_MASK);
            Assert.Empty(blockers);
        }
    }

    [Theory]
    [MemberData(nameof(ScreenLayoutTests.Windows), MemberType = typeof(ScreenLayoutTests))]
    public void The_warning_tells_the_player_to_find_a_shield_clear_of_the_rest_of_the_hud_until_the_fire_has_passed(int width, int height)
    {
        using var game = Fight();
        // The size is set before the warning shows, so the layout check sees the text at the size
        // under test.
        game.Ui.SetScreenSize(width, height);
        var level = Level(game);
        var warning = GameUiRig.Named<Text>(game.Game.UiController!.Object, "TxtFireWarning");
        Assert.False(warning.Object.ActiveInHierarchy);

        level.OnDragonAttackFullMap();
        game.StepSeconds(0.3f);
        Assert.True(warning.Object.ActiveInHierarchy);
        Assert.Equal(UiTexts.FIRE_WARNING, warning.text);
        var faults = ScreenLayout.Check(game.Ui, null, $"the fire warning at {width} x {height}");
        Assert.True(faults.Count == 0, ScreenLayout.Describe(faults));

        level.dragonBoss!.Attack2();
        game.StepSeconds(1.2f);
        Assert.False(level.FireComing);
        Assert.False(warning.Object.ActiveInHierarchy);
    }

    [Fact]
    public void It_takes_hits_only_while_down_and_the_last_hit_wins_before_it_falls()
    {
        using var game = Fight();
        var level = Level(game);
        var dragon = level.dragonBoss!;
        var player = game.Player;
        var max = dragon.MaxHealth;
        Assert.Equal(max + 1, level.CharacterAliveCount);

        // high in its descent
        Assert.True(dragon.Transform.LocalPosition.Y > dragon.characterController!.Height);
        // A hit on the dragon while it is this high must cost it nothing.
        player.Kill(dragon);
        Assert.Equal(max, dragon.CurrentHealth);

        game.StepUntil(() => dragon.CanDie, 2f, "down at the player's height");
        // 0 means the last hit was never seen, and -1 that it was seen with the dragon already
        // dead or the win not yet set; only max passes.
        var wonAtHit = 0;
        var hits = 0;
        dragon.OnGetHit += () =>
        {
            hits++;
            // the level hears of the last hit while the dragon still stands
            if (hits == max) wonAtHit = dragon.IsAlive && level.Result == LevelResult.Win ? hits : -1;
        };
        for (var i = 0; i < max; i++)
        {
            // A hit while it is up would be lost, so the loop waits for the next landing; 8
            // seconds exceed the 5.4 of a cycle.
            if (!dragon.CanDie) game.StepUntil(() => dragon.CanDie, 8f, "the next landing");
            player.Kill(dragon);
        }
        Assert.Equal(max, wonAtHit);
        Assert.False(dragon.IsAlive);
        Assert.False(dragon.Object.ActiveSelf);
        Assert.Equal(LevelResult.Win, level.Result);
        Assert.Equal(1, level.CharacterAliveCount);

        // A hit on the fallen dragon must not take its health below 0.
        player.Kill(dragon);
        Assert.Equal(0, dragon.CurrentHealth);
        game.StepUntil(() => game.State == GameState.END_GAME, 5f, "the end");
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(24, 1)]
    [InlineData(50, 3)]
    public void Every_attack_hits_once_more_for_every_25_levels_even_an_unprotected_player_anywhere(int displayLevel, int hits)
    {
        var store = new InMemoryKeyValueStore();
        store.SetString("DataLevel", $"{{\"level\":2,\"levelType\":2,\"levelCountToBonus\":3,\"displayLevel\":{displayLevel}}}");
        using var game = Fight(store);
        var dragon = Level(game).dragonBoss!;
        var player = Assert.IsType<PlayerWithHealth>(game.Player);
        // One hit plus one for each full 25 levels: 24 gives 1 and 50 gives 1 + 2 = 3.
        Assert.Equal(hits, dragon.timeAttack);
        // Ten points leave the player alive through both attacks: at 3 hits each, 10 falls to 7
        // and then to 4.
        player.maxHealth = 10;
        player.CurrentHealth = 10;

        // a fireball where it comes down
        player.SetPosition(dragon.FireballTarget() with { Y = 0f });
        dragon.Attack();
        game.StepSeconds(0.6f);
        Assert.Equal(10 - hits, player.CurrentHealth);

        // the fire over the floor, far from the dragon's reach, and then behind a shield
        player.SetPosition(new Vector3(20f, 0f, -20f));
        dragon.Attack2();
        game.StepSeconds(1.1f);
        Assert.Equal(10 - 2 * hits, player.CurrentHealth);

        // With CanDie off the fire costs nothing, so health stays where the second attack left it.
        player.CanDie = false;
        dragon.Attack2();
        game.StepSeconds(1.1f);
        Assert.Equal(10 - 2 * hits, player.CurrentHealth);
    }

    [Fact]
    public void Every_landing_spot_is_used_once_before_any_is_used_again()
    {
        using var game = Fight();
        var action = Level(game).DragonAction!;
        var spots = action.positions.Length;
        Assert.True(spots >= 3);
        // Starts a fresh pass; the running fight may already have taken spots from the current
        // one, which would shift the groups counted below.
        action.ShufflePositions();
        var order = new List<Transform>();
        for (var i = 0; i < spots * 3; i++) order.Add(action.GetRandomTransformParent()!);
        for (var pass = 0; pass < 3; pass++) Assert.Equal(spots, order.Skip(pass * spots).Take(spots).Distinct().Count());
        // The second pass must come in another order, so a fixed rotation through the spots would
        // fail.
        Assert.NotEqual(order.Take(spots), order.Skip(spots).Take(spots));
    }
}
