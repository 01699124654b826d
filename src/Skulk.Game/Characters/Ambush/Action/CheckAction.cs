/*
 * Runs the peeking phase of the ambusher. OnEnter opens the lid, shields the bot and raises it
 * from its hiding spot to the peek height. OnUpdate turns it towards random directions and
 * remembers whether anyone came within checkRadius, then sends it to Ambushing once checkMinTime
 * has passed too. OnExit takes the shield away again.
 */
using Skulk.Engine.Animation;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Core;

namespace Skulk.Game.Characters.Ambush.Action;

/// <summary>Peeking out of the vent and looking around, until someone comes near.</summary>
public sealed class CheckAction : FSMAction
{
    public const float PEEK_SECONDS = 1f;
    public const float FACING_YAW = -180f;
    public const float TURN_DEGREES_PER_SECOND = 30f;
    public const float FACING_TOLERANCE = 1f;

    private static readonly int victoryHash = Animator.StringToHash(nameof(CharacterAction.Victory));

    public readonly Ambusher ambusher;
    public float startTime;
    public float facingDirection;
    public bool isFoundTarget;

    private readonly System.Action landed;

    public CheckAction(Ambusher ambusher, FSMState owner) : base(owner)
    {
        this.ambusher = ambusher;
        landed = () => ambusher.SetJumping(false);
    }

    public override void OnEnter()
    {
        var c = ambusher.Character;
        if (c == null) return;
        startTime = ambusher.Now;
        isFoundTarget = false;
        c.CanKill = false;
        c.CanDie = false;
        c.SetProtected(true);
        ambusher.OpenLid();
        ambusher.SetJumping(true);
        ambusher.PickTauntOption();
        ambusher.FaceYaw(FACING_YAW);
        c.Transform.KillTweens();
        // Starts the rise from the hiding spot, wherever an earlier tween left the bot.
        if (ambusher.hidingSpot != null) c.Transform.Position = ambusher.hidingSpot.Position;
        var peek = ambusher.checkPosition != null ? ambusher.checkPosition.Position.Y : ambusher.Transform.Position.Y;
        VentFixture.Rise(c.Transform, peek, PEEK_SECONDS, Ease.InSine).OnComplete(landed);
    }

    public override void OnUpdate()
    {
        var c = ambusher.Character;
        if (c == null) return;
        var elapsed = ambusher.Now - startTime;
        var peekedLongEnough = elapsed >= ambusher.checkMinTime;
        // The sighting is kept even if the person leaves: someone seen at 0.4 seconds makes it
        // duck at the first tick past checkMinTime, by default 1 second.
        if (peekedLongEnough && isFoundTarget)
        {
            owner.SendEvent((int)Ambusher.AmbusherAction.State.Ambushing);
            return;
        }
        if (peekedLongEnough) c.aliveAnimator?.Play(victoryHash);
        if (ambusher.FindNear(ambusher.checkRadius) != null) isFoundTarget = true;
        LookAround(c);
    }

    public override void OnExit() => ambusher.Character?.SetProtected(false);

    private void LookAround(Character c)
    {
        var yaw = c.Transform.EulerAngles.Y;
        // DeltaAngle measures the short way round, so 359 and 1 are 2 degrees apart. Within the
        // tolerance a new direction is drawn, and the step below already heads for it.
        if (MathF.Abs(Euler.DeltaAngle(yaw, facingDirection)) < FACING_TOLERANCE) facingDirection = ambusher.Dice.Range(0, 360);
        // Limits the turn to 30 degrees per second, for example 0.5 in a frame of 1/60 second, and
        // keeps it from overshooting the goal.
        var step = Math.Clamp(Euler.DeltaAngle(yaw, facingDirection), -TURN_DEGREES_PER_SECOND * ambusher.FrameTime, TURN_DEGREES_PER_SECOND * ambusher.FrameTime);
        ambusher.FaceYaw(yaw + step);
    }
}
