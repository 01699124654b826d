/*
 * Tests where characters start: random places in a ring around the centre, the player's slot among
 * manual points, and the snap onto the navigation mesh. Positions are turned into angle and radius
 * by Polar, because the spacing rule is written in those terms: bots within 12 degrees of the
 * player must also differ by 12 in radius. Index 0 of a random placement is the player and the
 * rest are bots. The random tests run thousands of placements and count the interesting cases, so
 * they cannot pass without having met them.
 */
using System.Numerics;
using Skulk.Engine.Logging;
using Skulk.Engine.Navigation;
using Skulk.Engine.Timing;
using Skulk.Game.Core;
using Skulk.Game.Level;

namespace Skulk.Game.Tests.Level;

public sealed class SpawnRulesTests
{
    /// <summary>
    /// Absorbs the rounding from turning positions back into angles and radii.
    /// </summary>
    private const float Eps = 1e-3f;

    /// <summary>
    /// Height is dropped, so the radius is the distance on the ground plane; the angle is in
    /// degrees.
    /// </summary>
    private static (float Angle, float Radius) Polar(Vector3 p, Vector3 center)
    {
        var flat = new Vector3(p.X - center.X, 0f, p.Z - center.Z);
        return (VectorUlti.GetAngleFromVector(flat), flat.Length());
    }

    [Theory]
    [InlineData(1, 0f, 0f, 48.62f, 10f)]
    [InlineData(7, 12f, -3f, 48.62f, 10f)]
    [InlineData(99, -40f, 5f, 80f, 30f)]
    public void OneSpawnPointPlacesOnlyThePlayerInsideTheRing(int seed, float cx, float cz, float mapSize, float minDistance)
    {
        var center = new Vector3(cx, 2f, cz);

        var positions = SpawnRules.PlaceRandomly(new GameRandom(seed), center, mapSize, minDistance, 1);

        var player = Assert.Single(positions);
        Assert.Equal(center.Y, player.Y);
        // The ring runs from half the minimum distance to half the map size: 5 to 24.31 in the
        // first case.
        Assert.InRange(Polar(player, center).Radius, minDistance * 0.5f - Eps, mapSize * 0.5f + Eps);
    }

    [Fact]
    public void NoSpawnPointPlacesNobodyAndSaysSo()
    {
        using var log = Log.Capture();

        Assert.Empty(SpawnRules.PlaceRandomly(new GameRandom(1), Vector3.Zero, 48.62f, 10f, 0));
        Assert.Equal(-1, SpawnRules.PickPlayerSlot(new GameRandom(1), 0));
        // One warning comes from each call: the empty placement and the slot of -1.
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void BotsInThePlayersSectorKeepTwelveAwayInRadius()
    {
        // One generator runs through all 3000 levels, so each placement differs while the run as a
        // whole repeats exactly.
        var random = new GameRandom(20261223);
        var center = new Vector3(3f, 0f, -4f);
        const float mapSize = 100f, minDistance = 10f;
        int inSector = 0, closeOutside = 0, closeAcrossTheSeam = 0;

        for (var level = 0; level < 3000; level++)
        {
            var positions = SpawnRules.PlaceRandomly(random, center, mapSize, minDistance, 12);
            var (a, r) = Polar(positions[0], center);
            for (var i = 1; i < positions.Length; i++)
            {
                var (a2, r2) = Polar(positions[i], center);
                Assert.InRange(r2, minDistance * 0.5f - Eps, mapSize * 0.5f + Eps);
                // Both this limit and the sector below are narrowed by Eps, so a bot sitting right
                // on a border is not judged by rounding.
                var close = MathF.Abs(r2 - r) < 12f - Eps;
                if (a - 12f + Eps < a2 && a2 < a + 12f - Eps)
                {
                    inSector++;
                    Assert.False(close, $"level {level}: bot {i} at angle {a2}, radius {r2}; player at angle {a}, radius {r}");
                }
                else if (close)
                {
                    closeOutside++;
                    // With the player at 359 and a bot at 2 degrees the difference is 357, though
                    // they are really 3 apart. The sector test compares plain numbers, 347 to 371,
                    // and so leaves that bot outside.
                    if (MathF.Abs(a2 - a) > 348f) closeAcrossTheSeam++;
                }
            }
        }

        // The draws did reach the sector, the rule stays inside it, and the sector does not wrap at 0/360.
        Assert.True(inSector > 500, $"only {inSector} bots fell in the player's sector");
        Assert.True(closeOutside > 1000);
        Assert.True(closeAcrossTheSeam > 0);
    }

    [Theory]
    [InlineData(5, 48.62f, 10f)]
    [InlineData(6, 30f, 20f)]
    public void OnATightMapASectorBotTakesTheFartherEdgeWhenNoRadiusIsTwelveAway(int seed, float mapSize, float minDistance)
    {
        var random = new GameRandom(seed);
        float rMin = minDistance * 0.5f, rMax = mapSize * 0.5f;
        var checkedTight = 0;

        for (var level = 0; level < 3000; level++)
        {
            var positions = SpawnRules.PlaceRandomly(random, Vector3.Zero, mapSize, minDistance, 10);
            var (a, r) = Polar(positions[0], Vector3.Zero);
            // With a ring of 5 to 24.31 and the player at radius 15, 12 inward gives 3 and 12
            // outward gives 27, so neither fits. At 18 the inward side gives 6 and does.
            var roomLeft = r - 12f >= rMin || r + 12f <= rMax;
            for (var i = 1; i < positions.Length; i++)
            {
                var (a2, r2) = Polar(positions[i], Vector3.Zero);
                Assert.InRange(r2, rMin - Eps, rMax + Eps);
                // Bots outside the sector only have to stay in the ring.
                if (!(a - 12f + Eps < a2 && a2 < a + 12f - Eps)) continue;
                if (roomLeft)
                {
                    Assert.True(MathF.Abs(r2 - r) >= 12f - Eps, $"bot at radius {r2}, player at {r}");
                }
                else
                {
                    checkedTight++;
                    // Takes the edge farther from the player, and the inner one on a tie. At
                    // radius 15 the inner edge is 10 away and the outer 9.31, so the bot goes to
                    // 5.
                    Assert.Equal(r - rMin >= rMax - r ? rMin : rMax, r2, 3);
                }
            }
        }
        Assert.True(checkedTight > 0);
    }

    [Fact]
    public void TheSameSeedPlacesTheSameWay()
    {
        var first = SpawnRules.PlaceRandomly(new GameRandom(42), Vector3.Zero, 48.62f, 10f, 15);
        var second = SpawnRules.PlaceRandomly(new GameRandom(42), Vector3.Zero, 48.62f, 10f, 15);
        // Compares the positions element by element and exactly, so even a different order of
        // draws would fail.
        Assert.Equal(first, second);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(11)]
    public void ThePlayersManualSlotIsDrawnFromEverySlot(int count)
    {
        var random = new GameRandom(3);
        var seen = new int[count];
        // 200 draws per slot make about 200 hits each on average; asking for more than 100 leaves
        // wide room for chance but catches a slot that is skipped.
        for (var n = 0; n < 200 * count; n++)
        {
            var slot = SpawnRules.PickPlayerSlot(random, count);
            Assert.InRange(slot, 0, count - 1);
            seen[slot]++;
        }
        Assert.All(seen, hits => Assert.True(hits > 100, $"a slot was drawn {hits} times in {200 * count}"));
    }

    [Theory]
    [InlineData(0, "Character 0")]
    [InlineData(1, "Character 1")]
    [InlineData(23, "Character 23")]
    public void ManualSlotsNameTheirCharacterByNumber(int slot, string name) =>
        Assert.Equal(name, SpawnRules.CharacterName(slot));

    /// <summary>
    /// A square of 20 by 20 around the origin at height 0, on which the spawn points below are
    /// placed.
    /// </summary>
    private static NavMesh Floor()
    {
        var input = new NavMeshBuildInput { AgentRadius = 0.5f };
        input.AddRectangle(new Vector2(-10f), new Vector2(10f));
        return NavMesh.Build(input);
    }

    /// <summary>
    /// The point at X 18 is 8 beyond the square's edge and within the reach of 15. Those at Z 30
    /// and at height 20 are about 20 away and must stay where they are.
    /// </summary>
    public static TheoryData<Vector3, bool> SpawnPoints => new()
    {
        { new Vector3(2f, 0f, 3f), true },
        { new Vector3(2f, 1.5f, 3f), true },
        { new Vector3(18f, 0f, 0f), true },
        { new Vector3(0f, 0f, 30f), false },
        { new Vector3(0f, 20f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(SpawnPoints))]
    public void ASpawnSnapsToTheNearestMeshPointOrStaysWithAWarning(Vector3 point, bool onMesh)
    {
        var mesh = Floor();
        using var log = Log.Capture();

        var placed = SpawnRules.PlaceOnMesh(mesh, point);

        if (onMesh)
        {
            Assert.True(mesh.IsOnMesh(placed));
            Assert.True(Vector3.Distance(point, placed) <= SpawnRules.NAV_SAMPLE_DISTANCE);
            Assert.Equal(0f, placed.Y);
            // A point already on the mesh must not be moved sideways; only its height may change.
            if (mesh.IsOnMesh(point)) Assert.Equal(new Vector2(point.X, point.Z), new Vector2(placed.X, placed.Z));
            Assert.Equal(0, log.Count(LogLevel.Warning));
        }
        else
        {
            Assert.Equal(point, placed);
            Assert.True(log.Contains(LogLevel.Warning, "No navigation mesh point within 15"));
        }
    }

    [Fact]
    public void ASamplerThatFindsNothingOrNoSamplerLeavesTheAuthoredPosition()
    {
        var point = new Vector3(1f, 0f, 2f);
        var asked = 0f;
        using var log = Log.Capture();

        PositionSampler failing = (Vector3 p, float max, out NavMeshHit hit) =>
        {
            // Keeps the search distance it was given, so the test can check that the rule asks for
            // 15.
            asked = max;
            hit = default;
            return false;
        };
        Assert.Equal(point, SpawnRules.PlaceOnMesh(failing, point));
        Assert.Equal(15f, asked);
        // The cast picks the NavMesh overload, since a bare null would also fit the sampler. A
        // missing mesh is treated like a failed search: the position stays and a warning is
        // logged.
        Assert.Equal(point, SpawnRules.PlaceOnMesh((NavMesh?)null, point));
        Assert.Equal(2, log.Count(LogLevel.Warning));
    }
}
