using Skulk.Game.Core;

namespace Skulk.Game.Characters.Tease.State;

/// <summary>Hidden, deciding every few seconds whether to pop out.</summary>
public sealed class SleepAction : FSMAction
{
    public readonly Teaser teaser;
    public float enterSleepTime;

    public SleepAction(Teaser teaser, FSMState owner) : base(owner) => this.teaser = teaser;

    public override void OnEnter()
    {
        enterSleepTime = teaser.Now;
        if (teaser.Character != null) teaser.Character.CanDie = false;
    }

    public override void OnUpdate()
    {
        if (teaser.Now - enterSleepTime <= teaser.timeSleep) return;
        // each state sends its own number to leave
        if (teaser.Dice.Value <= teaser.chanceToShowUp) owner.SendEvent((int)Teaser.TeaserAction.State.Sleeping);
        else OnEnter();
    }
}
