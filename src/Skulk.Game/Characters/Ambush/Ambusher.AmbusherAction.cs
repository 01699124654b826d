using Skulk.Game.Characters.Ambush.Action;
using Skulk.Game.Core;

namespace Skulk.Game.Characters.Ambush;

public sealed partial class Ambusher
{
    /// <summary>The ambusher's own machine, run inside the game's play state.</summary>
    public sealed class AmbusherAction : FSMAction
    {
        public enum State
        {
            Checking = 0,
            Ambushing = 1,
            Attacking = 2,
        }

        public readonly Ambusher ambusher;
        public readonly FSM ambusherFsm = new("ambusher");

        public AmbusherAction(Ambusher ambusher, FSMState owner) : base(owner)
        {
            this.ambusher = ambusher;
            var checking = ambusherFsm.AddState((int)State.Checking)!;
            var ambushing = ambusherFsm.AddState((int)State.Ambushing)!;
            var attacking = ambusherFsm.AddState((int)State.Attacking)!;
            checking.AddAction(new CheckAction(ambusher, checking));
            ambushing.AddAction(new AmbushAction(ambusher, ambushing));
            attacking.AddAction(new AttackAction(ambusher, attacking));
            checking.AddTransition((int)State.Ambushing, ambushing);
            ambushing.AddTransition((int)State.Checking, checking);
            ambushing.AddTransition((int)State.Attacking, attacking);
            attacking.AddTransition((int)State.Ambushing, ambushing);
        }

        public State Current => (State)ambusherFsm.GetCurrentState();

        public override void OnEnter()
        {
            // a bot killed earlier in this level stays down (play comes back after a revive)
            if (ambusher.Character is not { IsAlive: true } c) return;
            // draws or hides its reach before the first peek
            c.weapon?.OnUpdate();
            ambusherFsm.Start((int)State.Checking);
        }

        public override void OnUpdate()
        {
            if (ambusher.Character is { IsAlive: true }) ambusherFsm.Tick();
        }

        // it ducks whenever play stops
        public override void OnExit()
        {
            if (ambusher.Character is { IsAlive: true }) ambusherFsm.Start((int)State.Ambushing);
        }
    }
}
