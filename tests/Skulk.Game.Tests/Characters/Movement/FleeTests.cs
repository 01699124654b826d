/*
 * Checks how a fleeing character chooses its behaviour and its way out. Fleer wires three
 * behaviours into a loop: patrol turns to panic when someone is heard, panic to finishing the
 * path, and that to patrol on arrival or back to panic. Some tests call Move or GetDirectionRun on
 * AIPanic directly, while others ask a behaviour for its successor through GetNextBehaviour.
 * MoverWorld supplies the ground, and its shape decides whether there is a way to flee.
 */
using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.Movement;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Characters.Movement;

/// <summary>The fleeing pick-up's graph: patrol, panic when someone is heard, finish the flight.</summary>
public sealed class FleeTests
{
    private static readonly int Tremble = CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Tremble);

    /// <summary>
    /// Builds the graph by hand around one body and leaves its behaviours open, so a test can ask
    /// any of them for the next one without running a mover.
    /// </summary>
    private sealed class Fleer
    {
        public readonly AIPatroller patroller;
        public readonly AIPanic panic;
        public readonly AIFinishPath finishPath;

        public Fleer(Character body)
        {
            patroller = new AIPatroller(body);
            panic = new AIPanic(body);
            finishPath = new AIFinishPath(body);
            patroller.transitions.Add(new PanicTransition(patroller, panic));
            panic.transitions.Add(new PanicOverTransition(panic, finishPath));
            // The order matters: arrival is listed before panic, so when both hold, the flight
            // ends in patrol.
            finishPath.transitions.Add(new AIDestinationReachedTransision(finishPath, patroller));
            finishPath.transitions.Add(new PanicTransition(finishPath, panic));
        }
    }

    private static Character Hearing(Character c, float radius)
    {
        // Gives the character role data of its own, so the hearing radius is known and does not
        // depend on its former role.
        c.DataRole = new ConeFOVData { hearingRadius = radius, speed = 5f };
        return c;
    }

    [Fact]
    public void A_cornered_fleer_faces_its_chaser_and_trembles_each_step_until_a_way_opens()
    {
        // The ground reaches only 1.5 units from the centre, which leaves the fleer no room to
        // run.
        using var world = new MoverWorld(halfSize: 1.5f);
        var body = world.Spawn(false, Vector3.Zero, out _);
        var chaser = world.Spawn(false, new Vector3(-1f, 0f, 1f), out _);
        chaser.CanMove = false;
        // The chaser is spawned on the ground and then moved beyond its edge along the same
        // diagonal, so the direction to it stays (-1, 0, 1).
        chaser.Transform.Position = new Vector3(-4f, 0f, 4f);
        var panic = new AIPanic(body) { Chaser = chaser };
        var animator = body.aliveAnimator!;
        var toChaser = Vector3.Normalize(new Vector3(-1f, 0f, 1f));

        for (var i = 0; i < 3; i++)
        {
            // The trigger is cleared before each Move, so a set trigger afterwards must come from
            // that very call. The chaser is kept while there is no way out, so that the next step
            // can try again.
            animator.ResetTrigger(Tremble);
            panic.Move();
            Assert.True(animator.GetBool(Tremble), $"step {i}");
            Assert.True(Vector3.Dot(body.Transform.Forward, toChaser) > 0.99f);
            Assert.Same(chaser, panic.Chaser);
            world.Step();
        }

        // With wide ground the same call finds a way: no trembling, the chaser forgotten, and a
        // destination on the side away from it.
        world.SetGround(new Vector2(-30f), new Vector2(30f));
        world.Step();
        animator.ResetTrigger(Tremble);
        panic.Move();
        Assert.False(animator.GetBool(Tremble));
        Assert.Null(panic.Chaser);
        var flight = panic.navMeshAgent.destination - body.Transform.Position;
        Assert.True(Vector3.Dot(flight, toChaser) < 0f, $"flees towards the chaser: {flight}");
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 59.5f)]
    [InlineData(10f, 5f, 0f, 59.5f)]
    [InlineData(28f, 0f, 74.5f, 90.5f)] // the wall ahead leaves only the wide tries
    public void The_flight_leaves_the_chaser_behind_through_a_free_way(float x, float z, float minAngle, float maxAngle)
    {
        using var world = new MoverWorld();
        var body = world.Spawn(false, new Vector3(x, 0f, z), out _);
        // The chaser stands 3 units towards negative X, so straight away from it is positive X,
        // and the angle below is measured from that axis.
        var chaser = world.Spawn(false, new Vector3(x - 3f, 0f, z), out _);
        var panic = new AIPanic(body) { Chaser = chaser };

        var direction = panic.GetDirectionRun();

        Assert.Equal(1f, direction.Length(), 3);
        // The clamp keeps rounding from pushing the dot product past 1, where Acos would give NaN.
        var angle = MathF.Acos(Math.Clamp(Vector3.Dot(direction, Vector3.UnitX), -1f, 1f)) * 180f / MathF.PI;
        Assert.InRange(angle, minAngle, maxAngle);
        var from = body.Transform.Position;
        Assert.False(world.Navigation.Raycast(from, from + direction * AIPanic.RUN_CHECK_DISTANCE, out _));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(3f, true)]
    public void Hearing_is_shortened_by_the_other_characters_reduce_detect_range(float reduce, bool farOneChases)
    {
        using var world = new MoverWorld(withLevel: true);
        var body = Hearing(world.Spawn(false, Vector3.Zero, out _), 5f);
        var near = world.Spawn(false, new Vector3(4f, 0f, 0f), out _);
        var far = world.Spawn(false, new Vector3(0f, 0f, -4.5f), out _);
        var dead = world.Spawn(false, new Vector3(1f, 0f, 0f), out _);
        dead.Die(null);
        // The radius is 5. With a reduction of 3 the near one is heard only within 2 units, so at
        // 4 it goes unnoticed and the far one at 4.5 is the chaser. Without a reduction the near
        // one wins as the closer.
        near.Collector.AddResource(new CollectibleResource(CollectibleType.ReduceDetectRange, reduce, -1f, 0));
        // The list also holds the body itself and a dead character only 1 unit away; neither may
        // be taken for a chaser.
        world.level!.characters = [body, dead, near, far];
        var fleer = new Fleer(body);

        Assert.Same(fleer.panic, fleer.patroller.GetNextBehaviour());
        Assert.Same(farOneChases ? far : near, fleer.panic.Chaser);
    }

    public enum PathEnd { Arrived, Unreachable, Travelling }

    [Theory]
    [InlineData(PathEnd.Arrived, false)]
    [InlineData(PathEnd.Unreachable, false)]
    [InlineData(PathEnd.Travelling, true)]
    public void Finishing_the_path_beats_a_new_panic(PathEnd end, bool panicsAgain)
    {
        using var world = new MoverWorld(withLevel: true);
        // The second patch of ground starts at x = 40 while the first ends at 30. A target at x =
        // 50 therefore lies across a gap and gives only a partial path.
        world.SetGround(new Vector2(-30f), new Vector2(30f), new Vector2(40f, -10f), new Vector2(60f, 10f));
        var body = Hearing(world.Spawn(false, Vector3.Zero, out _), 5f);
        // At 2 units the chaser is well within the hearing radius of 5, so panic is due in all
        // three cases and the state of the path alone decides.
        var chaser = world.Spawn(false, new Vector3(2f, 0f, 0f), out _);
        world.level!.characters = [body, chaser];
        var fleer = new Fleer(body);
        world.Step();

        var agent = fleer.finishPath.navMeshAgent;
        agent.SetDestination(end switch
        {
            PathEnd.Arrived => body.Transform.Position,
            PathEnd.Unreachable => new Vector3(50f, 0f, 0f),
            _ => new Vector3(-20f, 0f, 0f),
        });
        Assert.Equal(end == PathEnd.Unreachable ? PathStatus.Partial : PathStatus.Complete, agent.pathStatus);

        var next = fleer.finishPath.GetNextBehaviour();

        Assert.Same(panicsAgain ? fleer.panic : fleer.patroller, next);
        // The chaser is set only when panic is really chosen, so a flight that ended leaves no
        // trace of the one who was heard.
        Assert.Equal(panicsAgain, fleer.panic.Chaser != null);
    }
}
