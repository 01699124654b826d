/*
 * Covers the life of pick-ups in a level: placing by fixed spawners, showing after a delay,
 * searching for the nearest, timed power-up drops and running away. The tests share one arena
 * wrapper, built anew for each test with four known parameters as its templates. Time moves only
 * when a test steps or runs the world, and actions and pick-ups under test get their OnUpdate
 * called by hand after the step. Counts in the level and in the pool show whether an item was
 * placed, hidden or handed back.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Physics;
using Skulk.Engine.Scenes;
using Skulk.Game.Collectibles;
using Skulk.Game.Collectibles.CollectibleSpawner;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Collectibles;

public sealed class SpawningTests : IDisposable
{
    /// <summary>
    /// These parameters are static and so shared by the tests of this class. A test that needs
    /// other settings builds a parameter of its own instead of changing one of these.
    /// </summary>
    private static readonly CollectibleParameter Gold = PickupArena.Coin(5);
    private static readonly CollectibleParameter Speed = PickupArena.PowerUp(CollectibleType.Speed, 2f, 5f, 1);
    private static readonly CollectibleParameter Shield = PickupArena.PowerUp(CollectibleType.Shield, 1f, 5f, 1);
    private static readonly CollectibleParameter Key = new()
    {
        name = "Key",
        containedResourses = [new CollectibleResource(CollectibleType.Key, 1f, -1f, 0)],
        delayFirstSpawnTime = 1f,
    };

    private readonly PickupArena world = new(Gold, Speed, Shield, Key);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds one child per action under a common root. The manager is added last, when the
    /// spawners already exist below it. The child names matter too, because pick-ups are named
    /// after their spot, as in "Spot0 2".
    /// </summary>
    private CollectibleSpawnerManager Spawners(params Action<SceneObject>[] children)
    {
        var root = new SceneObject("Collectibles");
        for (var i = 0; i < children.Length; i++)
        {
            var child = new SceneObject($"Spot{i}");
            child.Transform.SetParent(root.Transform, false);
            children[i](child);
        }
        return root.AddComponent<CollectibleSpawnerManager>();
    }

    [Fact]
    public void A_circle_spawner_names_its_pick_ups_keeps_them_on_the_floor_and_hands_out_the_same_ones_twice()
    {
        var manager = Spawners(o =>
        {
            o.Transform.Position = new Vector3(4f, 0f, 4f);
            o.AddComponent<CircleSpawner>(s =>
            {
                s.amount = 3;
                s.radius = 3f;
                s.collectibleParameter = Gold;
            });
        });
        var first = manager.GetCollectibles();
        Assert.Equal(["Spot0 0", "Spot0 1", "Spot0 2"], first.Select(c => c.Object.Name));
        // The radius is 3; the extra 0.01 only absorbs rounding.
        Assert.All(first, c => Assert.True(Vector3.Distance(c.Transform.Position, new Vector3(4f, 0f, 4f)) <= 3.01f));
        // A second call must give the same pick-ups in the same order, not a fresh set.
        Assert.Equal(first, manager.GetCollectibles());
    }

    [Fact]
    public void The_level_shows_its_pick_ups_now_or_after_their_delay_and_keeps_a_taken_key_hidden()
    {
        var late = PickupArena.PowerUp(CollectibleType.Speed, 2f, 5f, 1, "Late");
        late.delayFirstSpawnTime = 2f;
        // The late parameter is not among those the world was built with, so the templates are
        // rebuilt to include it before anything spawns.
        world.Arena.Game.collectibleTemplates = CollectibleTemplates.BuildAll([Gold, late, Key]);
        // The flag has to be set before SpawnCollectibles, since it decides whether the key is
        // shown at all.
        world.Arena.Game.DataLevel.isKeyCollected = true;
        var level = world.Arena.Level;
        level.collectibleSpawnerManager = Spawners(
            o => o.AddComponent<DirectSpawner>(s => s.collectibleParameter = Gold),
            o => o.AddComponent<DirectSpawner>(s => s.collectibleParameter = late),
            o => o.AddComponent<DirectSpawner>(s => s.collectibleParameter = Key));
        level.SpawnCollectibles();
        var (gold, speed, key) = (level.Collectibles[0], level.Collectibles[1], level.Collectibles[2]);
        Assert.True(gold.IsAlive);
        Assert.False(speed.IsAlive);
        Assert.False(key.IsAlive);
        // 2.1 s is past both the 2 s delay of the late pick-up and the 1 s delay of the key. The
        // key staying hidden is thus due to its having been collected, not to its delay.
        world.Run(2.1f);
        Assert.True(speed.IsAlive);
        Assert.False(key.IsAlive);
        // The hidden key is still in the level's list but is not counted as placed, so the
        // counters differ from the list's length.
        Assert.Equal(1, level.Counters.placed[(int)CollectibleType.Gold]);
        Assert.Equal(0, level.Counters.placed[(int)CollectibleType.Key]);

        level.DespawnCollectibles();
        Assert.Empty(level.Collectibles);
        // Despawning hands the coin back to the pool, where it waits idle for reuse.
        Assert.Equal(1, world.Arena.Game.CollectiblePool.CountIdle(Gold));
    }

    [Fact]
    public void The_nearest_search_skips_taken_and_destroyed_pick_ups()
    {
        var near = world.Drop(Gold, new Vector3(1f, 0f, 0f));
        var mid = world.Drop(Gold, new Vector3(2f, 0f, 0f));
        var far = world.Drop(Gold, new Vector3(3f, 0f, 0f));
        // The two nearer coins drop out in different ways, one taken and one destroyed, which
        // leaves the third as the answer. Once that is taken too, the search gives null.
        near.GetCollected(null);
        SceneObject.Destroy(mid.Object);
        world.Step();
        Assert.Same(far, world.Arena.Level.FindNearestCollectible(Vector3.Zero));
        far.GetCollected(null);
        Assert.Null(world.Arena.Level.FindNearestCollectible(Vector3.Zero));
    }

    [Fact]
    public void The_search_within_reach_finds_what_the_whole_scan_finds_in_reach()
    {
        var level = world.Arena.Level;
        // A fixed seed keeps the layout and the queries the same on each run.
        var random = new Random(5);
        Vector3 Anywhere() => new((float)random.NextDouble() * 40f - 20f, 0f, (float)random.NextDouble() * 40f - 20f);
        var drops = new List<Collectible>();
        for (var i = 0; i < 40; i++) drops.Add(world.Drop(Gold, Anywhere()));
        // pairs at one spot: the earlier in the list wins, as in the scan
        for (var i = 0; i < 5; i++) drops.Add(world.Drop(Gold, drops[i + 1].Transform.Position));
        // Takes indices 0, 7, 14, 21, 28 and 35. None of the doubled coins 1 to 5 is among them,
        // which the tie check further down relies on.
        for (var i = 0; i < 40; i += 7) drops[i].GetCollected(null);
        world.Step();

        var inReach = 0;
        for (var q = 0; q < 400; q++)
        {
            var at = Anywhere();
            var reach = 0.5f + (float)random.NextDouble() * 4f;
            // The unlimited scan serves as the reference. If its answer lies within reach, the
            // limited search must give that very pick-up.
            var whole = level.FindNearestCollectible(at);
            var found = level.FindNearestCollectible(at, reach);
            if (whole != null && Vector3.Distance(whole.Transform.Position, at) <= reach)
            {
                inReach++;
                Assert.Same(whole, found);
            }
            else
            {
                // With nothing in reach the limited search may give null or a pick-up that is too
                // far away, so a caller has to check the distance itself.
                Assert.True(found == null || Vector3.Distance(found.Transform.Position, at) > reach);
            }
        }
        // At least 20 of the 400 queries must have had a pick-up in reach, or the comparison above
        // would have proved little.
        Assert.InRange(inReach, 20, 400);
        // Coins i + 1 and 40 + i lie at one spot, so both are at distance 0 and only list order
        // can decide between them.
        for (var i = 0; i < 5; i++) Assert.Same(drops[i + 1], level.FindNearestCollectible(drops[i + 1].Transform.Position, 0.5f));

        // one dropped in the middle of a step and one moved since the last step are found where they are now
        var late = world.Drop(Gold, new Vector3(30f, 0f, 30f));
        Assert.Same(late, level.FindNearestCollectible(new Vector3(30.5f, 0f, 30f), 1f));
        drops[1].Transform.Position = new Vector3(-30f, 0f, -30f);
        world.Step();
        Assert.Same(drops[1], level.FindNearestCollectible(new Vector3(-30f, 0f, -30.5f), 1f));
    }

    /// <summary>
    /// Sets up the drop action and enters it by hand. The area manager is given to the level before
    /// OnEnter; without it the action has no place to drop anything.
    /// </summary>
    private PowerUpSpawnAction PowerUps(List<CollectibleParameter> list, bool withArea = true)
    {
        var level = world.Arena.Level;
        if (withArea)
        {
            var root = new SceneObject("Areas");
            var picker = root.AddComponent<WeaponPickerManager>();
            var area = new SceneObject("Area").AddComponent<WeaponPickerCircleSpawner>(s => s.radius = 10f);
            picker.Add(area);
            level.weaponPickerManager = picker;
        }
        var state = world.Arena.Game.GameStateController.inGameState;
        var action = new PowerUpSpawnAction(state, list);
        action.OnEnter();
        return action;
    }

    [Fact]
    public void Power_ups_drop_while_the_level_holds_fewer_than_four_and_the_next_follows_within_two_to_four_seconds()
    {
        var action = PowerUps([Speed]);
        var level = world.Arena.Level;
        // 30 s of game time is ample: four drops with gaps of at most 4 s need about 16 s, and the
        // rest shows that the count stops at the limit.
        for (var t = 0f; t < 30f; t += 0.02f)
        {
            world.Step();
            action.OnUpdate();
        }
        Assert.Equal(PowerUpSpawnAction.MAX_COLLECTIBLES, level.Collectibles.Count);
        Assert.All(level.Collectibles, c => Assert.True(Vector3.Distance(c.Transform.Position, Vector3.Zero) < 10.01f));

        // one disappears: another comes 2 to 4 s later
        var gone = level.Collectibles[0];
        // Returning a pick-up to the pool also takes it off the level's list, which is what makes
        // room for the next drop.
        world.Arena.Game.CollectiblePool.ReturnCollectible(gone);
        Assert.Equal(3, level.Collectibles.Count);
        var since = 0f;
        // The 6 s limit keeps the loop from running forever if no drop comes; the range check
        // below then fails.
        while (level.Collectibles.Count < 4 && since < 6f)
        {
            world.Step();
            action.OnUpdate();
            since += 0.02f;
        }
        // The gap is 2 to 4 s, and the 0.1 s on either side allows for the 0.02 s frames.
        Assert.InRange(since, 1.9f, 4.1f);
        // A shield asked for directly ignores the limit of four, so the level ends up with five.
        Assert.NotNull(action.SpawnShield());
        Assert.Equal(5, level.Collectibles.Count);
    }

    [Fact]
    public void The_shield_comes_from_the_templates_when_the_list_has_none_and_an_empty_list_drops_nothing()
    {
        var action = PowerUps([]);
        Assert.Same(Shield, action.ShieldParameter);
        // 5 s is longer than the longest gap of 4 s, so a timed drop would be due by the next
        // update.
        world.Run(5f);
        action.OnUpdate();
        action.SpawnRandomCollectible();
        Assert.Empty(world.Arena.Level.Collectibles);
        Assert.NotNull(action.SpawnShield());
    }

    [Fact]
    public void Without_a_free_spot_a_drop_is_said_once_and_tried_again_on_the_next_frame()
    {
        using var log = Log.Capture();
        var action = PowerUps([Speed], withArea: false);
        // Ten failed tries give null each time but leave one log entry, so retrying on each frame
        // does not flood the log.
        for (var i = 0; i < 10; i++) Assert.Null(action.SpawnCollectible(Speed));
        Assert.Equal(1, log.Entries.Count(e => e.Message.Contains("Cannot find a position for")));

        // an area list with nothing that may spawn answers no position, not an exception
        var empty = new SceneObject("Empty").AddComponent<WeaponPickerManager>();
        Assert.True(float.IsPositiveInfinity(empty.GetUnoccupiedRandomPosition(2f).X));
        // This manager does hold an area, but one with no allowance, which must end in the same
        // answer as holding none.
        var spent = new SceneObject("Spent").AddComponent<WeaponPickerManager>();
        spent.Add(new SceneObject("A").AddComponent<WeaponPickerCircleSpawner>(s => s.maxAmount = 0));
        Assert.True(float.IsPositiveInfinity(spent.GetUnoccupiedRandomPosition(2f).X));
    }

    [Fact]
    public void A_running_pick_up_flees_from_whoever_comes_near_and_stops_once_taken()
    {
        // A fresh parameter is used because runsAway is switched on here, and the shared ones must
        // stay as they are.
        var runner = PickupArena.Coin(15);
        runner.name = "Runner";
        runner.runsAway = true;
        world.Arena.Game.collectibleTemplates = CollectibleTemplates.BuildAll([runner]);
        var chick = world.Drop(runner, new Vector3(2f, 0f, 0f));
        var chaser = world.Spawn(Role.Sword, Vector3.Zero);
        // The chaser is held still, so any growth in the distance comes from the pick-up.
        chaser.CanMove = false;
        for (var i = 0; i < 100; i++)
        {
            world.Step();
            chick.OnUpdate();
        }
        var fled = Vector3.Distance(chick.Transform.Position, chaser.Transform.Position);
        // They start 2 apart, so the pick-up has to gain more than 1.5 within the 100 steps.
        Assert.True(fled > 3.5f, $"still {fled} from the one that came near");

        chick.GetCollected(null);
        var at = chick.Transform.Position;
        for (var i = 0; i < 50; i++)
        {
            world.Step();
            chick.OnUpdate();
        }
        // Exact equality is meant: a taken pick-up may not move at all, even though its OnUpdate
        // still runs.
        Assert.Equal(at, chick.Transform.Position);
    }
}
