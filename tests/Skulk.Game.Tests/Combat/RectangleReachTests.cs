using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Game.Combat;

namespace Skulk.Game.Tests.Combat;

public sealed class RectangleReachTests : IDisposable
{
    private readonly Skulk.Engine.Engine engine = new();

    public void Dispose() => engine.Dispose();

    [Theory]
    [InlineData(1f, 1f, 1f, 2f, 6f)]
    [InlineData(2f, 1f, 1f, 4f, 12f)]
    [InlineData(2f, 0.5f, 0f, 3f, 6f)] // each axis follows the size by its own factor
    [InlineData(0.5f, 1f, 1f, 1f, 3f)]
    public void TheRectangleFollowsTheOwnersSizePerAxis(float scale, float widthFactor, float lengthFactor, float width, float length)
    {
        var data = new RectangleFOVData { size = new Vector2(2f, 6f), attackRectRangeScale = new Vector2(widthFactor, lengthFactor) };
        Assert.Equal(new Vector2(width, length), RectangleReach.Size(data, scale));
    }

    [Theory]
    [InlineData(0f, 3f, 0.1f, true)]
    [InlineData(0.9f, 0.1f, 0.1f, true)]
    [InlineData(-1.2f, 3f, 0f, false)] // beside it
    [InlineData(-1.2f, 3f, 0.3f, true)] // its radius reaches in
    [InlineData(1f, 3f, 0f, false)] // on the border, nothing to overlap with
    [InlineData(0f, 3f, 0f, false)] // a bare point counts only in the cap
    [InlineData(0f, -0.5f, 0.4f, false)] // behind the holder
    [InlineData(0f, -0.5f, 0.6f, true)]
    [InlineData(0f, 6.9f, 0f, true)] // in the far cap
    [InlineData(0.9f, 6.9f, 0f, false)] // the cap's corner is cut off
    [InlineData(0f, 7.5f, 0.6f, true)]
    [InlineData(0f, 7.5f, 0.4f, false)]
    public void IsInRangeTestsTheRectangleAndItsFarCap(float across, float along, float radius, bool expected)
    {
        var holder = new SceneObject("holder").Transform;
        holder.Position = new Vector3(1f, 0f, 2f);
        holder.Rotation = Euler.ToQuaternion(new Vector3(0f, 90f, 0f)); // facing +x
        var p = holder.Position + holder.Right * across + holder.Forward * along;
        Assert.Equal(expected, RectangleReach.IsInRange(holder, new Vector2(2f, 6f), p, radius));
    }
}
