/*
 * Repeats the protected countdown after a revive and starts BGM on leaving, because IngameAction
 * stops it when play ends.
 */
using Skulk.Game.Content;
using Skulk.Game.Core;
using Skulk.Game.Services;

namespace Skulk.Game.Flow.States;

public sealed class ReviveAction : CountdownAction
{
    public ReviveAction(GameManager gameManager, FSMState owner) : base(gameManager, owner) { }

    public override void OnEnter()
    {
        // The boss levels keep their own hit counters on the panel.
        var kind = Level?.Kind;
        // Without a level the kind is null, which matches neither boss, so the flag is true.
        BeginCountdown(initLevelInfo: kind is not (LevelManagerKind.Dragon or LevelManagerKind.Cyclops));
    }

    public override void OnExit() => SoundManager.Instance?.PlayFxSound(SoundManager.GameSound.BGM);
}
