/*
 * Starts a level's countdown with a refreshed level panel, then its music.
 */
using Skulk.Game.Core;
using Skulk.Game.Level;
using Skulk.Game.Services;

namespace Skulk.Game.Flow.States;

public sealed class PreStartAction : CountdownAction
{
    public PreStartAction(GameManager gameManager, FSMState owner) : base(gameManager, owner) { }

    public override void OnEnter()
    {
        BeginCountdown(initLevelInfo: true);
        // Both conditions must hold: a Bonus record on another kind of level manager plays BGM.
        var bonus = gameManager.DataLevel.levelType == LevelType.Bonus && Level is LevelCounterStrikeManager;
        SoundManager.Instance?.PlayFxSound(bonus ? SoundManager.GameSound.BGM_BONUS : SoundManager.GameSound.BGM);
    }
}
