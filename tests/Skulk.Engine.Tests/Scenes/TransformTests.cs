/*
 * Pins the rotation signs of Euler and the parenting rules of Transform through their results.
 * Rotations are checked by turning the +z unit vector or by comparing quaternions, positions by
 * distance. The parenting test builds one scene step by step, so each assert depends on the moves
 * before it.
 */
using System.Numerics;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Scenes;

public sealed class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f)] // no yaw: forward is +z
    [InlineData(90f, 0f, 1f, 0f, 0f)] // positive yaw turns +z towards +x
    [InlineData(-90f, 0f, -1f, 0f, 0f)]
    public void YawTurnsForward(float yaw, float pitch, float x, float y, float z) =>
        Near(new Vector3(x, y, z), Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(pitch, yaw, 0f)));

    [Fact]
    public void PositivePitchLooksDown()
    {
        // At 45 degrees the vector ends near (0, -0.707, 0.707), so the 0.7 limits check the size
        // of the turn as well as its sign.
        var f = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(45f, 0f, 0f));
        Assert.True(f.Y < -0.7f && f.Z > 0.7f);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(45f, 0f, 0f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(80f, 190f, 5f)]
    public void EulerRoundTrips(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        var q1 = Euler.ToQuaternion(x, y, z);
        var q2 = Euler.ToQuaternion(back);
        // One rotation has several angle triples (yaw 270 equals -90), and q and -q turn alike, so
        // the absolute dot product is compared, not the angles.
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{back}");
    }

    [Fact]
    public void ChildFollowsParentAndKeepsWorldPoseWhenReparented()
    {
        using var engine = new Engine();
        var parent = new SceneObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("c");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // Scaled by 2, turned to face +x, moved by +10 x.
        Near(new Vector3(12, 0, 0), child.Transform.Position);

        var before = child.Transform.Position;
        child.Transform.SetParent(null);
        Near(before, child.Transform.Position);
        // With no parent left, the child's own scale of 1 must take up the parent's 2 to look the
        // same.
        Near(new Vector3(2, 2, 2), child.Transform.LocalScale);

        var v = child.Transform.Version;
        child.Transform.SetParent(parent.Transform);
        parent.Transform.Position += Vector3.UnitY;
        Assert.NotEqual(v, child.Transform.Version); // moving a parent is seen by the child
        // Reparenting kept the child at (12, 0, 0), so the parent's step up puts it at (12, 1, 0).
        Near(before + Vector3.UnitY, child.Transform.Position);
    }
}
