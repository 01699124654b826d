/*
 * Exercises the bots' patrol movement: walking, resting on arrival, picking a new destination and
 * recovering from a stopped agent. The tests spawn bots in a MoverWorld, reach the AIPatroller
 * through the character's MoverFSM, and step a fixed clock of 0.02 s a frame. They read progress
 * from reachDestinationTimeStamp, where -1 means under way and another value means resting since
 * arrival.
 */
using System.Numerics;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.Movement;

namespace Skulk.Game.Tests.Characters.Movement;

public sealed class PatrolTests
{
    private static readonly int Run = CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Run);

    private static AIPatroller PatrollerOf(Character c) =>
        Assert.IsType<AIPatroller>(Assert.IsType<MoverFSM>(c.mover).activeMoveBehaviour);

    /// <summary>
    /// The first loop waits for the arrival, giving up at 30 s, and the second follows the rest,
    /// giving up one second after it.
    /// </summary>
    [Fact]
    public void A_patroller_rests_at_its_destination_without_running_then_sets_off_again()
    {
        using var world = new MoverWorld();
        var bot = world.Spawn(false, Vector3.Zero, out _);
        var patroller = PatrollerOf(bot);
        world.Run(0.3f);
        Assert.Equal(-1f, patroller.reachDestinationTimeStamp);
        Assert.True(bot.aliveAnimator!.GetBool(Run));

        while (patroller.reachDestinationTimeStamp == -1f && world.Time < 30f) world.Step();
        var arrived = world.Time;
        var restSpot = bot.Transform.Position;
        world.Step();
        Assert.False(bot.aliveAnimator.GetBool(Run));

        while (patroller.reachDestinationTimeStamp != -1f && world.Time < arrived + 1f)
        {
            Assert.False(bot.aliveAnimator.GetBool(Run));
            Assert.True(Vector3.Distance(restSpot, bot.Transform.Position) < 0.05f);
            world.Step();
        }
        // The rest may overrun by three frames (0.06 s), since arrival and departure are noticed
        // on whole steps.
        Assert.InRange(world.Time - arrived, AIPatroller.DESTINATION_REST_TIME, AIPatroller.DESTINATION_REST_TIME + 3 * MoverWorld.FRAME);
        Assert.True(bot.aliveAnimator.GetBool(Run));
        Assert.True(patroller.navMeshAgent.remainingDistance > AIPatroller.ARRIVAL_DISTANCE);
    }

    /// <summary>
    /// The reach is max(50, mapSize / 2): a map of 40 gives 50, one of 160 gives 80. The ground
    /// extends 100 units from the centre, so it cuts neither short.
    /// </summary>
    [Theory]
    [InlineData(40f, 50f, 35f)]
    [InlineData(160f, 80f, 55f)]
    public void Patrol_destinations_reach_the_larger_of_fifty_and_half_the_map(float mapSize, float reach, float farthestAtLeast)
    {
        using var world = new MoverWorld(halfSize: 100f, withLevel: true);
        world.level!.settings.mapSize = mapSize;
        var bot = world.Spawn(false, Vector3.Zero, out _);
        world.Step();
        var patroller = PatrollerOf(bot);
        var agent = patroller.navMeshAgent;

        var farthest = 0f;
        for (var i = 0; i < 40; i++)
        {
            // Standing on its destination with an arrival one second old, the patroller picks anew
            // at once, so 40 picks need no walking.
            agent.SetDestination(bot.Transform.Position);
            patroller.reachDestinationTimeStamp = world.Time - 1f;
            patroller.GetNextPosition();
            Assert.Equal(-1f, patroller.reachDestinationTimeStamp);
            var d = Vector3.Distance(bot.Transform.Position, agent.destination);
            Assert.InRange(d, 0f, reach + 0.01f);
            farthest = MathF.Max(farthest, d);
        }
        // Guards against a reach that is too small: 55 lies beyond the fixed 50, so the second row
        // passes only if half the map counts.
        Assert.True(farthest >= farthestAtLeast, $"farthest destination {farthest}");
    }

    [Fact]
    public void Another_bots_death_leaves_the_agent_walking_and_a_stopped_agent_resumes_at_the_next_step()
    {
        using var world = new MoverWorld();
        var bot = world.Spawn(false, Vector3.Zero, out _);
        var other = world.Spawn(false, new Vector3(5f, 0f, 0f), out _);
        world.Run(0.3f);
        var agent = PatrollerOf(bot).navMeshAgent;

        other.Die(null);
        Assert.False(agent.isStopped);

        agent.isStopped = true;
        world.Step();
        Assert.False(agent.isStopped);
        Assert.Equal(bot.Speed, agent.speed);
    }
}
