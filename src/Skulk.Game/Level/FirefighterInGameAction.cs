/*
 * Cleans up the player's weapon when its state is left, and does nothing if there is no player or
 * weapon.
 */
using Skulk.Game.Core;

namespace Skulk.Game.Level;

/// <summary>When play stops the extinguisher stops spraying.</summary>
public sealed class FirefighterInGameAction : FSMAction
{
    public readonly LevelManager levelManager;

    public FirefighterInGameAction(LevelManager levelManager, FSMState owner) : base(owner) => this.levelManager = levelManager;

    public override void OnExit() => levelManager.player?.weapon?.CleanUp();
}
