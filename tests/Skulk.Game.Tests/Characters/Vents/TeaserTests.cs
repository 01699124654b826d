/*
 * Drives a Teaser vent fixture through simulated frames and checks its cycle of taunting and
 * sleeping, when its character can be killed, and what a kill pays out. Each test builds its own
 * VentWorld, tunes the fixture in AddTeaser and then calls StartPlay, which has to come before
 * teaser.Character and teaserAction are used. Time moves only through the world's Run and
 * RunUntil, so the waits are simulated seconds.
 */
using System.Numerics;
using Skulk.Game.Combat;
using Skulk.Game.Flow;
using State = Skulk.Game.Characters.Tease.Teaser.TeaserAction.State;

namespace Skulk.Game.Tests.Characters.Vents;

public sealed class TeaserTests
{
    [Fact]
    public void It_taunts_out_of_the_vent_then_sleeps_and_can_die_only_while_out()
    {
        using var world = new VentWorld();
        var teaser = world.AddTeaser(t => t.chanceToShowUp = 1f);
        world.StartPlay(teaser, Role.Sword);
        var c = teaser.Character!;
        var machine = teaser.teaserAction!;

        Assert.Equal(State.Taunt, machine.Current);
        Assert.True(c.CanDie);
        world.Run(1.2f);
        // the body stands on the floor, the model above the vent
        Assert.Equal(0f, c.scaleObject!.Position.Y, 2);
        Assert.False(c.CanKill);

        var asleepAfter = world.RunUntil(() => machine.Current == State.Sleeping, 4f, "sleeping");
        // RunUntil counts from its own start, so the 1.2 s already run is added back before
        // comparing with the whole time spent out.
        Assert.InRange(asleepAfter + 1.2f, teaser.timeStayOnGround + 0.8f - 0.05f, teaser.timeStayOnGround + 0.8f + 0.05f);
        Assert.False(c.CanDie);
        Assert.Equal(VentWorld.HIDE_Y, c.scaleObject.Position.Y, 2);

        // a sure chance brings it out again after its sleep
        var outAfter = world.RunUntil(() => machine.Current == State.Taunt, 4f, "taunting again");
        Assert.InRange(outAfter, teaser.timeSleep - 0.05f, teaser.timeSleep + 0.05f);
    }

    [Fact]
    public void With_no_chance_it_never_comes_out()
    {
        using var world = new VentWorld();
        var teaser = world.AddTeaser(t => t.chanceToShowUp = 0f);
        world.StartPlay(teaser, Role.Sword);
        // The test above goes from sleep to taunt in under 4 s, so ten seconds cover more than one
        // sleep.
        for (var i = 0; i < 10; i++)
        {
            world.Run(1f);
            Assert.Equal(State.Sleeping, teaser.teaserAction!.Current);
            Assert.False(teaser.Character!.CanDie);
        }
    }

    [Fact]
    public void Killed_while_taunting_it_pays_its_coins_once()
    {
        using var world = new VentWorld();
        var killer = world.Spawn(Role.Sword, new Vector3(2f, 0f, 0f), player: true);
        var teaser = world.AddTeaser(t =>
        {
            t.chanceToShowUp = 1f;
            t.coinAmount = 40;
            t.collectibleParameters = [VentWorld.Coin, VentWorld.Coin, VentWorld.Coin];
        });
        world.StartPlay(teaser, Role.Sword);
        world.Run(0.5f);
        var profile = world.arena.Game.Profile;
        var before = profile.GetGold();

        // The second kill meets a character that is already dead, so the gold must rise by 40 and
        // not by 80. The three scattered coins must not have added to it by then either.
        killer.Kill(teaser.Character!);
        killer.Kill(teaser.Character!);
        world.Run(0.5f);
        Assert.False(teaser.Character!.IsAlive);
        Assert.Equal(before + 40, profile.GetGold());
    }

    [Fact]
    public void Its_pick_ups_fly_out_a_third_of_a_turn_apart_and_can_be_taken_once_landed()
    {
        using var world = new VentWorld();
        var killer = world.Spawn(Role.Sword, new Vector3(20f, 0f, 0f), player: true);
        var teaser = world.AddTeaser(t =>
        {
            t.chanceToShowUp = 1f;
            t.collectibleParameters = [VentWorld.Coin, VentWorld.Coin, VentWorld.Coin];
        });
        world.StartPlay(teaser, Role.Sword);
        world.Run(0.5f);
        killer.Kill(teaser.Character!);
        var drops = world.arena.Level.Collectibles;
        Assert.Equal(3, drops.Count);
        Assert.All(drops, c => Assert.False(c.IsAlive));

        world.Run(1.1f);
        Assert.All(drops, c => Assert.True(c.IsAlive));
        // Sorted, because the order of the drops is not part of the check. Angles of 10, 130 and
        // 250 would pass, and the gap from the last back to the first is then 120 as well.
        var angles = drops.Select(c => Skulk.Game.Core.VectorUlti.GetAngleFromVector(c.Transform.Position)).Order().ToList();
        Assert.Equal(120f, angles[1] - angles[0], 0);
        Assert.Equal(120f, angles[2] - angles[1], 0);
        Assert.All(drops, c => Assert.Equal(Skulk.Game.Characters.Tease.Teaser.DROP_DISTANCE, new Vector2(c.Transform.Position.X, c.Transform.Position.Z).Length(), 1));
    }

    [Fact]
    public void Play_again_after_a_revive_restarts_the_same_machine()
    {
        using var world = new VentWorld();
        var teaser = world.AddTeaser(t => t.chanceToShowUp = 0f);
        world.StartPlay(teaser, Role.Sword);
        var machine = teaser.teaserAction!;
        var fsm = machine.teaserFsm;
        var game = world.arena.Game.GameStateController;

        game.ChangeState(GameState.REVIVE);
        // Raised while play is halted: the Taunt below shows that entering IN_GAME again uses the
        // new chance, with no step needed.
        teaser.chanceToShowUp = 1f;
        game.ChangeState(GameState.IN_GAME);
        Assert.Same(fsm, machine.teaserFsm);
        Assert.Equal(State.Taunt, machine.Current);
    }
}
