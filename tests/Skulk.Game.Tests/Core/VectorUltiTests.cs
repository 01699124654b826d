/*
 * Checks the conversion between angles in degrees and directions in the XZ plane, and the helpers
 * that replace or flatten vector components.
 */
using System.Numerics;
using Skulk.Game.Core;

namespace Skulk.Game.Tests.Core;

public sealed class VectorUltiTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(45f)]
    [InlineData(90f)]
    [InlineData(179.5f)]
    [InlineData(270f)]
    [InlineData(359f)]
    public void AnglesRoundTripThroughDirections(float angle)
    {
        var dir = VectorUlti.GetVectorFromAngle(angle);

        Assert.Equal(1f, dir.Length(), 4);
        Assert.Equal(0f, dir.Y);
        // Length and height must not matter: the direction is made seven times longer and raised
        // by 3 before it is turned back into an angle.
        Assert.Equal(angle, VectorUlti.GetAngleFromVector(dir * 7f + Vector3.UnitY * 3f), 3);
    }

    [Fact]
    public void AnglesTurnFromPlusXTowardsPlusZAndStayBelow360()
    {
        var quarter = VectorUlti.GetVectorFromAngle(90f);
        Assert.Equal(0f, quarter.X, 5);
        Assert.Equal(1f, quarter.Z, 5);

        Assert.Equal(270f, VectorUlti.GetAngleFromVector(new Vector3(0, 0, -2)), 4);
        Assert.Equal(270f, VectorUlti.GetAngleFromVector(VectorUlti.GetVectorFromAngle(-90f)), 3);
        // The angle here is about -0.00000006 degrees. Adding 360 in float arithmetic rounds to
        // exactly 360, which the range excludes.
        Assert.InRange(VectorUlti.GetAngleFromVector(new Vector3(1, 0, -1e-9f)), 0f, 359.9999f);
        Assert.Equal(0f, VectorUlti.GetAngleFromVector(Vector3.Zero));
    }

    [Fact]
    public void SetReplacesOnlyTheGivenComponents()
    {
        Assert.Equal(new Vector3(1, 9, 3), VectorUlti.Set(new Vector3(1, 2, 3), y: 9));
        Assert.Equal(new Vector2(4, 2), VectorUlti.Set(new Vector2(1, 2), x: 4));
        Assert.Equal(new Vector3(1, 0, 3), VectorUlti.ToVectorXZ(VectorUlti.ToVectorXZ(new Vector3(1, 2, 3))));
    }
}
