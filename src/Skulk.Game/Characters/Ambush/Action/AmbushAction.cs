/*
 * Runs the hidden phase of the ambusher. OnEnter makes the bot unkillable and harmless and lowers
 * it into the vent; the landed callback then sets isLanded, and until that happens OnUpdate does
 * nothing. After that, someone within ambushRadius leads to Attacking, and running out of time
 * leads back to Checking.
 */
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Core;

namespace Skulk.Game.Characters.Ambush.Action;

/// <summary>Hidden in the vent, waiting for someone to step close.</summary>
public sealed class AmbushAction : FSMAction
{
    public const float DUCK_SECONDS = 0.4f;

    public readonly Ambusher ambusher;
    public float startTime;
    public Character? target;
    public bool isLanded;

    private readonly System.Action landed;

    public AmbushAction(Ambusher ambusher, FSMState owner) : base(owner)
    {
        this.ambusher = ambusher;
        landed = () =>
        {
            ambusher.SetJumping(false);
            if (ambusher.Character != null) ambusher.Character.Transform.LocalPosition = System.Numerics.Vector3.Zero;
            isLanded = true;
        };
    }

    public override void OnEnter()
    {
        var c = ambusher.Character;
        if (c == null) return;
        startTime = ambusher.Now;
        isLanded = false;
        target = null;
        c.CanDie = false;
        c.CanKill = false;
        ambusher.SetJumping(true);
        // Stops a peek or leap still under way, which would otherwise fight the duck over the
        // bot's height.
        c.Transform.KillTweens();
        var hide = ambusher.hidingSpot != null ? ambusher.hidingSpot.Position.Y : ambusher.Transform.Position.Y;
        VentFixture.Rise(c.Transform, hide, DUCK_SECONDS, Ease.InSine).OnComplete(landed);
        ambusher.FlapLid(DUCK_SECONDS);
    }

    public override void OnUpdate()
    {
        if (!isLanded) return;
        target = ambusher.FindNear(ambusher.ambushRadius);
        if (target != null)
        {
            ambusher.Face(target.Transform.Position - ambusher.Transform.Position);
            owner.SendEvent((int)Ambusher.AmbusherAction.State.Attacking);
            return;
        }
        // The clock started on entry, so the duck counts too: with the default 5 seconds, about
        // 4.6 are spent watching.
        if (ambusher.Now - startTime >= ambusher.ambushMaxTime) owner.SendEvent((int)Ambusher.AmbusherAction.State.Checking);
    }
}
