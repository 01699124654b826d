/*
 * Checks what a playing clip writes to the bones of a small rig: interpolation between keys, Euler
 * turns, rest poses, channels without keys, bone lookup and copied models. A test builds a clip,
 * wraps it in a controller, hands that to Model, steps the engine and then reads the bone's local
 * transform. The engine field lives for one test case, since xUnit makes a new instance of the
 * class for each, so no clip time or pose carries over.
 */
using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;
using static Skulk.Engine.Tests.Animation.AnimationTestKit;

namespace Skulk.Engine.Tests.Animation;

public sealed class AnimationClipTests : IDisposable
{
    private readonly Engine engine = new();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Builds a controller with this clip as its one state. No default state is named, so the tests
    /// rely on the first state added starting by itself.
    /// </summary>
    private Animator Play(AnimationClip clip, out Transform arm)
    {
        var b = new AnimatorControllerBuilder("clip");
        b.AddState("Play", clip);
        return Model(b.Build(), out arm);
    }

    [Theory]
    [InlineData(Interpolation.Linear, 0.25f, 2.5f)]
    [InlineData(Interpolation.Smooth, 0.25f, 1.5625f)] // smoothstep(0.25) = 0.15625
    [InlineData(Interpolation.Smooth, 0.5f, 5f)]
    [InlineData(Interpolation.Linear, 2f, 10f)] // past the last key: holds it
    public void PositionsFollowTheKeysWithTheChosenInterpolation(Interpolation mode, float time, float expected)
    {
        var clip = new AnimationClipBuilder("move", 2f, interpolation: mode)
            .Position("Arm", (0f, Vector3.Zero), (1f, new Vector3(10f, 0f, 0f)))
            .Build();
        Play(clip, out var arm);
        engine.Run(time);
        Assert.Equal(expected, arm.LocalPosition.X, 3);
    }

    /// <summary>
    /// Half-way to 270 degrees is 135. Blending quaternions along the shortest arc would treat 270
    /// as -90 and give -45 instead, so the angles themselves have to be interpolated.
    /// </summary>
    [Fact]
    public void EulerKeysTurnTheWholeWayEvenPastHalfACircle()
    {
        var clip = new AnimationClipBuilder("spin", 1f)
            .Euler("Arm", (0f, Vector3.Zero), (1f, new Vector3(0f, 270f, 0f)))
            .Build();
        Play(clip, out var arm);
        engine.Run(0.5f);
        Assert.Equal(135f, arm.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void BonesWithoutATrackInTheCurrentClipGoBackToTheirRestPose()
    {
        var raise = new AnimationClipBuilder("raise", 1f, loop: true)
            .Position("Arm", (0f, new Vector3(0f, 9f, 0f)))
            .Scale("Arm", (0f, new Vector3(2f)))
            .Build();
        var other = new AnimationClipBuilder("other", 1f, loop: true).Position("Leg", (0f, Vector3.One)).Build();
        var b = new AnimatorControllerBuilder("rest").AddTrigger("Go");
        b.AddState("Raise", raise);
        b.AddState("Other", other);
        b.AddTransition("Raise", "Other").If("Go");
        var animator = Model(b.Build(), out var arm);
        engine.Step(0.1f);
        Assert.Equal(new Vector3(0f, 9f, 0f), arm.LocalPosition);
        Assert.Equal(new Vector3(2f), arm.LocalScale);

        // The transition has no duration, so Other is in full control after one step. It keys just
        // Leg, which leaves Arm to be put back.
        animator.SetTrigger("Go");
        engine.Step(0.1f);
        Assert.Equal(new Vector3(0f, 5f, 0f), arm.LocalPosition); // the rest pose of the test rig
        Assert.Equal(Vector3.One, arm.LocalScale);
    }

    [Fact]
    public void ChannelsThatNoClipKeysStayTheGamesToMove()
    {
        var clip = new AnimationClipBuilder("bob", 1f, loop: true)
            .Position("Arm", (0f, new Vector3(0f, 1f, 0f)), (0.5f, new Vector3(0f, 2f, 0f)), (1f, new Vector3(0f, 1f, 0f)))
            .Build();
        Play(clip, out var arm);
        engine.Step(0.1f);
        // Set between two steps on purpose: an animator that wrote channels without keys would
        // overwrite both values in the next step.
        arm.LocalScale = new Vector3(3f); // a growth tween on the animated bone
        arm.LocalRotation = Euler.ToQuaternion(0f, 90f, 0f);
        engine.Step(0.1f);
        Assert.Equal(new Vector3(3f), arm.LocalScale);
        Assert.Equal(90f, arm.LocalEulerAngles.Y, 1);
        Assert.NotEqual(5f, arm.LocalPosition.Y); // the keyed channel still plays
    }

    [Fact]
    public void BonesAreFoundByNameAnywhereUnderTheAnimator()
    {
        var clip = new AnimationClipBuilder("deep", 1f).Position("Hand", (0f, new Vector3(1f, 2f, 3f))).Build();
        var b = new AnimatorControllerBuilder("deep");
        b.AddState("Play", clip);
        var animator = Model(b.Build(), out var arm);
        // Parented after Model has already added the animator, so binding has to pick up bones
        // that arrive before the first step. Arm has no track here and is not counted as bound.
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(arm, false);
        engine.Step(0.1f);
        Assert.Equal(1, animator.BoundBoneCount);
        Assert.Equal(new Vector3(1f, 2f, 3f), hand.Transform.LocalPosition);
    }

    [Fact]
    public void ACopiedModelPlaysOnItsOwnBones()
    {
        var clip = Ramp("ramp", 1f);
        var b = new AnimatorControllerBuilder("copy");
        b.AddState("Play", clip);
        var original = Model(b.Build(), out var originalArm);
        engine.Run(0.5f);
        var copy = SceneObject.Instantiate(original);
        var copyArm = copy.Object.Transform.GetChild(0);
        // The original goes from 0.5 to 0.75 while the copy starts from 0 and reaches 0.25. Shared
        // playback time or shared bones would make the two values agree.
        engine.Step(0.25f);
        Assert.Equal(0.75f, originalArm.LocalPosition.X, 3);
        Assert.Equal(0.25f, copyArm.LocalPosition.X, 3);
    }
}
