/*
 * Asks LevelMeshes twice for the same shape and expects the same object back, then changes one
 * argument at a time and expects a different one. The vertices must equal those that
 * MeshPrimitives builds directly from the same arguments.
 */
using System.Numerics;
using Skulk.Engine.Rendering;
using Skulk.Game.Level;

namespace Skulk.Game.Tests.Level;

public sealed class LevelMeshesTests
{
    [Fact]
    public void OneShapePerSizeSharedByEveryAskerAndMadeAsThePrimitiveWouldMakeIt()
    {
        var size = new Vector3(2.01f, 3f, 0.77f);
        var block = LevelMeshes.RoundedBox(size, 0.2f, 1);
        // Same compares references, so an equal copy would fail.
        Assert.Same(block, LevelMeshes.RoundedBox(size, 0.2f, 1));
        Assert.NotSame(block, LevelMeshes.RoundedBox(size, 0.1f, 1));
        Assert.NotSame(block, LevelMeshes.RoundedBox(size + new Vector3(0f, 0.5f, 0f), 0.2f, 1));
        var made = MeshPrimitives.RoundedBox(size, 0.2f, 1);
        Assert.Equal(made.Vertices, block.Vertices);
        Assert.Equal(made.Triangles, block.Triangles);

        var round = LevelMeshes.Cylinder(0.61f, 2.3f, 16);
        Assert.Same(round, LevelMeshes.Cylinder(0.61f, 2.3f, 16));
        Assert.NotSame(round, LevelMeshes.Cylinder(0.61f, 2.3f, 12));
        Assert.Equal(MeshPrimitives.Cylinder(0.61f, 2.3f, 16).Vertices, round.Vertices);
    }
}
