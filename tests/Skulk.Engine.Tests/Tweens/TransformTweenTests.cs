/*
 * Tests the tweens that move, rotate, scale, shake or guide a scene object's transform. Each test
 * starts a tween on one target, runs the engine for part or all of the duration and compares the
 * transform with a computed pose. Where the path matters and not just the end, an update callback
 * samples the transform every frame and the samples are checked afterwards.
 */
using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;

namespace Skulk.Engine.Tests.Tweens;

using Tweens = Skulk.Engine.Tweens.Tweens;

public sealed class TransformTweenTests : TweenTestBase
{
    private readonly SceneObject obj = new("target");

    private Transform T => obj.Transform;

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void PositionTweensMoveWorldOrLocalAndSingleAxesLeaveTheOthersFree()
    {
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        T.SetParent(parent.Transform, false);
        T.TweenLocalPosition(new Vector3(2f, 0f, 0f), 1f);
        Run(1f);
        Near(new Vector3(102f, 0f, 0f), T.Position);

        T.TweenPosition(new Vector3(0f, 0f, 4f), 1f);
        Run(1f);
        // The goal is a world position, so under a parent at x = 100 the local x must come out as
        // -100.
        Near(new Vector3(-100f, 0f, 4f), T.LocalPosition);

        T.TweenPositionY(6f, 1f);
        Run(0.5f);
        // A tween of Y alone must read the current X and Z each frame; writing back a stored
        // position would wipe out this move.
        T.Position += new Vector3(1f, 0f, 0f); // moved by something else meanwhile: kept
        Run(0.5f);
        Near(new Vector3(1f, 6f, 4f), T.Position);
    }

    [Fact]
    public void ScaleTweensUniformAndAlongOneAxis()
    {
        T.TweenScale(3f, 1f);
        Run(1f);
        Near(new Vector3(3f), T.LocalScale);
        // The plain 1 - 2^(-10t) formula reaches only about 0.999 at t = 1, which would leave Y
        // near 0.003 and outside the tolerance, so the curve must end at exactly 1.
        T.TweenScaleY(0f, 0.5f).SetEase(Ease.OutExpo);
        Run(0.5f);
        Near(new Vector3(3f, 0f, 3f), T.LocalScale);

        var parent = new SceneObject("parent");
        parent.Transform.LocalScale = new Vector3(2f);
        T.SetParent(parent.Transform, false);
        // Under a parent of scale 2, a world scale of 4 needs a local scale of 2.
        T.TweenWorldScale(new Vector3(4f), 1f);
        Run(1f);
        Near(new Vector3(4f), T.LossyScale);
        Near(new Vector3(2f), T.LocalScale);
    }

    /// <summary>
    /// Expected yaws are the travelled angle modulo 360: 720 * 0.7 = 504 gives 144, -2160 * 0.1 =
    /// -216 also gives 144, and 450 gives 90. Shortest sees 720 as no turn at all.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Beyond360, 720f, 0.2f, 144f)]
    [InlineData(RotateMode.Beyond360, 720f, 0.7f, 144f)]
    [InlineData(RotateMode.Beyond360, -2160f, 0.1f, 144f)]
    [InlineData(RotateMode.Add, 450f, 0.4f, 180f)]
    [InlineData(RotateMode.Add, 450f, 1f, 90f)]
    [InlineData(RotateMode.Shortest, 720f, 1f, 0f)]
    public void RotationsBeyond360SpinTheLongWay(RotateMode mode, float endYaw, float fraction, float expectedYaw)
    {
        var yaws = new List<float>();
        T.TweenRotation(new Vector3(0f, endYaw, 0f), 1f, mode).OnUpdate(() => yaws.Add(T.EulerAngles.Y));
        Run(fraction);
        Assert.Equal(0f, Euler.DeltaAngle(expectedYaw, T.EulerAngles.Y), 2);
        // The final pose alone could not tell standing still from two full turns, so the sampled
        // yaws must stay at 0 throughout.
        if (mode == RotateMode.Shortest) Assert.All(yaws, y => Assert.Equal(0f, Euler.DeltaAngle(0f, y), 2));
    }

    [Fact]
    public void ShortestRotationCrossesZeroInsteadOfTurningAround()
    {
        T.EulerAngles = new Vector3(0f, 350f, 0f);
        T.TweenRotation(new Vector3(0f, 10f, 0f), 1f);
        Run(0.5f);
        // The short way from 350 to 10 is 20 degrees and passes 0 at half time; interpolating the
        // plain numbers would show 180. DeltaAngle compares modulo 360, so 359.999 counts as 0.
        Assert.Equal(0f, Euler.DeltaAngle(0f, T.EulerAngles.Y), 2);
    }

    [Fact]
    public void QuaternionRotationTurnsTheShortestWay()
    {
        var end = Euler.ToQuaternion(90f, 0f, 0f);
        T.TweenLocalRotation(end, 1f);
        Run(0.5f);
        Assert.Equal(45f, T.LocalEulerAngles.X, 2);
        Run(0.5f);
        Assert.True(Quaternion.Dot(end, T.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void JumpArcsToItsHeightAndLandsOnTheEnd()
    {
        var heights = new List<float>();
        T.TweenJump(new Vector3(10f, 0f, 0f), 2f, 2, 1f).OnUpdate(() => heights.Add(T.Position.Y));
        Run(0.2f);
        // Two hops in 1 s take 0.5 s each, so 0.2 s is 0.4 of the first hop, and the parabola
        // gives 4 * 2 * 0.4 * 0.6 = 1.92.
        Near(new Vector3(2f, 1.92f, 0f), T.Position);
        Run(0.3f);
        Near(new Vector3(5f, 0f, 0f), T.Position); // between the two hops
        Run(0.5f);
        Near(new Vector3(10f, 0f, 0f), T.Position);
        // The peak of 2 at 0.25 s may fall between two frames, so the highest sample may be
        // slightly lower.
        Assert.InRange(heights.Max(), 1.9f, 2.0001f);
    }

    [Fact]
    public void PunchSwingsOutAndSettlesBackWhereItStarted()
    {
        T.LocalScale = new Vector3(2f);
        var xs = new List<float>();
        T.TweenPunchScale(new Vector3(1f, 0f, 0.3f), 0.5f, vibrato: 0).OnUpdate(() => xs.Add(T.LocalScale.X));
        Run(0.5f);
        Near(new Vector3(2f), T.LocalScale);
        Assert.True(xs.Max() > 2.3f);
        Assert.All(xs, x => Assert.True(x >= 2f - 1e-4f)); // without vibrato it only swings outward

        var ys = new List<float>();
        T.TweenPunchPosition(new Vector3(0f, 1f, 0f), 1f, vibrato: 5, elasticity: 0.5f).OnUpdate(() => ys.Add(T.LocalPosition.Y));
        Run(1f);
        Near(Vector3.Zero, T.LocalPosition);
        Assert.True(ys.Min() < -0.05f);
        // With an elasticity of 0.5 the swing back goes past the start, but less far than the
        // punch itself.
        Assert.True(-ys.Min() < ys.Max());
    }

    [Fact]
    public void ShakeStaysWithinItsStrengthAndEndsAtTheStart()
    {
        T.Position = new Vector3(1f, 2f, 3f);
        var offsets = new List<float>();
        T.TweenShakePosition(1f, new Vector3(0.5f), 20).OnUpdate(() => offsets.Add(Vector3.Distance(T.Position, new Vector3(1f, 2f, 3f))));
        Run(1f);
        Near(new Vector3(1f, 2f, 3f), T.Position);
        Assert.Contains(offsets, o => o > 0.01f);
        // The strength limits each axis to 0.5, so the offset can be as long as the cube's
        // diagonal, 0.5 * √3 or about 0.866.
        Assert.All(offsets, o => Assert.True(o <= 0.5f * MathF.Sqrt(3f) + 1e-4f));
    }

    [Fact]
    public void LinearPathMovesAtConstantSpeedThroughItsPoints()
    {
        // The path starts at the object's own position, the origin, which gives three legs of 4
        // units. At 12 units in 3 s a leg takes 1 s, and 1.5 s is the middle of the second.
        Vector3[] points = [new(4f, 0f, 0f), new(4f, 0f, 4f), new(0f, 0f, 4f)];
        T.TweenPath(points, 3f, lookAhead: 0.01f);
        Run(1f);
        Near(points[0], T.Position);
        Run(0.5f);
        Near(new Vector3(4f, 0f, 2f), T.Position);
        Assert.True(Vector3.Dot(T.Forward, Vector3.UnitZ) > 0.99f); // facing along the second leg
        Run(1.5f);
        Near(points[2], T.Position);
    }

    [Fact]
    public void SmoothPathPassesThroughEveryPointAndLoopsFromTheStart()
    {
        Vector3[] points = [new(2f, 0f, 2f), new(4f, 0f, 0f)];
        var passes = 0;
        var lowest = 0f;
        T.TweenPath(points, 1f, PathType.CatmullRom, resolution: 20)
            .SetLoops(2)
            .OnStepComplete(() => passes++)
            .OnUpdate(() => lowest = MathF.Min(lowest, T.Position.Z));
        Run(0.5f);
        Near(points[0], T.Position, 0.02f); // the middle of this symmetric path by length is its middle point
        Run(0.7f);
        Assert.Equal(1, passes);
        // At 1.2 s the second pass is 0.2 s old, so X must be back in the first half of the path.
        Assert.True(T.Position.X < 2f); // the second pass began again from the start
        Run(0.8f);
        Near(points[1], T.Position);
        Assert.Equal(2, passes);
        Assert.True(lowest > -0.5f, "a smooth curve through three points should not swing far outside them");
    }

    [Fact]
    public void TransformTweensAreKilledByTheirTransform()
    {
        T.TweenPosition(Vector3.One, 1f);
        T.TweenScale(2f, 1f);
        Run(0.5f);
        Assert.True(T.IsTweening());
        // The return value is the number of tweens killed, and completing first puts position and
        // scale on their end values although only half the time has passed.
        Assert.Equal(2, T.KillTweens(complete: true));
        Near(Vector3.One, T.Position);
        Near(new Vector3(2f), T.LocalScale);
        Assert.False(Tweens.IsTweening(T));
    }
}
