using Skulk.Game.Core;

namespace Skulk.Game.Level;

/// <summary>The extinguisher starts with the countdown: the player's attack draws it and it sprays from then on.</summary>
public sealed class FirefighterPreGameAction : FSMAction
{
    public readonly LevelManager levelManager;

    public FirefighterPreGameAction(LevelManager levelManager, FSMState owner) : base(owner) => this.levelManager = levelManager;

    public override void OnEnter() => levelManager.player?.Attack();
}
