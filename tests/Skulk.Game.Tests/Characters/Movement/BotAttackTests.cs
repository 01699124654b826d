/*
 * Checks when a bot's mover switches between patrolling and attacking. Each test builds a small
 * MoverWorld and spawns a bot with a weapon whose answer the test sets, so what the bot believes
 * to be in reach is under the test's control. The world is then stepped, and the test reads
 * isAttacking and the mover's active behaviour. Time moves only through these steps, which makes
 * the delays measurable to within a few frames.
 */
using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Movement;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Characters.Movement;

public sealed class BotAttackTests
{
    private static MoverFSM MoverOf(Character c) => Assert.IsType<MoverFSM>(c.mover);

    /// <summary>
    /// Without a level the delay is 0.2 seconds; with one, the level's own value counts, be it
    /// longer (0.5) or shorter (0.04).
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0.2f)]
    [InlineData(true, 0.5f, 0.5f)]
    [InlineData(true, 0.04f, 0.04f)]
    public void A_character_in_reach_is_attacked_after_the_reaction_delay(bool withLevel, float levelDelay, float expectedDelay)
    {
        using var world = new MoverWorld(withLevel: withLevel);
        // The delay is set before the bot is spawned, so it holds from the bot's first step.
        if (world.level != null) world.level.settings.aiDelayAttackTime = levelDelay;
        var bot = world.Spawn(false, Vector3.Zero, out var weapon);
        world.Step(5);
        Assert.False(bot.isAttacking);

        weapon.answer = AttackType.ATTACK_CHARACTER;
        var seen = world.Time;
        while (!bot.isAttacking && world.Time < seen + 2f) world.Step();

        Assert.True(bot.isAttacking);
        var waited = world.Time - seen;
        // The wait may run up to three frames over, because the delay can only end on a whole
        // step, but it may never be shorter than set.
        Assert.InRange(waited, expectedDelay, expectedDelay + 3 * MoverWorld.FRAME);
        Assert.IsType<AIAttack>(MoverOf(bot).activeMoveBehaviour);
    }

    [Fact]
    public void A_breakable_prop_is_attacked_at_the_first_step()
    {
        using var world = new MoverWorld();
        var bot = world.Spawn(false, Vector3.Zero, out var weapon);
        // Props need no reaction time: a single step is enough, where a character would take 0.2
        // seconds.
        weapon.answer = AttackType.BREAK_OBJECT;
        world.Step();
        Assert.True(bot.isAttacking);
    }

    [Fact]
    public void Losing_the_target_restarts_the_reaction_delay()
    {
        using var world = new MoverWorld();
        var bot = world.Spawn(false, Vector3.Zero, out var weapon);
        weapon.answer = AttackType.ATTACK_CHARACTER;
        // Each run of 0.14 is shorter than the 0.2 delay, but both together make 0.28. No attack
        // after the second run proves that one step without a target reset the count; the last 0.1
        // brings the new count to 0.24.
        world.Run(0.14f);
        weapon.answer = AttackType.SHOULD_NOT_ATTACK;
        world.Step();
        weapon.answer = AttackType.ATTACK_CHARACTER;
        world.Run(0.14f);
        Assert.False(bot.isAttacking);
        world.Run(0.1f);
        Assert.True(bot.isAttacking);
    }

    [Fact]
    public void A_bot_that_cannot_kill_never_attacks()
    {
        using var world = new MoverWorld();
        var bot = world.Spawn(false, Vector3.Zero, out var weapon);
        // The prop would be attacked at once, so half a second of patrolling can only come from
        // CanKill being off.
        bot.CanKill = false;
        weapon.answer = AttackType.BREAK_OBJECT;
        world.Run(0.5f);
        Assert.False(bot.isAttacking);
        Assert.IsType<AIPatroller>(MoverOf(bot).activeMoveBehaviour);
    }

    [Fact]
    public void A_failed_attack_goes_back_to_patrol_at_the_next_step_and_decides_again()
    {
        using var world = new MoverWorld();
        var bot = world.Spawn(false, Vector3.Zero, out var weapon);
        weapon.answer = AttackType.BREAK_OBJECT;
        // The weapon wants to attack but is not ready, so each attack fails. The bot must change
        // behaviour at every step and not get stuck in AIAttack.
        weapon.ready = false;
        var mover = MoverOf(bot);

        var seen = new List<Type>();
        for (var i = 0; i < 4; i++)
        {
            world.Step();
            seen.Add(mover.activeMoveBehaviour.GetType());
        }

        Assert.Equal([typeof(AIAttack), typeof(AIPatroller), typeof(AIAttack), typeof(AIPatroller)], seen);
        Assert.False(bot.isAttacking);
    }

    [Fact]
    public void A_target_still_in_reach_is_attacked_again_right_after_the_attack_frame()
    {
        using var world = new MoverWorld();
        var bot = world.Spawn(false, Vector3.Zero, out var weapon);
        weapon.answer = AttackType.ATTACK_CHARACTER;
        // 0.4 seconds is well past the 0.2 delay, so the first attack has begun.
        world.Run(0.4f);
        Assert.True(bot.isAttacking);
        var mover = MoverOf(bot);

        // The bot cannot move while attacking, so its mover waits for the attack frame.
        world.Run(0.2f);
        Assert.IsType<AIAttack>(mover.activeMoveBehaviour);
        // The attack frame is raised by hand. One step then returns to patrol and the next attacks
        // again, without waiting for the reaction delay a second time.
        weapon.OnAttackFrame();
        world.Step();
        Assert.IsType<AIPatroller>(mover.activeMoveBehaviour);
        world.Step();
        Assert.True(bot.isAttacking);
    }
}
