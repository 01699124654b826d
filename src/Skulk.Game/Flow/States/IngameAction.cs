/*
 * Runs play itself: the player ticks per frame, bots and pick-ups per physics step.
 */
using Skulk.Game.Core;
using Skulk.Game.Services;

namespace Skulk.Game.Flow.States;

public sealed class IngameAction : GameAction
{
    public IngameAction(GameManager gameManager, FSMState owner) : base(gameManager, owner) { }

    public override void OnEnter()
    {
        var level = Level;
        // Runs on each entry, so a timed level passes its full levelTime again after a revive.
        if (level is { settings.isTimeLevel: true }) level.StartEndGameAfter(level.settings.levelTime);
        ExposeCharacters();
        // Comes after ExposeCharacters, so the recheck meets characters that can die again.
        if (level is { IsRevive: true }) level.RecheckAfterRevive();
    }

    public override void OnUpdate() => PlayerRoleAction();

    public override void OnPhysicsTick() => BotsRoleAction();

    public override void OnExit() => SoundManager.Instance?.StopSound(SoundManager.GameSound.BGM);
}
