/*
 * Runs the strike phase of the ambusher. OnEnter starts the leap and makes the bot deadly but
 * still unkillable; the landed callback lifts that protection. OnUpdate works from the time since
 * entry, striking once after attackDelayTime and returning to Ambushing after attackTime.
 */
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Core;

namespace Skulk.Game.Characters.Ambush.Action;

/// <summary>Out of the vent in one leap, one strike, then back in.</summary>
public sealed class AttackAction : FSMAction
{
    public const float LEAP_HEIGHT = 1.5f;
    public const float LEAP_UP_SECONDS = 0.35f;
    public const float LEAP_DOWN_SECONDS = 0.2f;
    public const float LID_EXTRA_SECONDS = 0.1f;

    public readonly Ambusher ambusher;
    public float startTime;
    public bool hasNotAttacked;

    private readonly System.Action landed;

    public AttackAction(Ambusher ambusher, FSMState owner) : base(owner)
    {
        this.ambusher = ambusher;
        landed = () =>
        {
            ambusher.SetJumping(false);
            // it can be killed once it stands outside
            if (ambusher.Character != null) ambusher.Character.CanDie = true;
        };
    }

    public override void OnEnter()
    {
        var c = ambusher.Character;
        if (c == null) return;
        startTime = ambusher.Now;
        c.CanDie = false;
        c.CanKill = true;
        hasNotAttacked = true;
        ambusher.SetJumping(true);
        ambusher.PickTauntOption();
        c.Transform.KillTweens();
        var ground = ambusher.Transform.Position.Y;
        // Tied to the transform so that the KillTweens call of the next state can find the whole
        // leap. It lasts 0.35 + 0.2 = 0.55 seconds, and only then can the bot be killed.
        Tweens.Sequence()
            .Append(VentFixture.Rise(c.Transform, ground + LEAP_HEIGHT, LEAP_UP_SECONDS, Ease.OutCirc))
            .Append(VentFixture.Rise(c.Transform, ground, LEAP_DOWN_SECONDS, Ease.InCirc))
            .SetTarget(c.Transform)
            .OnComplete(landed);
        ambusher.FlapLid(ambusher.LidOpenTime + LID_EXTRA_SECONDS);
    }

    public override void OnUpdate()
    {
        var elapsed = ambusher.Now - startTime;
        // With the default delay of 0.3 the strike begins while the bot is still rising; the flag
        // keeps later ticks from striking again.
        if (elapsed >= ambusher.attackDelayTime && hasNotAttacked)
        {
            hasNotAttacked = false;
            // the strike takes over from the leap: the jump pose would cut the attack short before its frame
            ambusher.SetJumping(false);
            ambusher.Character?.Attack();
        }
        if (elapsed >= ambusher.attackTime) owner.SendEvent((int)Ambusher.AmbusherAction.State.Ambushing);
    }
}
