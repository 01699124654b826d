/*
 * Follows an ambusher, a character hidden in a vent, through its state machine: Checking (peeking
 * out), Ambushing (ducked inside) and Attacking (jumped out). Each test builds a VentWorld, adds
 * the ambusher and usually a victim, and calls StartPlay before it reads the Character or
 * ambusherAction. Moving the victim or changing the game state drives the transitions. The tests
 * then check height, shield and the CanDie and CanKill flags in each phase.
 */
using System.Numerics;
using Skulk.Game.Characters.Ambush;
using Skulk.Game.Combat;
using Skulk.Game.Flow;
using State = Skulk.Game.Characters.Ambush.Ambusher.AmbusherAction.State;

namespace Skulk.Game.Tests.Characters.Vents;

public sealed class AmbusherTests
{
    /// <summary>
    /// Distances to the vent, one for each reaction: at 8 a peeking ambusher ducks, at 3 a ducked
    /// one jumps out, and at 30 it takes no notice.
    /// </summary>
    private const float Near = 8f;
    private const float Close = 3f;
    private const float Far = 30f;

    [Fact]
    public void One_cycle_peeks_ducks_jumps_out_strikes_and_hides_again()
    {
        using var world = new VentWorld();
        var victim = world.Spawn(Role.Sword, new Vector3(Far, 0f, 0f));
        // The victim is pinned, so it comes nearer just when the test moves it.
        victim.CanMove = false;
        var ambusher = world.AddAmbusher();
        world.StartPlay(ambusher, Role.Sword);
        var c = ambusher.Character!;
        var machine = ambusher.ambusherAction!;

        // peeking: up to the peek height, shielded, harmless
        Assert.Equal(State.Checking, machine.Current);
        world.Run(1.2f);
        Assert.Equal(VentWorld.PEEK_Y, c.Transform.Position.Y, 2);
        Assert.False(c.CanDie);
        Assert.False(c.CanKill);
        Assert.True(c.protectionBarrier!.ActiveSelf);

        // someone comes near: down into the vent
        victim.SetPosition(new Vector3(Near, 0f, 0f));
        world.RunUntil(() => machine.Current == State.Ambushing, 1f, "ducking");
        Assert.False(c.protectionBarrier.ActiveSelf);
        world.Run(0.5f);
        Assert.Equal(VentWorld.HIDE_Y, c.Transform.Position.Y, 2);

        // close enough: out, facing the victim, and a strike
        victim.SetPosition(new Vector3(Close, 0f, 0f));
        world.RunUntil(() => machine.Current == State.Attacking, 0.2f, "jumping out");
        // The victim stands on the +x side, so facing it means a forward close to UnitX.
        Assert.True(Vector3.Dot(c.Transform.Forward, Vector3.UnitX) > 0.99f);
        Assert.True(c.CanKill);
        Assert.False(c.CanDie);
        // Either sign counts as the strike: the attack flag or a victim already dead. The elapsed
        // time must then match attackDelayTime to within a few frames.
        var struckAfter = world.RunUntil(() => c.isAttacking || !victim.IsAlive, 1f, "the strike");
        Assert.InRange(struckAfter, ambusher.attackDelayTime - 0.03f, ambusher.attackDelayTime + 0.05f);
        // the strike comes in mid-leap; it can be killed once it has landed
        Assert.False(c.CanDie);
        world.Run(0.3f);
        Assert.True(c.CanDie);
        Assert.Equal(0f, c.Transform.Position.Y, 2);
        world.RunUntil(() => !victim.IsAlive, 1.5f, "the victim's death");

        // back in after attackTime, whole and the same size
        world.RunUntil(() => machine.Current == State.Ambushing, 2f, "hiding again");
        Assert.False(c.CanDie);
        Assert.Equal(ambusher.characterScaleRatio, c.ScaleRatio);
        world.Run(0.5f);
        Assert.Equal(VentWorld.HIDE_Y, c.Transform.Position.Y, 2);

        // nobody near for ambushMaxTime: it peeks again
        var peekAfter = world.RunUntil(() => machine.Current == State.Checking, ambusher.ambushMaxTime + 1f, "peeking again");
        // The wait inside began before the 0.5 s run above, so up to half a second of
        // ambushMaxTime is already spent when this timing starts.
        Assert.InRange(peekAfter, ambusher.ambushMaxTime - 0.5f, ambusher.ambushMaxTime + 0.1f);
    }

    [Fact]
    public void With_nobody_near_it_keeps_peeking_and_looks_around()
    {
        using var world = new VentWorld();
        world.Spawn(Role.Sword, new Vector3(Far, 0f, 0f)).CanMove = false;
        var ambusher = world.AddAmbusher();
        world.StartPlay(ambusher, Role.Sword);
        var yaws = new HashSet<int>();
        // Samples the heading once a second for 20 s. Rounding to whole degrees in a set makes
        // repeated headings count once.
        for (var i = 0; i < 20; i++)
        {
            world.Run(1f);
            yaws.Add((int)MathF.Round(ambusher.Character!.Transform.EulerAngles.Y));
        }
        Assert.Equal(State.Checking, ambusher.ambusherAction!.Current);
        Assert.True(yaws.Count > 5, $"it turned to {yaws.Count} headings only");
    }

    [Fact]
    public void Leaving_play_makes_it_duck_and_play_starts_it_peeking()
    {
        using var world = new VentWorld();
        world.Spawn(Role.Sword, new Vector3(Far, 0f, 0f));
        var ambusher = world.AddAmbusher();
        world.StartPlay(ambusher, Role.Sword);
        world.Run(1.2f);
        var game = world.arena.Game.GameStateController;

        // The state is read straight after each change with no step between, so the machine must
        // react within the call.
        game.ChangeState(GameState.END_GAME);
        Assert.Equal(State.Ambushing, ambusher.ambusherAction!.Current);
        game.ChangeState(GameState.IN_GAME);
        Assert.Equal(State.Checking, ambusher.ambusherAction.Current);
    }

    [Fact]
    public void Its_kill_does_not_grow_it()
    {
        using var world = new VentWorld();
        var victim = world.Spawn(Role.Sword, new Vector3(Far, 0f, 0f));
        var ambusher = world.AddAmbusher(a => a.characterScaleRatio = 1.3f);
        world.StartPlay(ambusher, Role.Sword);
        var c = ambusher.Character!;
        // Peeking leaves CanKill false, so it is set by hand to reach the kill without playing the
        // whole cycle.
        c.CanKill = true;
        c.Kill(victim);
        Assert.False(victim.IsAlive);
        Assert.Equal(1.3f, c.ScaleRatio);
        Assert.Equal(1.3f, c.scaleObject!.LocalScale.X, 3);
    }

    [Fact]
    public void Its_bot_goes_back_to_the_pool_with_the_scene()
    {
        using var world = new VentWorld();
        var ambusher = world.AddAmbusher();
        world.StartPlay(ambusher, Role.Sword);
        var c = ambusher.Character!;
        // Taken while the ambusher still holds its bot, so the return shows as exactly one more
        // available.
        var pooled = world.arena.Game.CharacterPool.AvailableCount;
        var state = world.arena.Game.GameStateController.inGameState;

        // Destroying the vent must not take the bot with it: the bot has to be unparented,
        // switched off and pooled, and its action removed from the in-game state.
        Skulk.Engine.Scenes.SceneObject.Destroy(ambusher.Object);
        world.Run(0.1f);
        Assert.True(c.Exists);
        Assert.False(c.Object.ActiveSelf);
        Assert.Null(c.Transform.Parent);
        Assert.Equal(pooled + 1, world.arena.Game.CharacterPool.AvailableCount);
        Assert.DoesNotContain(state.GetActions(), a => a is Ambusher.AmbusherAction);
    }

    [Fact]
    public void Killed_it_stays_down_when_play_comes_back_after_a_revive()
    {
        using var world = new VentWorld();
        var killer = world.Spawn(Role.Sword, new Vector3(Close, 0f, 0f), player: true);
        killer.CanMove = false;
        // The ambusher strikes at this distance, so the killer is made unkillable to survive until
        // its own turn.
        killer.CanDie = false;
        var ambusher = world.AddAmbusher(a => a.collectibleParameters = [VentWorld.Coin, VentWorld.Coin]);
        world.StartPlay(ambusher, Role.Sword);
        var c = ambusher.Character!;
        // out of the vent and landed: then it can be killed
        world.RunUntil(() => c.CanDie, 5f, "the landing outside");
        killer.Kill(c);
        Assert.False(c.IsAlive);
        // its pick-ups: the first behind the vent (it faces +z), the second opposite
        var drops = world.arena.Level.Collectibles;
        Assert.Equal(2, drops.Count);
        // Gives the pick-ups time to travel to their resting places, 5 units either side of the
        // vent.
        world.Run(1.1f);
        Assert.Equal(-5f, drops[0].Transform.Position.Z, 1);
        Assert.Equal(5f, drops[1].Transform.Position.Z, 1);
        var y = c.Transform.Position.Y;
        var game = world.arena.Game.GameStateController;

        // Entering IN_GAME normally starts a peek, which would raise the body and its shield. For
        // a dead ambusher, the height noted above must still hold 1.5 s later.
        game.ChangeState(GameState.REVIVE);
        game.ChangeState(GameState.IN_GAME);
        world.Run(1.5f);
        Assert.False(c.IsAlive);
        Assert.False(c.protectionBarrier!.ActiveSelf);
        Assert.Equal(y, c.Transform.Position.Y, 3);
    }
}
