/*
 * Checks the broad-phase grid against a plain dictionary of boxes that receives the same inserts,
 * updates and removals. The first test compares query results as sets after heavy random churn;
 * the second fixes the order in which one cell returns its entries. The grid and the dictionary
 * must change together, since a slot is inserted only when absent and updated or removed only when
 * present.
 */
using System.Numerics;
using Skulk.Engine.Physics;

namespace Skulk.Engine.Tests.Physics;

public sealed class BroadPhaseGridTests
{
    [Fact]
    public void QueriesAnswerExactlyTheOverlappingEntriesThroughMovesRemovalsAndTableGrowth()
    {
        var grid = new BroadPhaseGrid(4f);
        var random = new Random(3);
        var boxes = new Dictionary<int, (Vector3 min, Vector3 max)>();
        // enough entries over a wide floor that the bucket table must double a few times
        for (var step = 0; step < 60_000; step++)
        {
            var slot = random.Next(20_000);
            var roll = random.Next(10);
            if (boxes.ContainsKey(slot) && roll < 3)
            {
                grid.Remove(slot);
                boxes.Remove(slot);
                continue;
            }
            var at = new Vector3(random.NextSingle() * 600f - 300f, 0f, random.NextSingle() * 600f - 300f);
            // One roll in ten allows a box up to 30.5 wide, so that entries spanning many 4-unit
            // cells are covered as well.
            var size = new Vector3(0.5f + random.NextSingle() * (roll == 9 ? 30f : 8f), 2f, 0.5f + random.NextSingle() * 8f);
            if (boxes.ContainsKey(slot)) grid.Update(slot, at, at + size);
            else grid.Insert(slot, at, at + size);
            boxes[slot] = (at, at + size);
        }
        // Guards the premise: without a table this large, the queries below would not cover the
        // growth the test is about.
        Assert.True(grid.BucketCount > 4096);

        var found = new List<int>();
        for (var q = 0; q < 300; q++)
        {
            var at = new Vector3(random.NextSingle() * 600f - 300f, -1f, random.NextSingle() * 600f - 300f);
            var max = at + new Vector3(random.NextSingle() * 20f, 4f, random.NextSingle() * 20f);
            found.Clear();
            grid.Query(at, max, found);
            // Touching edges count as overlap. Height is left out because every box spans Y 0 to 2
            // and every query Y -1 to 3.
            var expected = boxes.Where(b => b.Value.min.X <= max.X && b.Value.max.X >= at.X && b.Value.min.Z <= max.Z && b.Value.max.Z >= at.Z)
                .Select(b => b.Key).Order();
            Assert.Equal(expected, found.Order());
            Assert.Equal(found.Count, found.Distinct().Count());
        }
    }

    [Fact]
    public void EntriesOfACellComeInTheOrderTheyArrivedAfterOthersLeave()
    {
        var grid = new BroadPhaseGrid(4f);
        var box = (min: new Vector3(1f, 0f, 1f), max: new Vector3(2f, 1f, 2f));
        for (var slot = 0; slot < 6; slot++) grid.Insert(slot, box.min, box.max);
        grid.Remove(2);
        grid.Remove(0);
        grid.Insert(0, box.min, box.max);
        // moving within its cell keeps an entry's place; moving to another cell and back sends it to the end
        grid.Update(3, box.min + new Vector3(0.5f, 0f, 0f), box.max + new Vector3(0.5f, 0f, 0f));
        grid.Update(1, box.min + new Vector3(8f, 0f, 0f), box.max + new Vector3(8f, 0f, 0f));
        grid.Update(1, box.min, box.max);

        var found = new List<int>();
        grid.Query(Vector3.Zero, new Vector3(3f, 1f, 3f), found);

        // The order runs 0 1 2 3 4 5, then 1 3 4 5 after the removals, 1 3 4 5 0 after the insert,
        // and 3 4 5 0 1 once slot 1 has left and returned. Filling a gap with the last entry would
        // break this.
        Assert.Equal([3, 4, 5, 0, 1], found);
    }
}
