using System.Numerics;
using Skulk.Engine.Audio;
using Skulk.Engine.Logging;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;

namespace Skulk.Game.Flow;

/// <summary>
/// The main camera: sweeps down to the player in the lobby, swings into the playing angle at each
/// countdown, then follows the player from behind and above, pulling back as it grows. Keeps the
/// audio listener on the player.
/// </summary>
public sealed class CameraController : Component
{
    public const string NO_TARGET_ERROR = "isFollow is set to true but there is no target is set! SetTargetFollow must be called first!";

    /// <summary>Wide enough that a portrait window shows the player and a few metres around it.</summary>
    public const float FIELD_OF_VIEW = 60f;

    public static readonly Vector3 LobbyStartRotation = new(45f, 0f, 0f);
    public static readonly Vector3 LobbyRotation = new(26f, 0f, 0f);
    public static readonly Vector3 PlayRotation = new(43.2f, 0f, 0f);
    public static readonly Vector3 PrestartRotation = new(66f, 0f, 0f);

    public const float LOBBY_SECONDS = 1f;
    public const float PLAY_SWING_SECONDS = 0.2f;
    public const float PRESTART_SECONDS = 0.5f;

    /// <summary>Sideways nudge of the followed camera.</summary>
    public const float FOLLOW_SIDE_OFFSET = 0.06f;

    /// <summary>Extra pull-back per unit of size above 1.</summary>
    public const float PULL_BACK_PER_SIZE = 10f;

    public const float PULL_BACK_RATE = 4f;

    public Camera? camera;

    /// <summary>The audio listener's object (kept apart from the camera, which it must not drag along).</summary>
    public Transform? audioListener;

    /// <summary>Behind and above at the playing pitch: 15/16 is tan 43.2 degrees, so the player sits mid-view.</summary>
    public Vector3 positionOffsetIngame = new(0f, 15f, -16f);

    /// <summary>A steep close look at the player before the start: 9/4 is tan 66 degrees.</summary>
    public Vector3 positionOffsetPrestart = new(0f, 9f, -4f);

    private ICameraTarget? target;
    private bool isFollowing;
    private Vector3 cameraPosition;
    private Tweener<Vector3> moveToPositionTween;
    private Tweener<Vector3> rotateTween;
    private Vector3 newPositionOffset;
    private float distance;
    private Action? followOn;
    private ICameraLevel? lobbyLevel;
    private readonly CameraOcclusion occlusion = new();

    public Camera? Camera => camera;

    public ICameraTarget? Target => target;

    public bool IsFollowing => isFollowing;

    public Vector3 CameraPosition => cameraPosition;

    public Vector3 NewPositionOffset => newPositionOffset;

    public float Distance => distance;

    /// <summary>What fades to keep the player in sight.</summary>
    public CameraOcclusion Occlusion => occlusion;

    /// <summary>The character kept in sight: the followed one, or the player of the lobby's close-up.</summary>
    public ICameraTarget? Watched => lobbyLevel != null ? lobbyLevel.Player : target;

    /// <summary>A camera object tagged as the main camera with its controller, and a separate listener object.</summary>
    public static CameraController Create(string name = "Main Camera", Scene? scene = null)
    {
        scene ??= Engine.Scenes.DefaultSceneForNewObjects;
        var obj = new SceneObject(name, scene) { Tag = "MainCamera" };
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = FIELD_OF_VIEW;
        var listener = new SceneObject("Audio Listener", scene);
        listener.AddComponent<AudioListener>();
        return obj.AddComponent<CameraController>(c =>
        {
            c.camera = cam;
            c.audioListener = listener.Transform;
        });
    }

    protected override void OnCreate()
    {
        camera ??= Object.GetComponent<Camera>();
        followOn = () => SetFollow(true);
    }

    /// <summary>Called on the game manager's first frame; nothing to prepare.</summary>
    public void Init()
    {
    }

    public void SetupCameraInLobby(ICameraLevel? levelManager, Action? done)
    {
        var player = levelManager?.Player;
        if (levelManager == null || !Exists(player))
        {
            Log.Warning("CameraController: lobby set-up without a level or player is ignored");
            return;
        }
        cameraPosition = LobbyLanding(player);
        KillMove();
        isFollowing = false;
        lobbyLevel = levelManager;

        var size = levelManager.MapSize;
        Transform.Position = new Vector3(levelManager.MapCenter.X, 2f * size, -2f * size);
        Transform.EulerAngles = LobbyStartRotation;
        // Unscaled: a paused game (settings, a lost focus) must not leave the camera hanging high above the arena.
        moveToPositionTween = Transform.TweenPosition(cameraPosition, LOBBY_SECONDS).SetUpdate(true);
        if (done != null) moveToPositionTween.OnComplete(done);
        Rotate(LobbyRotation, LOBBY_SECONDS, unscaled: true);
    }

    /// <summary>Where the lobby sweep lands: behind and above the player, farther for a bigger player.</summary>
    public static Vector3 LobbyLanding(ICameraTarget player)
    {
        var s = player.ScaleRatio;
        return player.Transform.Position + new Vector3(0f, 9f * s, -15f * s);
    }

    public void SetTargetFollow(ICameraTarget? character)
    {
        target = character;
        lobbyLevel = null;
        newPositionOffset = positionOffsetIngame;
        distance = Exists(character) ? Vector3.Distance(Transform.Position, character.Transform.Position) : 0f;
        KillMove();
    }

    public void RunAnimationWhenPlay()
    {
        if (!Exists(target))
        {
            Log.Warning("CameraController: play swing without a target is ignored");
            return;
        }
        cameraPosition = target.Transform.Position + newPositionOffset;
        KillMove();
        moveToPositionTween = Transform.TweenPosition(cameraPosition, PLAY_SWING_SECONDS).OnComplete(followOn!);
        Rotate(PlayRotation, PLAY_SWING_SECONDS);
    }

    public void SetFollow(bool isFollow)
    {
        isFollowing = isFollow;
        if (isFollow && target == null) Log.Error(NO_TARGET_ERROR);
    }

    public void SetupCameraModeSeekPrestartGame()
    {
        isFollowing = false;
        Transform.KillTweens();
        if (!Exists(target))
        {
            Log.Warning("CameraController: pre-start view without a target is ignored");
            return;
        }
        Transform.TweenPosition(target.Transform.Position + positionOffsetPrestart, PRESTART_SECONDS);
        rotateTween = Transform.TweenRotation(PrestartRotation, PRESTART_SECONDS);
    }

    /// <summary>Points a move still under way at where the target is now.</summary>
    public void FinishFollowingTweens()
    {
        if (!moveToPositionTween.IsActive || moveToPositionTween.IsComplete || !Exists(target)) return;
        var end = target.Transform.Position + newPositionOffset;
        if (end == cameraPosition) return;
        cameraPosition = end;
        moveToPositionTween.ChangeValues(Transform.Position, end);
    }

    protected override void OnLateTick()
    {
        FollowLobbyPlayer();
        Follow();
        var watched = Watched;
        occlusion.Update(PhysicsWorld.For(Engine), Transform.Position, Transform.Forward, Exists(watched) ? watched : null,
            lobbyLevel?.Characters, Clock.UnscaledDeltaTime);
    }

    /// <summary>A lobby sweep lands where the player stands now, even if it was placed again after the sweep began.</summary>
    private void FollowLobbyPlayer()
    {
        if (lobbyLevel == null || !moveToPositionTween.IsActive || moveToPositionTween.IsComplete) return;
        var player = lobbyLevel.Player;
        if (!Exists(player)) return;
        var end = LobbyLanding(player);
        if (Vector3.DistanceSquared(end, cameraPosition) < 1e-6f) return;
        cameraPosition = end;
        moveToPositionTween.ChangeEndValue(end);
    }

    private void Follow()
    {
        if (!Exists(target) || !target.IsAlive) return;
        var targetPosition = target.Transform.Position;

        var goal = (target.ScaleRatio - 1f) * PULL_BACK_PER_SIZE;
        if (distance != goal)
        {
            var away = Transform.Position - targetPosition;
            // on top of the target there is no way back: pull back along the authored offset
            var dir = away.LengthSquared() > 1e-8f ? Vector3.Normalize(away) : Vector3.Normalize(positionOffsetIngame);
            distance += (goal - distance) * Math.Clamp(Clock.FrameDeltaTime * PULL_BACK_RATE, 0f, 1f);
            newPositionOffset = positionOffsetIngame + dir * distance;
        }

        // the height is the offset's own, not the target's
        if (isFollowing)
            Transform.Position = new Vector3(targetPosition.X + FOLLOW_SIDE_OFFSET, newPositionOffset.Y, targetPosition.Z + newPositionOffset.Z);

        if (audioListener != null && audioListener.Object.IsAlive()) audioListener.Position = targetPosition;
    }

    private void KillMove()
    {
        moveToPositionTween.Kill();
        moveToPositionTween = default;
    }

    private void Rotate(Vector3 euler, float seconds, bool unscaled = false)
    {
        // a rotation left over from an earlier sweep would fight the new one
        rotateTween.Kill();
        rotateTween = Transform.TweenRotation(euler, seconds).SetUpdate(unscaled);
    }

    private static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] ICameraTarget? t) =>
        t is EngineObject o ? o.IsAlive() : t != null;
}
