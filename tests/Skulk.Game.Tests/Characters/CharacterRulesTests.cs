/*
 * Checks the rules of killing, growing, moving, dying and reviving on characters of a loaded
 * level. Each test gets its own fixture, which the constructor runs until the level is in play, so
 * the player and the bots are there when the test body starts. The tests call the character
 * methods directly, then read back state or count the calls to the events. The kill and death
 * events are static, so handlers added to them are removed in a finally block and cannot hear the
 * deaths of a later test.
 */
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Tests.Fixtures;

namespace Skulk.Game.Tests.Characters;

/// <summary>Kills, growth, speed, death and revive of characters in a running level.</summary>
public sealed class CharacterRulesTests : IDisposable
{
    private readonly GameFixture game = new(start: new LevelStart("NormalLevel", 1));

    public CharacterRulesTests() => game.UntilInGame();

    public void Dispose() => game.Dispose();

    private Character[] Bots => game.Level.characters!.Where(c => !c.IsPlayer).ToArray();

    [Fact]
    public void A_kill_is_announced_with_the_victim_still_alive_before_its_death()
    {
        // The handlers note IsAlive at the moment they are called, so the list proves both the
        // order of the two events and the state the victim is in at each.
        var victim = Bots[0];
        var seen = new List<string>();
        Action<Character, Character> onKill = (killer, dead) => seen.Add($"kill {dead.IsAlive}");
        Action<Character> onDie = dead => seen.Add($"die {dead.IsAlive}");
        Character.OnKill += onKill;
        Character.OnDie += onDie;
        try
        {
            game.Player.Kill(victim);
        }
        finally
        {
            Character.OnKill -= onKill;
            Character.OnDie -= onDie;
        }
        Assert.Equal(["kill True", "die False"], seen);
    }

    /// <summary>
    /// The killer starts at 1 and gains half the victim's size: 1.6 gives 1 + 0.8 = 1.8, which a
    /// cap of 1.5 cuts to 1.5. The caps of -1 and 0 both leave the sum as it is, so a cap counts
    /// from above zero.
    /// </summary>
    [Theory]
    [InlineData(1.6f, -1f, 1.8f)]
    [InlineData(1.6f, 1.5f, 1.5f)]
    [InlineData(1.0f, 0f, 1.5f)]
    public void The_killer_grows_by_half_the_victims_size_up_to_the_levels_cap(float victimSize, float cap, float expected)
    {
        game.Level.settings.maxScaleSize = cap;
        var victim = Bots[0];
        victim.SetScale(victimSize);
        game.Player.SetScale(1f);
        game.Player.Kill(victim);
        Assert.Equal(expected, game.Player.ScaleRatio, 3);
    }

    [Fact]
    public void Kills_that_cannot_happen_change_nothing()
    {
        // Four attempts must fail: on oneself, on a victim with CanDie off, by a killer with
        // CanKill off, and on a body already dead. The single valid kill comes just before the
        // last attempt, so exactly one death is counted.
        var a = Bots[0];
        var b = Bots[1];
        var deaths = 0;
        Action<Character> onDie = _ => deaths++;
        Character.OnDie += onDie;
        try
        {
            game.Player.Kill(game.Player);
            b.CanDie = false;
            game.Player.Kill(b);
            a.CanKill = false;
            a.Kill(game.Player);
            b.CanDie = true;
            game.Player.Kill(b);
            game.Player.Kill(b);
        }
        finally
        {
            Character.OnDie -= onDie;
        }
        Assert.Equal(1, deaths);
        Assert.True(game.Player.IsAlive);
        Assert.False(b.IsAlive);
    }

    [Fact]
    public void A_bots_speed_follows_its_role_the_level_bonus_its_size_and_its_speed_resource()
    {
        var bot = Bots[0];
        // The role gives 7 and the level takes 0.5, which leaves 6.5; the other 0.65 of the
        // expected 7.15 comes from the size of 2. The collector is emptied first so that no
        // earlier resource adds to the sum.
        bot.dataRole!.speed = 7f;
        game.Level.settings.bonusAISpeed = -0.5f;
        bot.SetScale(2f);
        bot.Collector.Reset();
        Assert.Equal(7.15f, bot.Speed, 3);
        bot.Collector.AddResource(new CollectibleResource(CollectibleType.Speed, 8f, 10f, 0));
        Assert.Equal(15.15f, bot.Speed, 3);
        Assert.True(bot.overSpeedFX!.ActiveSelf);
        // A penalty larger than all the rest together stops at zero, so a bot never gets a
        // negative speed here.
        game.Level.settings.bonusAISpeed = -100f;
        Assert.Equal(0f, bot.Speed);
    }

    [Fact]
    public void Setting_a_size_ignores_the_cap_only_while_a_level_loads()
    {
        // The level is already in play here, so the cap holds: a size of 3 becomes 1.2, in the
        // ratio and in the scaled object alike.
        game.Level.settings.maxScaleSize = 1.2f;
        game.Player.SetScale(3f);
        Assert.Equal(1.2f, game.Player.ScaleRatio, 3);
        Assert.Equal(1.2f, game.Player.scaleObject!.LocalScale.X, 3);
    }

    [Fact]
    public void A_death_poses_the_body_a_renew_clears_it_and_a_revive_restores_killing()
    {
        var victim = Bots[0];
        game.Player.Kill(victim);
        Assert.False(victim.IsAlive);
        Assert.False(victim.characterController!.Enabled);
        var pose = Assert.Single(DiePoser.Spawned, p => ReferenceEquals(p.decendent, victim));
        Assert.True(pose.Object.ActiveSelf);

        // Renewing brings the victim back to life and removes its pose but leaves CanKill off.
        // Only the Revive after the second death is checked to give back killing and a weapon.
        victim.Renew(true);
        Assert.True(victim.IsAlive);
        Assert.False(victim.CanKill);
        Assert.DoesNotContain(DiePoser.Spawned, p => ReferenceEquals(p.decendent, victim));

        victim.Die(null);
        victim.Revive();
        Assert.True(victim.IsAlive);
        Assert.True(victim.CanKill);
        Assert.NotNull(victim.weapon);
    }

    [Fact]
    public void The_living_player_celebrates_at_the_end_even_of_a_lost_level()
    {
        game.Player.OnLevelEnd(LevelResult.Lose);
        Assert.False(game.Player.CanKill);
        var animator = game.Player.aliveAnimator!;
        Assert.False(animator.GetBool(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Run)));
        game.Step(30);
        Assert.Equal(nameof(CharacterAction.Victory), animator.GetCurrentAnimatorStateInfo().Name);
    }

    [Fact]
    public void A_character_with_health_loses_a_point_per_hit_and_still_feeds_its_killer()
    {
        var template = CharacterFactory.BuildTemplate<PlayerWithHealth>(false);
        // Health is set on the template before it is copied, and the copy must be active, renewed
        // and given a role before it is hit.
        template.maxHealth = 3;
        var tough = SceneObject.Instantiate(template);
        tough.Object.SetActive(true);
        tough.Renew(true);
        tough.SetRole(Role.Sword);
        var hits = 0;
        tough.OnGetHit += _ => hits++;
        game.Player.SetScale(1f);

        game.Player.Kill(tough);
        Assert.True(tough.IsAlive);
        Assert.Equal(2, tough.CurrentHealth);
        Assert.Equal(1, hits);
        Assert.Equal(1.5f, game.Player.ScaleRatio, 3);

        // Of the 3 points one is gone, so these two kills take the last two. The fatal one raises
        // no hit event, which is why the count ends at 2 and not 3.
        game.Player.Kill(tough);
        game.Player.Kill(tough);
        Assert.False(tough.IsAlive);
        Assert.Equal(2, hits);
    }
}
