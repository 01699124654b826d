/*
 * Checks the cyclops fight: hit counting, attack order, blow timing, chasing and the scaling with
 * the player's level number. Fight starts boss level 1 and steps until play begins; the small
 * helpers then reach the level, boss and player, and a level or player of another type fails at
 * once. Tests call Kill and Attack directly and step the game for what takes time. Apart puts the
 * fighters in opposite corners where a test must first keep them from meeting.
 */
using System.Numerics;
using Skulk.Engine.Storage;
using Skulk.Game.Bosses;
using Skulk.Game.Bosses.Look;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Movement;
using Skulk.Game.Combat;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Tests.Fixtures;
using Skulk.Game.UI;

namespace Skulk.Game.Tests.Bosses;

/// <summary>The cyclops level on the shipped content, played without a pilot.</summary>
public sealed class CyclopsFightTests
{
    /// <summary>The game at the start of the fight, with the level record in <paramref name="store"/>.</summary>
    private static GameFixture Fight(InMemoryKeyValueStore? store = null)
    {
        var game = new GameFixture(store: store, start: new LevelStart("BossFight", 1));
        game.StepUntil(() => game.Game.CurrentLevelManager != null && game.State == GameState.IN_GAME, 30f, "the fight");
        return game;
    }

    private static LevelMiniBossManager Level(GameFixture game) => Assert.IsType<LevelMiniBossManager>(game.Level);

    private static Cyclops CyclopsOf(GameFixture game) => Level(game).cyclops!;

    private static PlayerWithHealth PlayerOf(GameFixture game) => Assert.IsType<PlayerWithHealth>(game.Player);

    private static string Counter(GameFixture game) => Level(game).killCounter!.percentageText!.text;

    /// <summary>Both far apart: nothing chases and nothing is in reach.</summary>
    private static void Apart(GameFixture game)
    {
        // Opposite corners, about 38 * 1.414 = 54 units apart, against the 17 at which the chase
        // test expects a run.
        PlayerOf(game).SetPosition(new Vector3(-19f, 0f, -19f));
        CyclopsOf(game).SetPosition(new Vector3(19f, 0f, 19f));
    }

    [Fact]
    public void Each_hit_takes_one_from_the_counter_the_cyclops_never_grows_and_the_last_hit_wins()
    {
        using var game = Fight();
        var level = Level(game);
        var cyclops = CyclopsOf(game);
        var player = PlayerOf(game);
        // its skin is the variant drawn from the bag the store keeps
        var left = System.Text.Json.JsonSerializer.Deserialize<int[]>(game.Store.GetString("CyclopsTextureIndexes"))!;
        // The store keeps the indexes still in the bag, so the one missing from the full range is
        // the skin drawn; Single also proves that exactly one was taken.
        var drawn = Assert.Single(Enumerable.Range(0, BossSkins.Cyclops.Length).Except(left));
        Assert.Same(BossSkins.Cyclops[drawn], cyclops.bodyMaterial!.Texture);

        var max = cyclops.MaxHealth;
        Assert.True(max > 1);
        // Each health point of the boss counts as one living character, plus one for the player.
        Assert.Equal(max + 1, level.CharacterAliveCount);
        Assert.Equal(UiTexts.Format(UiTexts.SURVIVORS_BOSS, max), Counter(game));
        Assert.True(player.HeathBar!.Object.ActiveSelf);
        var size = player.ScaleRatio;

        for (var hit = 1; hit < max; hit++)
        {
            player.Kill(cyclops);
            Assert.True(cyclops.IsAlive);
            Assert.Equal(max - hit, cyclops.CurrentHealth);
            Assert.Equal(UiTexts.Format(UiTexts.SURVIVORS_BOSS, max - hit), Counter(game));
            Assert.Equal(LevelResult.NotDecided, level.Result);
        }
        // The counter's total is the boss's health and its dead are the hits so far, one short of
        // the total here.
        Assert.Equal((max, max - 1), (level.killCounter!.totalCharacter, level.killCounter.totalCharacterDied));
        Assert.Equal(1f, cyclops.ScaleRatio);
        Assert.Equal(size, player.ScaleRatio);

        player.Kill(cyclops);
        Assert.False(cyclops.IsAlive);
        Assert.Equal(LevelResult.Win, level.Result);
        Assert.Equal(UiTexts.Format(UiTexts.SURVIVORS_BOSS, 0), Counter(game));
        // it falls as itself, not as one of the crowd
        Assert.Contains(DiePoser.Spawned, p => ReferenceEquals(p.decendent, cyclops) && p.Object.Name.StartsWith("CyclopsDiePose", StringComparison.Ordinal));
        Assert.False(player.HeathBar.Object.ActiveSelf);
        game.StepUntil(() => game.State == GameState.END_GAME, 5f, "the end");
    }

    [Fact]
    public void Three_normal_blows_then_a_special_one_with_its_own_reach_which_the_blast_ends()
    {
        using var game = Fight();
        var cyclops = CyclopsOf(game);
        Apart(game);
        var captain = game.Game.roleDatas[(int)Role.Captain];
        var trail = cyclops.attackTrailFx!;
        var seen = new List<(int index, RoleData? reach, bool trail)>();
        for (var n = 0; n < 8; n++)
        {
            // Read before Attack so that it names the blow about to start, while reach and trail
            // are read once it has begun.
            var index = cyclops.currentAttackIndex;
            cyclops.Attack();
            Assert.True(cyclops.isAttacking);
            seen.Add((index, cyclops.DataRole, trail.ActiveSelf));
            game.StepUntil(() => !cyclops.isAttacking, 5f, "the blow's end");
            Assert.False(trail.ActiveSelf);
        }

        // Eight blows make two full rounds: 4, 5 and 6 are the normal ones and 7 is the special
        // one, the only one with the trail.
        Assert.Equal([4, 5, 6, 7, 4, 5, 6, 7], seen.Select(s => s.index));
        Assert.Equal([false, false, false, true, false, false, false, true], seen.Select(s => s.trail));
        // the role's reach until the first special blow, then the cyclops's own two
        Assert.All(seen.Take(3), s => Assert.Same(captain, s.reach));
        Assert.Same(cyclops.specialAttackData, seen[3].reach);
        Assert.All(seen.Skip(4).Take(3), s => Assert.Same(cyclops.normalAttackData, s.reach));
        Assert.Same(cyclops.specialAttackData, seen[7].reach);
        // The normal reach is back once the second special blow has ended, without waiting for
        // another attack.
        Assert.Same(cyclops.normalAttackData, cyclops.DataRole);
    }

    [Fact]
    public void A_blow_hurts_only_when_it_lands_and_a_player_it_reaches_loses_one_health_point()
    {
        using var game = Fight();
        var cyclops = CyclopsOf(game);
        var player = PlayerOf(game);
        Apart(game);
        var t = cyclops.Transform;
        // Straight ahead at 2.5 units, within the reach of the blow, so distance cannot be why the
        // first check finds no damage.
        player.SetPosition(t.Position + t.Forward * 2.5f);
        var health = player.CurrentHealth;

        cyclops.Attack();
        // the club is still high
        game.StepSeconds(0.3f);
        Assert.Equal(health, player.CurrentHealth);
        Assert.False(cyclops.BlowSpent);

        // BlowSpent turns true when the damage is dealt, while isAttacking stays true for the rest
        // of the swing.
        game.StepUntil(() => cyclops.BlowSpent, 2f, "the blow");
        Assert.Equal(health - 1, player.CurrentHealth);
        Assert.True(player.IsAlive);
        Assert.True(cyclops.isAttacking);
    }

    [Fact]
    public void The_cyclops_runs_only_at_a_near_player_and_not_before_a_first_short_wait()
    {
        using var game = Fight();
        var cyclops = CyclopsOf(game);
        var player = PlayerOf(game);
        Apart(game);
        var chase = (cyclops.mover as GraphMover)!.moveBehaviours[0].transitions.OfType<CyclopsChaseTransition>().Single();
        // The first check is due at most one second from now, or was due up to five seconds ago.
        Assert.InRange(chase.nextCheckTime - (float)game.Time, -5f, 1f);
        // Three seconds pass that due time, so the distance is what keeps the cyclops from
        // running.
        game.StepSeconds(3f);
        Assert.IsNotType<AIMoveToPosition>((cyclops.mover as GraphMover)!.activeMoveBehaviour);

        player.SetPosition(cyclops.Transform.Position + new Vector3(-12f, 0f, -12f));
        game.StepUntil(() => (cyclops.mover as GraphMover)!.activeMoveBehaviour is AIMoveToPosition, 2f, "the chase");
        var run = (AIMoveToPosition)(cyclops.mover as GraphMover)!.activeMoveBehaviour;
        Assert.True(Vector3.Distance(run.position, player.Transform.Position) < 2.5f);
    }

    [Theory]
    [InlineData(24, 1f, 0)]
    [InlineData(25, 1.2f, 1)]
    [InlineData(60, 1.4f, 2)]
    [InlineData(250, 3f, 10)]
    [InlineData(900, 3f, 10)]
    public void The_player_s_level_number_speeds_up_the_blows_and_the_walk(int displayLevel, float attackSpeed, int speedBonus)
    {
        // Both values step once per full 25 levels and stop at ten steps: level 60 has two steps,
        // giving 1 + 2 * 0.2 = 1.4 and a bonus of 2, while 250 and 900 both give 3 and 10.
        Assert.Equal(attackSpeed, Cyclops.AttackSpeedFor(displayLevel), 3);
        Assert.Equal(speedBonus, LevelMiniBossManager.SpeedBonusFor(displayLevel));

        var store = new InMemoryKeyValueStore();
        store.SetString("DataLevel", $"{{\"level\":2,\"levelType\":2,\"levelCountToBonus\":3,\"displayLevel\":{displayLevel}}}");
        using var game = Fight(store);
        Assert.Equal(attackSpeed, CyclopsOf(game).aliveAnimator!.GetFloat(Character.AtkSpeedAnimatorHashed), 3);
        // The bonus is added to a base of -0.5, so level 60 ends at 1.5.
        Assert.Equal(-0.5f + speedBonus, Level(game).BonusAISpeed, 3);
    }
}
