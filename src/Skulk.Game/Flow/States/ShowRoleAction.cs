/*
 * Starts the level and shows the role screen for a fixed time, then moves on to the countdown.
 */
using Skulk.Game.Core;

namespace Skulk.Game.Flow.States;

public sealed class ShowRoleAction : GameAction
{
    public const float timeShowRole = 2.0f;

    public float time;

    public ShowRoleAction(GameManager gameManager, FSMState owner) : base(gameManager, owner) { }

    public override void OnEnter()
    {
        // Cleared on entry, so a later visit waits the full time again.
        time = 0f;
        Level?.StartLevel();
        gameManager.UiController?.OpenUiShowRole();
    }

    public override void OnUpdate()
    {
        time += FrameTime;
        // Strictly more than 2 seconds must have added up before the change.
        if (time <= timeShowRole) return;
        time = 0f;
        gameManager.GameStateController.ChangeState(GameState.PRE_START_GAME);
    }

    public override void OnExit() => gameManager.UiController?.UiShowRole?.Show(false, false);
}
