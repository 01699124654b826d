/*
 * Closes a level: entering takes the joystick away and opens the win or lose screen by the level's
 * result. While the state lasts, living bots and pick-ups keep ticking but the player does not,
 * and leaving hides the level panel.
 */
using Skulk.Engine.Logging;
using Skulk.Game.Core;
using Skulk.Game.Level;
using Skulk.Game.Services;
using Skulk.Game.UI;

namespace Skulk.Game.Flow.States;

public sealed class EndgameAction : GameAction
{
    public EndgameAction(GameManager gameManager, FSMState owner) : base(gameManager, owner) { }

    public override void OnEnter()
    {
        SetJoystick(false);
        SoundManager.Instance?.StopFootStep();
        var ui = gameManager.UiController;
        ui?.ActiveTutHand(false);
        gameManager.PlayerDataManager?.ClearListIdSkin();

        var level = Level;
        // Without a level the result counts as NotDecided, which opens no screen and plays no
        // sound.
        var result = level?.Result ?? LevelResult.NotDecided;
        // Only a win carries gold; the larger choice is between the boss-fight amount and the
        // ordinary one, by the record's level type.
        var gold = result != LevelResult.Win ? 0
            : gameManager.DataLevel.levelType == LevelType.BossFight ? Constants.GOLD_WIN_BOSS_FIGHT : Constants.GOLD_WIN;
        switch (result)
        {
            case LevelResult.Lose:
                ui?.OpenUiLose();
                break;
            case LevelResult.Win:
                ui?.OpenUiWin(gold);
                Log.Info("CurrentLevel " + gameManager.DataLevel.level);
                if (level?.player is { } player) gameManager.SpawnEffWin(player.Transform);
                break;
        }
        if (result != LevelResult.NotDecided) SoundManager.Instance?.PlayFxSound(result);
    }

    public override void OnUpdate()
    {
        var level = Level;
        if (level?.characters is not { } characters) return;
        for (var i = 0; i < characters.Length; i++)
        {
            var c = characters[i];
            // Unlike BotsRoleAction this also passes over dead characters, and it runs per frame.
            if (c == null || !c.Exists || !c.IsAlive || ReferenceEquals(c, level.player)) continue;
            c.DoRoleAction();
        }
        CollectiblesUpdate();
    }

    public override void OnExit() => gameManager.LevelInfo?.Show(false);
}
