using Skulk.Game.Core;

namespace Skulk.Game.Level;

/// <summary>The counter-strike level's part of play: the player's weapon fires again as soon as it can.</summary>
public sealed class CounterStrikeInGameAction : FSMAction
{
    public readonly LevelManager levelManager;

    public CounterStrikeInGameAction(LevelManager levelManager, FSMState owner) : base(owner) => this.levelManager = levelManager;

    public override void OnUpdate() => levelManager.player?.Attack();
}
