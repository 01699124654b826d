/*
 * Checks where the camera stands and looks in each phase: the lobby sweep, the view before the
 * start, the swing into play, and following with a pull-back that grows with the target's size.
 * The tests move a fake target, call the controller, and step a real engine at 60 frames a second,
 * since tweens and following advance only with its frames. Expected positions are computed from
 * the controller's own offsets where it exposes them, and from literal numbers elsewhere.
 * StartPlaying is the common way to reach the following state.
 */
using System.Numerics;
using Skulk.Engine.Audio;
using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Flow;

namespace Skulk.Game.Tests.Flow;

public sealed class CameraControllerTests : IDisposable
{
    private const float FRAME = 1 / 60f;

    private readonly Skulk.Engine.Engine engine = new();
    private readonly CameraController controller;
    private readonly Target target;

    public CameraControllerTests()
    {
        controller = CameraController.Create();
        target = new SceneObject("Player").AddComponent<Target>();
    }

    public void Dispose() => engine.Dispose();

    private Transform Cam => controller.Transform;

    /// <summary>
    /// Turns seconds into whole frames, so 0.95 s is 57 frames and 0.1 s is 6.
    /// </summary>
    private void Run(float seconds)
    {
        var frames = (int)MathF.Round(seconds * 60f);
        for (var i = 0; i < frames; i++) engine.Step(FRAME);
    }

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value of the
    /// dot product. The tolerance allows a difference of about half a degree.
    /// </summary>
    private static void Facing(Vector3 euler, Transform t) =>
        Assert.True(1f - MathF.Abs(Quaternion.Dot(Euler.ToQuaternion(euler), t.Rotation)) < 1e-5f,
            $"expected rotation {euler}, got {t.EulerAngles}");

    /// <summary>Sets the target up and swings the camera in, leaving it following.</summary>
    private void StartPlaying(Vector3 at, float size = 1f)
    {
        target.Transform.Position = at;
        target.ScaleRatio = size;
        controller.SetTargetFollow(target);
        controller.RunAnimationWhenPlay();
        // The swing takes 0.2 s, or 12 frames; 15 frames carry it past the end, where following
        // switches on.
        Run(0.25f);
        Assert.True(controller.IsFollowing);
    }

    /// <summary>
    /// The sweep starts at twice the map size up and back, and lands 9 up and 15 behind the player,
    /// both multiplied by the player's size. At size 1.6 that is 14.4 up and 24 behind, so Z ends
    /// at 5 - 24 = -19.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(1.6f)]
    public void LobbySweepStartsAboveTheArenaAndLandsBehindThePlayerOnceASecondLater(float size)
    {
        target.Transform.Position = new Vector3(3f, 0f, 5f);
        target.ScaleRatio = size;
        var level = new Level(new Vector3(7f, 0f, 2f), 48.62f, target);
        var done = 0;

        controller.SetupCameraInLobby(level, () => done++);

        // The X of the map centre counts but its Z does not: the centre has Z 2, yet the camera
        // starts at -97.24.
        Near(new Vector3(7f, 2f * 48.62f, -2f * 48.62f), Cam.Position);
        Facing(new Vector3(45f, 0f, 0f), Cam);
        Assert.False(controller.IsFollowing);

        // The callback is pinned between frame 57 and frame 63, around the one-second mark at
        // frame 60.
        Run(0.95f);
        Assert.Equal(0, done);
        Run(0.1f);
        Assert.Equal(1, done);
        var landing = new Vector3(3f, 9f * size, 5f - 15f * size);
        Near(landing, Cam.Position);
        Facing(new Vector3(26f, 0f, 0f), Cam);

        Run(1f);
        Assert.Equal(1, done);
        Near(landing, Cam.Position); // not following in the lobby
    }

    [Fact]
    public void LobbySweepWithoutAPlayerIsLoggedAndLeavesTheCameraAlone()
    {
        using var log = Log.Capture();
        var before = Cam.Position;
        var done = 0;
        // With no player there is no place to land, so the sweep does not start and its callback
        // is not run.
        controller.SetupCameraInLobby(new Level(Vector3.Zero, 20f, null), () => done++);
        Run(1.1f);
        Assert.True(log.Contains(LogLevel.Warning, "lobby"));
        Assert.Equal(before, Cam.Position);
        Assert.Equal(0, done);
    }

    [Fact]
    public void LobbySweepInterruptsAFollowingCamera()
    {
        StartPlaying(Vector3.Zero);
        // The callback may be null. The sweep has to switch following off, or the late tick would
        // pull the camera back to the target during the move.
        controller.SetupCameraInLobby(new Level(Vector3.Zero, 20f, target), null);
        Assert.False(controller.IsFollowing);
        Run(1.1f);
        Near(new Vector3(0f, 9f, -15f), Cam.Position);
    }

    [Fact]
    public void PlaySwingReachesTargetPlusOffsetInAFifthOfASecondThenFollows()
    {
        var at = new Vector3(2f, 0f, -3f);
        target.Transform.Position = at;
        Cam.Position = new Vector3(0f, 40f, -40f);
        controller.SetTargetFollow(target);
        controller.RunAnimationWhenPlay();
        // CameraPosition holds the planned end of the swing as soon as it starts, before the
        // camera has moved.
        Assert.Equal(at + controller.positionOffsetIngame, controller.CameraPosition);

        // Nine of the swing's twelve frames; the next six take it past the end.
        Run(0.15f);
        Assert.False(controller.IsFollowing);
        Assert.True(Cam.Position.Y > 15f); // still on the way down

        Run(0.1f);
        Assert.True(controller.IsFollowing);
        Facing(new Vector3(43.2f, 0f, 0f), Cam);

        // the pull-back of a size-1 target dies away and the camera sits at the bare offset
        Run(4f);
        var off = controller.positionOffsetIngame;
        Near(new Vector3(at.X + 0.06f, off.Y, at.Z + off.Z), Cam.Position, 0.01f);

        var moved = new Vector3(-6f, 0f, 11f);
        target.Transform.Position = moved;
        // One frame is enough to cover the whole jump: the position follows the target directly,
        // and just the pull-back is eased.
        engine.Step(FRAME);
        Near(new Vector3(moved.X + 0.06f, off.Y, moved.Z + off.Z), Cam.Position, 0.01f);
    }

    /// <summary>
    /// The pull-back is ten units for each unit of size above 1, so size 1.5 ends at 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 10f)]
    [InlineData(1.5f, 5f)]
    public void PullBackConvergesToTenUnitsPerSizeAboveOneAlongTheViewDirection(float size, float pullBack)
    {
        StartPlaying(Vector3.Zero, size);
        Run(6f);

        Assert.Equal(pullBack, controller.Distance, 0.01f);
        var off = controller.positionOffsetIngame;
        var fromTarget = Cam.Position - target.Transform.Position;
        var offPlane = new Vector2(off.Y, off.Z);
        var camPlane = new Vector2(fromTarget.Y, fromTarget.Z);
        // Measured in the Y-Z plane, because X carries a constant 0.06 that is no part of the view
        // direction. The camera must be further out by the pull-back and still lie on the line of
        // the offset.
        Assert.Equal(offPlane.Length() + pullBack, camPlane.Length(), 0.05f);
        Assert.True(Vector2.Dot(Vector2.Normalize(offPlane), Vector2.Normalize(camPlane)) > 0.9999f);
        Assert.Equal(0.06f, fromTarget.X, 1e-4f);
    }

    [Fact]
    public void GrowingWhilePlayingPullsTheCameraBackGradually()
    {
        StartPlaying(Vector3.Zero);
        Run(4f);
        target.ScaleRatio = 2f;
        engine.Step(FRAME);
        // After one frame the pull-back has begun but is far from its final 10, so growth does not
        // make the view jump.
        Assert.InRange(controller.Distance, 0.1f, 2f);
        Run(5f);
        Assert.Equal(10f, controller.Distance, 0.01f);
    }

    [Fact]
    public void HeightIsTheOffsetsOwnAndXKeepsTheSidewaysNudge()
    {
        StartPlaying(new Vector3(0f, 3f, 0f));
        Run(4f);
        var off = controller.positionOffsetIngame;
        for (var i = 0; i < 10; i++)
        {
            // The target climbs from 3 to 12 while the camera's height stays at the offset's own,
            // so only X and Z follow the target.
            var at = new Vector3(i * 1.5f, 3f + i, -i * 2f);
            target.Transform.Position = at;
            engine.Step(FRAME);
            Assert.Equal(at.X + 0.06f, Cam.Position.X, 1e-3f);
            Assert.Equal(off.Y, Cam.Position.Y, 0.05f);
            Assert.Equal(at.Z + off.Z, Cam.Position.Z, 0.05f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CameraStopsWhenTheTargetDiesOrIsDestroyed(bool destroy)
    {
        StartPlaying(Vector3.Zero, 2f);
        // Size 2 with an unfinished pull-back means the camera would still be moving by itself, so
        // standing still afterwards proves that it has stopped.
        Run(0.5f); // pull-back still under way
        if (destroy) SceneObject.Destroy(target.Object);
        else target.IsAlive = false;
        // One frame lets the controller notice the change; the resting place is read after it.
        engine.Step(FRAME);
        var still = Cam.Position;
        var listener = controller.audioListener!.Position;

        // A dead target can still be moved, and neither camera nor listener may go along. A
        // destroyed one is left alone.
        if (!destroy) target.Transform.Position = new Vector3(9f, 0f, 9f);
        Run(1f);
        Assert.Equal(still, Cam.Position);
        Assert.Equal(listener, controller.audioListener.Position);
    }

    [Fact]
    public void FollowWithoutTargetLogsTheErrorAndStillSwitchesOn()
    {
        using var log = Log.Capture();
        // The missing target is reported but does not block the switch; the flag is on afterwards.
        controller.SetFollow(true);
        Assert.True(log.Contains(LogLevel.Error, "isFollow is set to true but there is no target is set! SetTargetFollow must be called first!"));
        Assert.True(controller.IsFollowing);

        var before = Cam.Position;
        Run(0.1f); // nothing to follow: the late tick leaves the camera alone
        Assert.Equal(before, Cam.Position);

        controller.SetFollow(false);
        using var quiet = Log.Capture();
        // Setting the target first is the order the controller asks for, and it logs no error.
        controller.SetTargetFollow(target);
        controller.SetFollow(true);
        Assert.False(quiet.Contains(LogLevel.Error, "isFollow"));
    }

    /// <summary>
    /// The target moves while the swing is under way. With the call, the swing ends at the new
    /// position plus the offset; without it, at the position the target had when the swing began.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FinishFollowingTweensRetargetsARunningMoveToTheTargetsNewPosition(bool retarget)
    {
        var first = new Vector3(0f, 0f, 0f);
        var later = new Vector3(8f, 0f, 6f);
        target.Transform.Position = first;
        Cam.Position = new Vector3(0f, 30f, -30f);
        controller.SetTargetFollow(target);
        controller.RunAnimationWhenPlay();
        target.IsAlive = false; // keeps the late tick out, so only the move places the camera
        // Three frames of twelve, so the move is still running when the target jumps.
        Run(0.05f);

        target.Transform.Position = later;
        var before = Cam.Position;
        if (retarget) controller.FinishFollowingTweens();
        engine.Step(FRAME);
        Assert.True(Vector3.Distance(before, Cam.Position) < 3f); // goes on from where it is, no jump

        // 18 frames are enough even if the retargeted move took its full 0.2 s again.
        Run(0.3f);
        var off = controller.positionOffsetIngame;
        Near((retarget ? later : first) + off, Cam.Position);
        Assert.Equal((retarget ? later : first) + off, controller.CameraPosition);
    }

    /// <summary>
    /// The swing is long over, so there is no move to redirect, and the planned position stays as
    /// it was although the target has moved.
    /// </summary>
    [Fact]
    public void FinishFollowingTweensWithoutARunningMoveLeavesTheCameraAlone()
    {
        StartPlaying(Vector3.Zero);
        Run(4f);
        var planned = controller.CameraPosition;
        target.Transform.Position = new Vector3(5f, 0f, 5f);
        controller.FinishFollowingTweens();
        Assert.Equal(planned, controller.CameraPosition);
    }

    [Fact]
    public void FollowingFramesAllocateNothing()
    {
        StartPlaying(Vector3.Zero, 2f);
        // Frames run before the first reading, so that one-time allocations are not counted. Size
        // 2 keeps the pull-back busy while the count is taken.
        Run(0.5f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 30; i++)
        {
            target.Transform.Position = new Vector3(i, 0f, i);
            engine.Step(FRAME);
        }
        // Exact equality works because the counter covers this thread alone.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void AudioListenerFollowsTheTargetInEveryPhase()
    {
        var listener = controller.audioListener!;
        Assert.NotNull(listener.Object.GetComponent<AudioListener>());
        // The listener sits on an object of its own, so sound is heard from the target's place and
        // not from the camera high behind it.
        Assert.Null(controller.Object.GetComponent<AudioListener>());

        target.Transform.Position = new Vector3(1f, 0f, 1f);
        controller.SetTargetFollow(target);
        engine.Step(FRAME);
        Near(target.Transform.Position, listener.Position, 1e-5f); // before any following

        controller.RunAnimationWhenPlay();
        // These 30 frames span the swing and the following after it; the listener must be on the
        // target in every one of them.
        for (var i = 0; i < 30; i++)
        {
            target.Transform.Position = new Vector3(i, 0f, -i * 0.5f);
            engine.Step(FRAME);
            Near(target.Transform.Position, listener.Position, 1e-5f);
        }
    }

    [Fact]
    public void PrestartViewStopsFollowingAndLooksSteeplyAtTheTarget()
    {
        var at = new Vector3(4f, 0f, -2f);
        StartPlaying(at);
        controller.SetupCameraModeSeekPrestartGame();
        Assert.False(controller.IsFollowing);
        // 33 frames, a little more than half a second, after which the camera must have arrived at
        // the prestart offset.
        Run(0.55f);
        Near(at + controller.positionOffsetPrestart, Cam.Position);
        Facing(new Vector3(66f, 0f, 0f), Cam);
    }

    [Fact]
    public void PlayingOffsetCentresThePlayerInTheView()
    {
        var off = controller.positionOffsetIngame;
        var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(new Vector3(43.2f, 0f, 0f)));
        // The direction from the offset back to the target must match the view direction at a tilt
        // of 43.2 degrees. Changing the offset or the angle alone would move the player away from
        // the middle of the screen.
        Assert.True(Vector3.Dot(Vector3.Normalize(-off), forward) > 0.9999f);

        var camera = controller.Camera!;
        // The camera is placed by hand and no frame is stepped, so the controller does not move it
        // before the projection is checked.
        controller.Transform.Position = off;
        controller.Transform.EulerAngles = new Vector3(43.2f, 0f, 0f);
        Assert.True(camera.WorldToScreenPoint(Vector3.Zero, 720f, 1280f, out var centre));
        // The middle of a 720 by 1280 screen, to within a pixel.
        Near(new Vector3(360f, 640f, 0f), new Vector3(centre, 0f), 1f);
        // a size-1 player and a few metres either side fit the portrait width
        Assert.True(camera.WorldToScreenPoint(new Vector3(-4f, 0f, 0f), 720f, 1280f, out var left));
        Assert.True(camera.WorldToScreenPoint(new Vector3(4f, 0f, 0f), 720f, 1280f, out var right));
        Assert.InRange(left.X, 0f, 360f);
        Assert.InRange(right.X, 360f, 720f);
    }

    /// <summary>
    /// A real component, so that it has a transform and can be destroyed like a character, with
    /// size and life set freely by the tests.
    /// </summary>
    private sealed class Target : Component, ICameraTarget
    {
        public float ScaleRatio { get; set; } = 1f;

        public bool IsAlive { get; set; } = true;
    }

    /// <summary>
    /// The positional parameters become the properties that ICameraLevel asks for. Player may be
    /// null, which the sweep without a player relies on.
    /// </summary>
    private sealed record Level(Vector3 MapCenter, float MapSize, ICameraTarget? Player, IReadOnlyList<ICameraTarget>? Characters = null) : ICameraLevel;
}
