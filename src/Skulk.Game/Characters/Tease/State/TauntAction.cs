/*
 * Runs one taunt from leap to return, timed from startTime. OnEnter puts the character at ground
 * level and starts the leap tween; OnUpdate then triggers the taunt animation until the stay is
 * over, starts the drop through GoToHide and finally sends the state's event. The leap and the
 * drop share the sequence field, which their completion callbacks clear, and GoToHide waits for it
 * to be empty.
 */
using System.Numerics;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Core;

namespace Skulk.Game.Characters.Tease.State;

/// <summary>Out of the vent for a taunt, then back down.</summary>
public sealed class TauntAction : FSMAction
{
    public const float JumpDuration = 1f;
    public const float LEAP_HEIGHT = 1.5f;
    public const float LEAP_UP_SECONDS = 0.35f;
    public const float LEAP_DOWN_SECONDS = 0.2f;
    public const float HOP_HEIGHT = 1.2f;
    public const float HOP_SECONDS = 0.3f;
    public const float DROP_SECONDS = 0.4f;
    public const float LID_EXTRA_SECONDS = 0.1f;

    /// <summary>Seconds after the taunt's end before it sleeps (the drop back takes 0.7).</summary>
    public const float HIDE_SECONDS = 0.8f;

    private static readonly int tauntHash = CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Taunt);

    public readonly Teaser teaser;
    public float startTime;
    public Sequence? sequence;

    private readonly System.Action landed;
    private readonly System.Action hidden;
    /// <summary>
    /// Set once the drop has begun and reset only by OnEnter; sequence alone can't guard this, as
    /// it is null again after the drop while OnUpdate may still call GoToHide.
    /// </summary>
    private bool hiding;

    public TauntAction(Teaser teaser, FSMState owner) : base(owner)
    {
        this.teaser = teaser;
        landed = () =>
        {
            teaser.SetJumping(false);
            sequence = null;
        };
        hidden = () =>
        {
            teaser.SetJumping(false);
            var c = teaser.Character;
            if (c != null && teaser.hidingSpot != null)
            {
                // The tweens moved only the model, so the root is brought to the hiding spot and
                // the model's local offset zeroed, joining the two again.
                c.Transform.Position = teaser.hidingSpot.Position;
                if (c.scaleObject != null) c.scaleObject.LocalPosition = Vector3.Zero;
            }
            sequence = null;
        };
    }

    public override void OnEnter()
    {
        var c = teaser.Character;
        if (c == null) return;
        startTime = teaser.Now;
        KillSequence();
        hiding = false;
        teaser.SetJumping(true);
        teaser.PickTauntOption();
        c.CanDie = true;
        var ground = teaser.Transform.Position.Y;
        var root = c.Transform.Position;
        // The root goes straight to ground height, keeping X and Z, while the model is set back at
        // the hiding spot below so that only it makes the visible leap.
        c.Transform.Position = new Vector3(root.X, ground, root.Z);
        if (c.scaleObject == null) return;
        if (teaser.hidingSpot != null) c.scaleObject.Position = teaser.hidingSpot.Position;
        sequence = Tweens.Sequence()
            .Append(VentFixture.Rise(c.scaleObject, ground + LEAP_HEIGHT, LEAP_UP_SECONDS, Ease.OutCirc))
            .Append(VentFixture.Rise(c.scaleObject, ground, LEAP_DOWN_SECONDS, Ease.InCirc))
            .OnComplete(landed);
        teaser.FlapLid(teaser.LidOpenTime + LID_EXTRA_SECONDS);
    }

    public override void OnUpdate()
    {
        var elapsed = teaser.Now - startTime;
        // The leap lasts 0.35 + 0.2 = 0.55 seconds, so this one-second wait also covers the
        // landing.
        if (elapsed < JumpDuration) return;
        if (elapsed < teaser.timeStayOnGround) teaser.Character?.aliveAnimator?.SetTrigger(tauntHash);
        else GoToHide();
        // With a stay of 3 seconds the drop starts at about 3, ends near 3.7 and the event goes
        // out from 3.8.
        if (elapsed >= teaser.timeStayOnGround + HIDE_SECONDS) owner.SendEvent((int)Teaser.TeaserAction.State.Taunt);
    }

    public void KillSequence()
    {
        if (sequence is { } s && s.IsActive) s.Kill();
        sequence = null;
    }

    private void GoToHide()
    {
        var c = teaser.Character;
        // once per taunt: a second drop would bob it up again under the lid
        if (sequence != null || hiding || c?.scaleObject == null) return;
        hiding = true;
        teaser.SetJumping(true);
        // Without a hiding spot the model hops and comes back to its present height.
        var down = teaser.hidingSpot != null ? teaser.hidingSpot.Position.Y : c.scaleObject.Position.Y;
        sequence = Tweens.Sequence()
            .Append(VentFixture.Rise(c.scaleObject, c.scaleObject.Position.Y + HOP_HEIGHT, HOP_SECONDS, Ease.OutSine))
            .Append(VentFixture.Rise(c.scaleObject, down, DROP_SECONDS, Ease.InSine))
            .OnComplete(hidden);
        if (teaser.ventLit != null)
        {
            teaser.ventLit.OpenLit(DROP_SECONDS);
            teaser.ventLit.CloseLit(MathF.Max(2f * teaser.LidOpenTime + 0.6f, 0.6f));
        }
    }
}
