/*
 * Checks how the two fires on a barrel catch, are sprayed out and blow the barrel up. The tests
 * drive the barrel's play action by hand: EnterPlay starts it, and Play steps the world and
 * updates the action in turn. Running the world alone is enough for spraying. Tests that build the
 * barrel with chance 0 raise it on a fire later, which lets them choose which fire burns and when.
 */
using System.Numerics;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using Skulk.Game.Props;

namespace Skulk.Game.Tests.Props;

public sealed class FireTests : IDisposable
{
    private readonly PropWorld props = new();

    public void Dispose() => props.Dispose();

    private Fire[] Fires(BurnableObject b) => b.internalFires;

    private void EnterPlay(BurnableObject b) => b.burnableObjectAction!.OnEnter();

    private void Play(BurnableObject b, float seconds)
    {
        // The small margin keeps rounding in the summed time from adding a step: 0.1 seconds
        // should be 5 steps of 0.02, not 6.
        for (var t = 0f; t < seconds - 1e-4f; t += 0.02f)
        {
            props.World.Step();
            b.burnableObjectAction?.OnUpdate();
        }
    }

    [Fact]
    public void A_fire_tries_to_catch_only_once_play_starts_and_then_every_few_seconds_until_it_does()
    {
        var barrel = props.Barrel(Vector3.Zero, chance: 0f);
        var fire = Fires(barrel)[0];
        props.World.Run(5f);
        Assert.Equal(float.MaxValue, fire.lastCheckTime);

        EnterPlay(barrel);
        var first = fire.lastCheckTime;
        Play(barrel, 4.1f);
        // Checks come 2 seconds apart, so after 4.1 seconds the second one is the last recorded.
        // The next falls due within the 2.1 seconds played below.
        Assert.Equal(first + 4f, fire.lastCheckTime, 1);
        Assert.False(fire.IsBurning());

        fire.chanceToBurstIntoFlames = 1f;
        Play(barrel, 2.1f);
        Assert.True(fire.IsBurning());
        var lit = fire.startTime;
        Play(barrel, 3f);
        Assert.Equal(lit, fire.startTime);
        Assert.True(fire.particleSystem!.IsPlaying);
    }

    [Fact]
    public void Spraying_puts_a_fire_out_over_its_time_across_pauses_and_leaves_coins_on_an_even_ring()
    {
        var barrel = props.Barrel(Vector3.Zero, chance: 0f);
        var fire = Fires(barrel)[1];
        // sprayed before it burns: no progress
        fire.IsBeingExtinguished = true;
        props.World.Run(1f);
        Assert.Equal(1f, fire.timeToExtinguish);

        fire.TryBurstIntoFlames();
        fire.chanceToBurstIntoFlames = 1f;
        // The spray flag is still set from before, so the fire is lit under spray: 0.5 seconds now
        // and 0.6 after the pause. Neither burst alone reaches the 1 second needed, so progress
        // has to survive the pause.
        fire.TryBurstIntoFlames();
        props.World.Run(0.5f);
        fire.IsBeingExtinguished = false;
        props.World.Run(1f);
        Assert.True(fire.IsBurning());
        fire.IsBeingExtinguished = true;
        props.World.Run(0.6f);
        Assert.True(fire.IsExtinguished);
        Assert.Equal(1, props.Level.Counters.firesPutOut);
        props.World.Run(1.1f);

        var coins = props.Level.Collectibles;
        Assert.Equal(3, coins.Count);
        var behind = VectorUlti.GetAngleFromVector(-fire.Transform.Forward);
        for (var i = 0; i < 3; i++)
        {
            var d = coins[i].Transform.Position - fire.Transform.Position;
            Assert.Equal((behind + 120f * i) % 360f, VectorUlti.GetAngleFromVector(d with { Y = 0f }), 0);
        }
    }

    [Fact]
    public void One_burning_fire_never_blows_up_but_a_second_does_once_the_first_has_burnt_its_resistance_away()
    {
        var barrel = props.Barrel(Vector3.Zero, chance: 0f);
        var (a, b) = (Fires(barrel)[0], Fires(barrel)[1]);
        EnterPlay(barrel);
        a.chanceToBurstIntoFlames = 1f;
        a.TryBurstIntoFlames();
        // Three times the barrel's resistance of 10 seconds, yet a lone fire must not set it off.
        Play(barrel, 30f);
        Assert.False(barrel.IsExploded);

        b.chanceToBurstIntoFlames = 1f;
        b.TryBurstIntoFlames();
        Play(barrel, 0.05f);
        Assert.True(barrel.IsExploded);
        // The explosion ends both fires without leaving coins or counting them as put out, and the
        // barrel's action is off the in-game list.
        Assert.All(Fires(barrel), f => Assert.True(f.IsExtinguished));
        Assert.Empty(props.Level.Collectibles);
        Assert.Equal(0, props.Level.Counters.firesPutOut);
        Assert.DoesNotContain(barrel.burnableObjectAction, props.World.Arena.Game.GameStateController.inGameState.GetActions());
    }

    [Fact]
    public void Two_fires_lit_apart_blow_up_when_the_first_has_burnt_its_resistance_time()
    {
        var barrel = props.Barrel(Vector3.Zero, chance: 0f);
        var (a, b) = (Fires(barrel)[0], Fires(barrel)[1]);
        EnterPlay(barrel);
        a.chanceToBurstIntoFlames = b.chanceToBurstIntoFlames = 1f;
        a.TryBurstIntoFlames();
        Play(barrel, 2f);
        b.TryBurstIntoFlames();
        // The time runs from the first fire: 2 + 7.9 seconds is just short of 10, and 0.2 more
        // passes it, though the second fire has then burnt for only 8.1.
        Play(barrel, 7.9f);
        Assert.False(barrel.IsExploded);
        Play(barrel, 0.2f);
        Assert.True(barrel.IsExploded);
    }

    /// <summary>
    /// The blast radius is 3, and a player exactly on the edge is still hit.
    /// </summary>
    [Theory]
    [InlineData(3f, false)]
    [InlineData(3.1f, true)]
    public void The_blast_kills_the_player_up_to_its_radius(float distance, bool survives)
    {
        var player = props.World.Spawn(Role.Sword, new Vector3(distance, 0f, 0f), player: true);
        var barrel = props.Barrel(Vector3.Zero);
        barrel.Break();
        Assert.Equal(survives, player.IsAlive);
    }

    [Fact]
    public void Coming_back_into_play_after_a_revive_relights_nothing_that_burns_or_was_put_out()
    {
        var barrel = props.Barrel(Vector3.Zero, chance: 1f);
        var (burning, putOut) = (Fires(barrel)[0], Fires(barrel)[1]);
        EnterPlay(barrel);
        var lit = burning.startTime;
        // One barrel covers both cases: on the second entry the burning fire must keep its start
        // time, and the one put out here must stay out even at chance 1.
        putOut.StopFire();
        props.World.Run(1f);
        EnterPlay(barrel);
        Assert.Equal(lit, burning.startTime);
        Assert.True(putOut.IsExtinguished);
        Assert.False(putOut.IsBurning());
    }
}
