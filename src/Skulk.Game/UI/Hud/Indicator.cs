using Skulk.Engine.Scenes;
using Skulk.Engine.UI;
using Skulk.Game.Flow;

namespace Skulk.Game.UI.Hud;

/// <summary>
/// A marker in the world that pops in when shown, faces the camera and, unless told to stay, hides
/// itself after a while.
/// </summary>
public sealed class Indicator : Component
{
    public const string APPEAR = "appear";

    /// <summary>Set as the start time to keep the marker until something else hides it.</summary>
    public const float NO_AUTO_HIDE = -1f;

    public float duration = 2f;
    public SpriteAnimationPlayer? animation;
    public CameraController? mainCamera;
    public float timeStart = NO_AUTO_HIDE;

    protected override void OnEnabled()
    {
        mainCamera ??= GameManager.Instance?.MainCamera;
        StopAllRoutines();
        if (animation.IsAlive() && animation.GetClip(APPEAR) != null) animation.Play(APPEAR, 1f);
        timeStart = (float)Clock.Time;
    }

    protected override void OnFrameTick()
    {
        CooldownSprite.FaceCamera(Transform, mainCamera);
        if (timeStart != NO_AUTO_HIDE && Clock.Time - timeStart >= duration) Object.SetActive(false);
    }
}
