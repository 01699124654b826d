/*
 * Checks the power-ups that change the character holding them: shield, invisibility, growth and
 * stealth. Each test hands a CollectibleResource straight to the Collector, with no pick-up
 * dropped, and then looks at the character while the effect should hold and after it should end.
 * Shield, stealth and death all bear on CanDie, so several tests check that the end of one effect
 * does not undo another. The stealth tests call EnterStealthMode and DisableStealthMode themselves
 * on the processor that Stealthy returns.
 */
using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Level;
using Skulk.Game.Props;

namespace Skulk.Game.Tests.Collectibles;

public sealed class PowerUpTests : IDisposable
{
    private readonly PickupArena world = new();

    public void Dispose() => world.Dispose();

    private static CollectibleResource Shield(float seconds, int stack) => new(CollectibleType.Shield, 1f, seconds, stack);

    private static bool Shown(Character c) => c.protectionBarrier!.ActiveSelf;

    // Two shields of 5 s taken 3 s apart: protected until the second ends, whatever the stack limit.
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Overlapping_shields_protect_until_the_newest_ends(int stack)
    {
        var c = world.Spawn(Role.Sword, Vector3.Zero);
        c.Collector.AddResource(Shield(5f, stack));
        Assert.False(c.CanDie);
        Assert.True(Shown(c));
        world.Run(3f);
        c.Collector.AddResource(Shield(5f, stack));
        // Now at 5.5 s: the first shield would have ended at 5 s, but the second runs from 3 s to
        // 8 s. The last run reaches 8.1 s, just past that end.
        world.Run(2.5f);
        Assert.False(c.CanDie);
        Assert.True(Shown(c));
        world.Run(2.6f);
        Assert.True(c.CanDie);
        Assert.False(Shown(c));
    }

    [Fact]
    public void A_shield_counts_real_time_and_keeps_a_bot_safe_from_every_weapon()
    {
        var bot = world.Spawn(Role.Sword, Vector3.Zero);
        var killer = world.Spawn(Role.Sword, new Vector3(0f, 0f, -1.5f));
        bot.Collector.AddResource(Shield(2f, 1));
        // Stops game time, so only a shield that counts real time can run out below. At 1 s it
        // still protects, and at 2.2 s its 2 s are over.
        world.Engine.Clock.TimeScale = 0f;
        killer.Kill(bot);
        world.Run(1f);
        Assert.True(bot.IsAlive);
        world.Run(1.2f);
        world.Engine.Clock.TimeScale = 1f;
        Assert.True(bot.CanDie);
        killer.Kill(bot);
        Assert.False(bot.IsAlive);
    }

    [Fact]
    public void A_level_that_ends_while_a_shield_runs_does_not_have_it_end_in_the_next()
    {
        var c = world.Spawn(Role.Sword, Vector3.Zero);
        c.Collector.AddResource(Shield(3f, 1));
        world.Run(1f);
        // the next level places the character afresh, and its countdown holds it safe
        c.Renew(true);
        // Set by hand in place of the countdown. The old shield was due at 3 s and the run below
        // reaches 4 s, so an end left over from it would turn CanDie back on.
        c.CanDie = false;
        world.Run(3f);
        Assert.False(c.CanDie);
        Assert.False(ShieldProcessor.IsShielded(c.Collector));
    }

    [Fact]
    public void Overlapping_invisibility_keeps_the_character_hidden_until_the_newest_ends_and_then_restores_its_looks()
    {
        var bot = world.Spawn(Role.Sword, Vector3.Zero);
        var player = world.Spawn(Role.Sword, new Vector3(5f, 0f, 0f), player: true);
        var body = bot.look!.BodyRenderer;
        var skin = body.Material;
        var invisible = new CollectibleResource(CollectibleType.Invisible, 1f, 5f, 0);

        bot.Collector.AddResource(invisible);
        player.Collector.AddResource(invisible);
        // A bot loses its materials altogether, while the player's body stays visible to the user
        // through a transparent one.
        Assert.Empty(body.Materials);
        Assert.False(bot.shadow!.ActiveSelf);
        Assert.True(player.look!.BodyRenderer.Material!.Transparent);
        world.Run(3f);
        bot.Collector.AddResource(invisible);
        // Now at 7 s, past the first end at 5 s and before the second at 8 s. The next run reaches
        // 8.2 s.
        world.Run(4f);
        Assert.Empty(body.Materials);
        world.Run(1.2f);
        // The very same material instance has to come back, not one that merely looks alike.
        Assert.Same(skin, Assert.Single(body.Materials));
        Assert.True(bot.shadow.ActiveSelf);
        Assert.False(player.look.BodyRenderer.Material!.Transparent);
    }

    [Fact]
    public void Clearing_invisibility_while_hidden_restores_at_once_and_its_later_end_changes_nothing()
    {
        var bot = world.Spawn(Role.Sword, Vector3.Zero);
        var body = bot.look!.BodyRenderer;
        var skin = body.Material;
        bot.Collector.AddResource(new CollectibleResource(CollectibleType.Invisible, 1f, 2f, 1));
        bot.Collector.Reset();
        Assert.Same(skin, Assert.Single(body.Materials));
        // Emptied by hand as a marker: if the end due at 2 s still restored the looks, the skin
        // would be back in the list after this run.
        body.Materials.Clear();
        world.Run(3f);
        Assert.Empty(body.Materials);
    }

    [Fact]
    public void An_invisible_bot_that_grows_from_a_kill_flashes_nothing_and_fails_nothing()
    {
        using var log = Skulk.Engine.Logging.Log.Capture();
        var bot = world.Spawn(Role.Sword, Vector3.Zero);
        var victim = world.Spawn(Role.Sword, new Vector3(0f, 0f, 1.5f));
        bot.ScaleUp(0.1f);
        world.Run(0.3f);
        bot.Collector.AddResource(new CollectibleResource(CollectibleType.Invisible, 1f, 5f, 1));
        // The renderer has no materials at this point, so whatever the kill does to the bot's
        // looks has to cope with an empty list and must not add to it.
        bot.Kill(victim);
        world.Run(0.5f);
        Assert.False(victim.IsAlive);
        Assert.Equal(0, log.Count(Skulk.Engine.Logging.LogLevel.Error));
        Assert.Empty(bot.look!.BodyRenderer.Materials);
    }

    [Fact]
    public void Growth_is_added_at_once_and_kept()
    {
        var c = world.Spawn(Role.Sword, Vector3.Zero);
        c.Collector.AddResource(new CollectibleResource(CollectibleType.ScaleUp, 0.4f, 1f, 0));
        // Runs well past the resource's time of 1 s. The ratio must still be 1 + 0.4, so growth
        // does not end with its time.
        world.Run(3f);
        Assert.Equal(1.4f, c.ScaleRatio, 3);
    }

    /// <summary>
    /// The budget is how many seconds the character can hide before a refill, and seconds is how
    /// long the power-up itself lasts. The default of 60 keeps the second from ending a test that
    /// is about the first.
    /// </summary>
    private (Character c, StealthResourseProcessor stealth) Stealthy(float budget, float seconds = 60f, bool player = false)
    {
        var c = world.Spawn(Role.Sword, Vector3.Zero, player);
        c.Collector.AddResource(new CollectibleResource(CollectibleType.Stealth, budget, seconds, 1));
        return (c, c.Collector.Find<StealthResourseProcessor>()!);
    }

    [Fact]
    public void Standing_still_hides_for_at_most_the_budget_and_a_spent_budget_must_refill_completely()
    {
        var (c, stealth) = Stealthy(4f);
        Assert.NotNull(StealthBox.Of(c));
        var still = 0f;
        while (still < 6f)
        {
            // Asked for again on every frame, as hiding goes on only until the budget of 4 s is
            // spent. The bound of 6 s stops the loop if hiding never ends.
            stealth.EnterStealthMode(c);
            world.Step();
            still += ArenaStep;
            if (!stealth.isInStealthMode) break;
        }
        Assert.InRange(still, 3.9f, 4.2f);
        Assert.True(c.CanDie);
        Assert.Equal(StealthResourseProcessor.BarSpent, stealth.CooldownSprite!.CooldownBar!.FillColor);

        // refilling: no hiding until the bar is full again, 3 s on
        world.Run(2.8f);
        // At 2.8 s the bar is nearly full and the request is still refused. At 3.2 s it is
        // granted, so the refused try must not have set the refill back.
        stealth.EnterStealthMode(c);
        Assert.False(stealth.isInStealthMode);
        world.Run(0.4f);
        stealth.EnterStealthMode(c);
        Assert.True(stealth.isInStealthMode);
        Assert.Equal(StealthResourseProcessor.BarFull, stealth.CooldownSprite.CooldownBar.FillColor);
    }

    [Fact]
    public void Hiding_keeps_a_character_from_killing_dying_and_being_heard_and_moving_gives_it_back_on_that_tick()
    {
        var (c, stealth) = Stealthy(4f);
        var bot = world.Spawn(Role.Sword, new Vector3(0f, 0f, -1.5f));
        stealth.EnterStealthMode(c);
        Assert.False(c.CanKill);
        Assert.False(c.CanDie);
        // Holds when the reduction is 8 or more, because the difference is cut off at zero.
        Assert.Equal(0f, MathF.Max(0f, 8f - c.Collector.GetResource(CollectibleType.ReduceDetectRange)));
        bot.Kill(c);
        Assert.True(c.IsAlive);
        Assert.True(StealthBox.Of(c)!.IsInStealthMode);

        stealth.DisableStealthMode(c);
        Assert.True(c.CanKill);
        Assert.True(c.CanDie);
        Assert.Equal(0f, c.Collector.GetResource(CollectibleType.ReduceDetectRange));
        // The same kill that failed above works now with no step in between, so leaving the box
        // must reset the flags within the call.
        bot.Kill(c);
        Assert.False(c.IsAlive);
    }

    [Fact]
    public void Leaving_the_box_neither_makes_a_dead_character_killable_nor_ends_a_shield()
    {
        var (c, stealth) = Stealthy(4f);
        // Called without hiding first, which must leave CanDie as it was.
        stealth.DisableStealthMode(c);
        Assert.True(c.CanDie);
        c.Collector.AddResource(Shield(5f, 1));
        stealth.EnterStealthMode(c);
        // The shield still has its time to run, so leaving the box may not make the character
        // killable.
        stealth.DisableStealthMode(c);
        Assert.False(c.CanDie);

        var (other, hidden) = Stealthy(4f);
        other.Die(null);
        // Death has already cleared both flags, and leaving the box must not set them again.
        hidden.DisableStealthMode(other);
        Assert.False(other.CanDie);
        Assert.False(other.CanKill);
    }

    [Fact]
    public void Stealth_ends_with_its_time_its_carriers_death_or_the_level_and_takes_box_and_bar_away()
    {
        var (timed, a) = Stealthy(4f, seconds: 2f);
        var (dying, b) = Stealthy(4f);
        var (ending, e) = Stealthy(4f);
        // Goes past the 2 s of the first character only; the other two have 60 s, so their boxes
        // can go only through death and the level's end.
        world.Run(2.2f);
        Assert.Null(StealthBox.Of(timed));
        Assert.Null(a.CooldownSprite);

        dying.Die(null);
        Assert.Null(StealthBox.Of(dying));
        Assert.NotNull(StealthBox.Of(ending));
        // the level's end as the game tells it
        var game = world.Arena.Game;
        game.Enabled = true;
        world.Arena.Level.Result = LevelResult.Win;
        game.EndCurrentLevel();
        world.Run(1.2f);
        Assert.Null(StealthBox.Of(ending));
        // The processor is still referenced here after its end, and it must refuse to hide the
        // character again.
        e.EnterStealthMode(ending);
        Assert.False(e.isInStealthMode);
        Assert.NotNull(b);
    }

    /// <summary>
    /// Added once for each Step to measure how long the character has stood still.
    /// </summary>
    private const float ArenaStep = Combat.ArenaFixture.Frame;
}
