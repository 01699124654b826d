/*
 * Checks the number and placement of coins dropped in a ring, using plain functions in place of
 * the navigation mesh. Count works out how many coins fall, and Points fills a list with the ring
 * positions that the given floor function accepts.
 */
using System.Numerics;
using Skulk.Engine.Navigation;
using Skulk.Game.Core;
using Skulk.Game.Level;

namespace Skulk.Game.Tests.Level;

public sealed class CoinRingTests
{
    /// <summary>
    /// Carried gold is rounded down and a negative amount adds nothing: 3 + 2.6 gives 5, 3 - 4
    /// stays 3, and 0 + 0.9 gives 0.
    /// </summary>
    [Theory]
    [InlineData(3, 2.6f, 5)]
    [InlineData(3, 0f, 3)]
    [InlineData(3, -4f, 3)]
    [InlineData(0, 0.9f, 0)]
    public void A_death_drops_the_levels_share_and_the_whole_coins_carried(int minGoldDrop, float carried, int expected) =>
        Assert.Equal(expected, CoinRing.Count(minGoldDrop, carried));

    // floor everywhere except east of x = 4 (the ring has radius 5 round the origin)
    private static bool FloorWestOfFour(Vector3 p, float reach, out NavMeshHit hit)
    {
        hit = new NavMeshHit { hit = p.X < 4f, position = p };
        return hit.hit;
    }

    private static bool FloorEverywhere(Vector3 p, float reach, out NavMeshHit hit)
    {
        hit = new NavMeshHit { hit = true, position = p };
        return true;
    }

    [Fact]
    public void A_ring_point_with_no_floor_near_drops_no_coin()
    {
        var points = new List<Vector3>();
        // 5 coins from 0 degrees: the first lands east, at x = 5
        Assert.Equal(4, CoinRing.Points(Vector3.Zero, 5, 0f, FloorWestOfFour, points));
        Assert.All(points, p => Assert.True(p.X < 4f));
    }

    [Theory]
    [InlineData(7, 10f)]
    [InlineData(5, 200f)]
    [InlineData(13, 0f)]
    public void The_coins_spread_evenly_round_the_whole_ring(int count, float start)
    {
        var points = new List<Vector3>();
        CoinRing.Points(Vector3.Zero, count, start, FloorEverywhere, points);
        Assert.Equal(count, points.Count);
        var step = 360f / count;
        for (var i = 0; i < count; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % count];
            // Adding 360 before the remainder handles the step from the last coin to the first:
            // with 7 coins from 10 degrees, 10 - 318.57 becomes 51.43.
            var gap = (VectorUlti.GetAngleFromVector(b) - VectorUlti.GetAngleFromVector(a) + 360f) % 360f;
            Assert.Equal(step, gap, 2);
            Assert.Equal(CoinRing.RING_DISTANCE, a.Length(), 3);
        }
        // Brings the start angle into 0 to 360 before comparing.
        Assert.Equal((start % 360f + 360f) % 360f, VectorUlti.GetAngleFromVector(points[0]), 2);
    }
}
