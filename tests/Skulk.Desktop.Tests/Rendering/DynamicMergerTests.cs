/*
 * Checks how DynamicMerger joins small unlit meshes into one mesh in world space, and which draws
 * it accepts. Fan builds the sample draws; a frame is BeginFrame followed by Merge over a range of
 * the list. The first test carries one merger through several frames to show that its arrays are
 * reused.
 */
using System.Numerics;
using Skulk.Desktop.Rendering;
using Skulk.Engine.Rendering;

namespace Skulk.Desktop.Tests.Rendering;

public sealed class DynamicMergerTests
{
    /// <summary>
    /// The mesh is filled twice so that it counts as one that changes. The Disc in the last test is
    /// unlit too, but isn't accepted.
    /// </summary>
    private static MeshDraw Fan(Vector3 at, Color color)
    {
        var mesh = new Mesh("fan");
        for (var i = 0; i < 2; i++)
        {
            mesh.Vertices = [Vector3.Zero, new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f)];
            mesh.Triangles = [0, 1, 2];
        }
        return new MeshDraw { Mesh = mesh, World = Matrix4x4.CreateTranslation(at), Color = color, Unlit = true };
    }

    [Fact]
    public void Neighbouring_fans_become_one_world_space_mesh_with_their_colours()
    {
        var draws = new List<MeshDraw> { Fan(new Vector3(5f, 0f, 0f), Color.Red), Fan(new Vector3(-5f, 0f, 2f), Color.Blue) };
        Assert.All(draws, d => Assert.True(DynamicMerger.Accepts(d)));
        var merger = new DynamicMerger();
        merger.BeginFrame();
        var merged = merger.Merge(draws, 0, 2);
        var m = merged.Mesh;
        Assert.True(m.IsValid());
        // The second fan's indices are shifted by the three vertices before it, so its 0, 1, 2
        // become 3, 4, 5.
        Assert.Equal([0, 1, 2, 3, 4, 5], m.Triangles[..6]);
        // room to spare draws nothing: empty triangles on vertex 0
        Assert.All(m.Triangles[6..], i => Assert.Equal(0, i));
        // The fan's corner (1, 0, 1) moved by its position (5, 0, 0). Positions are baked in,
        // which is why the merged World must be the identity.
        Assert.Equal(new Vector3(6f, 0f, 1f), m.Vertices[2]);
        Assert.Equal(new Vector3(-5f, 0f, 2f), m.Vertices[3]);
        Assert.Equal(Color.Red, m.Colors[0]);
        Assert.Equal(Color.Blue, m.Colors[5]);
        Assert.Equal(Matrix4x4.Identity, merged.World);

        // Next frames, same sizes or fewer fans: the same arrays are refilled.
        var arrays = m.Vertices;
        merger.BeginFrame();
        Assert.Same(arrays, merger.Merge(draws, 0, 2).Mesh.Vertices);
        draws.Add(Fan(new Vector3(0f, 0f, 9f), Color.Green));
        merger.BeginFrame();
        var three = merger.Merge(draws, 0, 3).Mesh;
        // Nine vertices still fit the spare room left by the first merge, so no new array is
        // needed.
        Assert.Same(arrays, three.Vertices);
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 8], three.Triangles[..9]);
        Assert.Equal(Color.Green, three.Colors[8]);
        merger.BeginFrame();
        // The range runs from 1 up to but not including 3, so the blue fan now comes first. The
        // red fan's old indices must be cleared, or stale triangles would be drawn.
        var later = merger.Merge(draws, 1, 3).Mesh;
        Assert.Same(arrays, later.Vertices);
        Assert.Equal(new Vector3(-5f, 0f, 2f), later.Vertices[0]);
        Assert.All(later.Triangles[6..], i => Assert.Equal(0, i));
    }

    [Fact]
    public void Lit_static_or_glowing_meshes_are_left_alone()
    {
        // Each draw breaks one condition only, so a failure points to the check that was lost.
        var lit = Fan(Vector3.Zero, Color.White) with { Unlit = false };
        var glow = Fan(Vector3.Zero, Color.White) with { Emission = Color.White };
        var still = new MeshDraw { Mesh = MeshPrimitives.Disc(), Unlit = true, Color = Color.White };
        Assert.False(DynamicMerger.Accepts(lit));
        Assert.False(DynamicMerger.Accepts(glow));
        Assert.False(DynamicMerger.Accepts(still));
    }
}
