using System.Numerics;
using Skulk.Game.Core;

namespace Skulk.Game.Tests.Core;

public sealed class IntersectionTests
{
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2?> Segments => new()
    {
        // crossing, with either segment direction (both signs of the determinant)
        { new(0, 0), new(2, 2), new(0, 2), new(2, 0), new Vector2(1, 1) },
        { new(0, 0), new(2, 2), new(2, 0), new(0, 2), new Vector2(1, 1) },
        { new(2, 2), new(0, 0), new(0, 2), new(2, 0), new Vector2(1, 1) },
        { new(0, 0), new(4, 0), new(1, -1), new(1, 3), new Vector2(1, 0) },
        // touching at an end point
        { new(0, 0), new(2, 0), new(2, 0), new(2, 3), new Vector2(2, 0) },
        // the lines cross beyond the first segment, though the boxes overlap
        { new(0, 0), new(2, 2), new(0, 3), new(3, 1.9f), null },
        { new(0, 2), new(2, 0), new(0, 0), new(0.9f, 0.9f), null },
        // separate boxes
        { new(0, 0), new(1, 1), new(2, 0), new(3, 1), null },
        // parallel
        { new(0, 0), new(2, 0), new(0, 1), new(2, 1), null },
        // collinear and overlapping
        { new(0, 0), new(2, 0), new(1, 0), new(3, 0), null },
        { new(0, 0), new(2, 2), new(1, 1), new(3, 3), null },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void SegmentsMeetOnlyWithinBothOfThem(Vector2 p1, Vector2 p2, Vector2 p3, Vector2 p4, Vector2? expected)
    {
        var hit = Intersection.IsLineIntersection(p1, p2, p3, p4, out var point);

        Assert.Equal(expected.HasValue, hit);
        if (expected.HasValue)
        {
            Assert.Equal(expected.Value.X, point.X, 4);
            Assert.Equal(expected.Value.Y, point.Y, 4);
        }
    }

    [Theory]
    [InlineData(5, 5, 1, true)] // inside
    [InlineData(11, 5, 1.5f, true)] // over the right edge
    [InlineData(12, 5, 1.5f, false)]
    [InlineData(11, 5, 1, false)] // only touching
    [InlineData(5, -0.5f, 1, true)] // below the bottom edge
    [InlineData(5, 11.2f, 1, false)] // above the top edge
    [InlineData(11, 11, 1.5f, true)] // near the corner, sqrt(2) away
    [InlineData(11, 11, 1.4f, false)]
    public void RectangleAndCircle(float x, float y, float radius, bool expected)
    {
        var rectangle = new Vector4(0, 10, 10, 0); // left, top, right, bottom

        Assert.Equal(expected, Intersection.IsRectangleIntersectWithCircle(rectangle, new Vector3(x, y, radius)));
    }
}
