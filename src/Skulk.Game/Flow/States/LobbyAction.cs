/*
 * Runs the lobby: entering starts its music and camera, then shows either the main lobby or the
 * key chest popup. Each frame it watches the back key, which leads to a quit dialog only when
 * nothing else is open.
 */
using Skulk.Game.Core;
using Skulk.Game.Services;
using Skulk.Game.UI;

using Skulk.Game.UI.Popups;
namespace Skulk.Game.Flow.States;

public sealed class LobbyAction : GameAction
{
    public const int KEYS_FOR_CHEST = 3;

    public LobbyAction(GameManager gameManager, FSMState owner) : base(gameManager, owner) { }

    public override void OnEnter()
    {
        gameManager.IsChooseSpeedupPowerup = false;
        SoundManager.Instance?.PlayFxSound(SoundManager.GameSound.Lobby);
        gameManager.MainCamera?.SetupCameraInLobby(Level, null);
        var ui = gameManager.UiController;
        // Two keys or fewer, or no chest popup, lead to the ordinary lobby.
        if (gameManager.Profile.GetKey() < KEYS_FOR_CHEST || ui?.PopupChestKey == null)
        {
            gameManager.Lobby?.ActiveMainLobby(true);
        }
        else
        {
            var data = gameManager.PlayerDataManager;
            var rewards = data?.DataRewardEndGame?.Datas;
            if (rewards is { Count: > 0 })
            {
                // The saved index is capped at the last reward: with 5 rewards an index of 7 opens
                // entry 4, so the last one repeats.
                var index = Math.Min(data!.GetCurrentIndexRewardEndGame(), rewards.Count - 1);
                ui.OpenPopupChestKey(rewards[index]);
            }
            else
            {
                gameManager.Lobby?.ActiveMainLobby(true);
            }
        }
        gameManager.Lobby?.CheckActiveBtnGift();
    }

    public override void OnUpdate()
    {
        if (!Engine.GetSystem<Skulk.Engine.Input.InputSystem>()!.BackPressedThisFrame) return;
        var ui = gameManager.UiController;
        if (ui == null) return;
        // An open panel keeps the lobby from putting the quit dialog on top of it.
        if (IsOpen(ui.UiSetting) || IsOpen(ui.ShopCharater) || IsOpen(ui.LuckeyWheel) || IsOpen(ui.PopupChestKey) || IsOpen(ui.UiQuitGame)) return;
        // one press closes what is in front or opens the quit panel, never both
        if (ui.BackClosedThisFrame || (PopupDialogCanvas.Instantiated && PopupDialogCanvas.Instance!.IsShow)) return;
        UiBackKey.Take();
        // The SDK's own exit dialog goes first; the game's quit panel is the fallback.
        if (SdkManager.Instance.HasExitDialog()) SdkManager.Instance.OpenExitDialog();
        else ui.UiQuitGame?.Show(true, false);
    }

    public override void OnExit() => SoundManager.Instance?.StopSound(SoundManager.GameSound.Lobby);

    private static bool IsOpen(UICanvas? canvas) => canvas != null && canvas.IsShow;
}
