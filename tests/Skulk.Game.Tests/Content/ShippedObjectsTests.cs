/*
 * Loads the shipped content once and runs over its levels to see that the catalogues and the
 * placed objects fit together. The first test compares the pick-up catalogue with the kinds the
 * code knows, the second looks for variety in the levels, and the third rebuilds each level's mesh
 * and obstacles to test where holes let a character out.
 */
using System.Numerics;
using Skulk.Game.Collectibles;
using Skulk.Game.Content;
using Skulk.Game.Level;

namespace Skulk.Game.Tests.Content;

/// <summary>The shipped levels' pick-ups, props and holes, checked against the catalogues and the floor.</summary>
public sealed class ShippedObjectsTests
{
    private static readonly Lazy<GameContent> Content = new(() => GameContent.Load(ContentDirectory.Find()).Content!);

    private static IEnumerable<LevelData> Levels => Content.Value.Levels.Values;

    [Fact]
    public void Every_kind_of_pick_up_has_a_named_pick_up_and_every_power_up_kind_drops()
    {
        var pickups = Content.Value.Collectibles;
        // The any-power-up kind is skipped because that name is reserved and can't belong to a
        // pick-up of its own.
        foreach (var kind in CollectibleSpawn.Kinds.Where(k => k != CollectiblesFile.ANY_POWER_UP)) Assert.NotNull(pickups.Find(kind));
        var powerUpKinds = pickups.PowerUps().Select(p => p.MainType).ToHashSet();
        // Gold and Key are the only types that needn't be offered as a power-up.
        foreach (var type in Enum.GetValues<CollectibleType>().Where(t => t is not (CollectibleType.Gold or CollectibleType.Key)))
            Assert.Contains(type, powerUpKinds);
        Assert.Equal(1, pickups.Find("Shield")!.Resources[0].maxStack);
    }

    [Fact]
    public void Every_normal_and_bonus_level_has_pick_ups_and_things_to_break_or_burn()
    {
        // Levels are picked by the Plain manager, so those with a manager of their own are exempt
        // from these minimums.
        foreach (var level in Levels.Where(l => l.manager == LevelManagerKind.Plain))
        {
            Assert.True(level.collectibles.Count >= 3, level.File);
            Assert.True(level.props.Any(p => p.breakable == true) || level.burnables.Count > 0, level.File);
        }
        // From here on one level anywhere in the set is enough for each feature.
        Assert.Contains(Levels, l => l.hidingPlaces.Any(h => h.kind == HidingKind.Hole));
        Assert.Contains(Levels, l => l.hidingPlaces.Any(h => h.kind == HidingKind.Vent));
        Assert.Contains(Levels, l => l.hidingPlaces.Any(h => h.kind == HidingKind.Puddle));
        Assert.Contains(Levels, l => l.powerUpDrops.Count > 0);
    }

    [Fact]
    public void Every_hole_lets_a_character_out_on_open_floor()
    {
        foreach (var level in Levels)
        {
            var mesh = LevelNavigation.Build(level);
            var obstacles = LevelGeometry.GetObstacleFootprints(level);
            foreach (var hole in level.hidingPlaces.Where(h => h.kind == HidingKind.Hole))
            {
                var exit = hole.ExitPoint();
                // The exit is derived from the hole, so moving or turning a hole can push it off
                // the mesh or into an obstacle even when the hole itself is well placed.
                Assert.True(mesh.IsOnMesh(exit), $"{level.File}: hole at {hole.position} lets out at {exit}");
                Assert.DoesNotContain(obstacles, o => o.Contains(exit, 0.5f));
                // coming out must not step straight back into the other hole
                Assert.True(Vector3.Distance(exit, hole.position) > 2f);
            }
        }
    }
}
