using Skulk.Game.Bosses;
using Skulk.Game.Core;

namespace Skulk.Game.Flow.States;

/// <summary>The cyclops level's countdowns bring up the player's health bar and the hits still to land.</summary>
public sealed class ShowCooldownPreGame : GameAction
{
    public ShowCooldownPreGame(GameManager gameManager, FSMState owner) : base(gameManager, owner) { }

    public override void OnEnter() => (Level as BossLevelBase)?.ShowPlayerHealth();
}
