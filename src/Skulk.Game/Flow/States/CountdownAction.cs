using Skulk.Game.Core;
using Skulk.Game.UI;

namespace Skulk.Game.Flow.States;

/// <summary>
/// Three seconds of protected, idle characters with the camera on the player, then play. The player
/// keeps moving during it; in the frame the countdown runs out its tick still runs once after the change.
/// </summary>
public abstract class CountdownAction : GameAction
{
    public const float timeCountDown = 3.0f;

    public float timeCountDownLeft;

    protected CountdownAction(GameManager gameManager, FSMState owner) : base(gameManager, owner) { }

    /// <summary>The countdown's start; <paramref name="initLevelInfo"/> refreshes the level panel too.</summary>
    protected void BeginCountdown(bool initLevelInfo)
    {
        timeCountDownLeft = timeCountDown;
        var camera = gameManager.MainCamera;
        var player = Level?.player;
        if (camera != null && player != null)
        {
            camera.SetTargetFollow(player);
            camera.RunAnimationWhenPlay();
        }
        gameManager.UiController?.ActiveTutHand(true);
        if (gameManager.LevelInfo is { } info)
        {
            info.Show(true);
            if (initLevelInfo) info.Init();
        }
        gameManager.TimeCountdown?.Setup();
        SetJoystick(true);
        ProtectCharacters();
    }

    public override void OnUpdate()
    {
        timeCountDownLeft -= FrameTime;
        if (timeCountDownLeft < 0f) gameManager.GameStateController.ChangeState(GameState.IN_GAME);
        PlayerRoleAction();
    }

    public override void OnPhysicsTick() => BotsRoleAction();
}
