/*
 * Runs a two-state machine that switches a vent bot between hiding and taunting. Entering the play
 * state builds the machine once and rolls for its first state, and each update ticks it while the
 * bot lives. The teaser calls StopTaunt when it releases the bot, to end the taunt's sequence.
 */
using Skulk.Game.Characters.Tease.State;
using Skulk.Game.Core;

namespace Skulk.Game.Characters.Tease;

public sealed partial class Teaser
{
    /// <summary>The teaser's own machine, run inside the game's play state.</summary>
    public sealed class TeaserAction : FSMAction
    {
        public enum State
        {
            Sleeping = 0,
            Taunt = 1,
        }

        public readonly Teaser teaser;
        public FSM? teaserFsm;

        private TauntAction? taunt;

        public TeaserAction(Teaser teaser, FSMState owner) : base(owner) => this.teaser = teaser;

        public State Current => (State)(teaserFsm?.GetCurrentState() ?? (int)State.Sleeping);

        public override void OnEnter()
        {
            // a bot killed earlier in this level stays down (play comes back after a revive)
            if (teaser.Character is not { IsAlive: true }) return;
            if (teaserFsm == null) Build();
            // A roll at or below the chance opens with a taunt: with 0.5, a roll of 0.3 taunts and
            // 0.7 sleeps.
            teaserFsm!.Start((int)(teaser.Dice.Value <= teaser.chanceToShowUp ? State.Taunt : State.Sleeping));
        }

        public override void OnUpdate()
        {
            var c = teaser.Character;
            if (c is not { IsAlive: true } || teaserFsm == null) return;
            teaserFsm.Tick();
            // Cleared after the tick, so a value set by the states during it does not last.
            c.CanKill = false;
        }

        public void StopTaunt() => taunt?.KillSequence();

        private void Build()
        {
            teaserFsm = new FSM("Teaser");
            var tauntState = teaserFsm.AddState((int)State.Taunt)!;
            var sleeping = teaserFsm.AddState((int)State.Sleeping)!;
            taunt = new TauntAction(teaser, tauntState);
            tauntState.AddAction(taunt);
            sleeping.AddAction(new SleepAction(teaser, sleeping));
            // Each transition is keyed by the number of the state it leaves: 0 leads out of
            // Sleeping, 1 out of Taunt.
            sleeping.AddTransition((int)State.Sleeping, tauntState);
            tauntState.AddTransition((int)State.Taunt, sleeping);
        }
    }
}
