using System.Numerics;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;
using Skulk.Engine.Tweens;
using Skulk.Game.Core;
using Skulk.Game.Flow;

namespace Skulk.Game.Bosses;

/// <summary>
/// The dragon's landings while the level is played: it comes down on a landing spot, breathes, lifts off
/// and comes down elsewhere. Two fireball landings, then a warned landing whose fire covers the floor.
/// Each landing: 1.2 s descent, attacks from 1.5 to 2.3 s, reach away at 3.3 s, lift-off at 4.2 s.
/// </summary>
public sealed class DragonAction : FSMAction
{
    public const float FlyDuration = 1.2f;
    public const float TimeStayOnGround = 3.0f;
    public const float DelayTimeToAttackAfterLanded = 0.3f;
    public const float PrepareToFlyOutTime = 0.7f;
    public const int AttackFullMapIndex = 2;

    /// <summary>The landing's time on the ground, from the start of its descent to its lift-off.</summary>
    public const float FLY_OUT_AFTER = FlyDuration + TimeStayOnGround;

    public const float ATTACK_FROM = FlyDuration + DelayTimeToAttackAfterLanded;
    public const float ATTACK_UNTIL = 2.3f;
    public const float CONE_AWAY_AFTER = 3.3f;
    public const float CONE_SECONDS = 0.3f;

    /// <summary>Used when no camera tells how high is out of sight.</summary>
    public const float DEFAULT_OUT_OF_VIEW_HEIGHT = 20f;

    public readonly DragonBoss dragonBoss;
    public readonly Transform dragonBossTransform;
    public readonly Transform[] positions;
    public readonly CameraController? cameraController;
    public Transform? playerTransform;

    public int randomIndex;
    public float lastFlyInTime;
    public float lastFlyOutTime;
    public int attackIndex = -1;
    public bool fliedIn;
    public bool fovOff;

    private readonly LevelBossManager level;
    private readonly GameRandom random;
    private readonly Clock clock;

    public DragonAction(FSMState owner, LevelBossManager level, DragonBoss dragonBoss, Transform[] positions, CameraController? cameraController) : base(owner)
    {
        this.level = level;
        this.dragonBoss = dragonBoss;
        dragonBossTransform = dragonBoss.Transform;
        this.positions = positions;
        this.cameraController = cameraController;
        random = dragonBoss.SceneEngine.Random;
        clock = dragonBoss.SceneEngine.Clock;
        dragonBoss.Object.SetActive(false);
        // a hidden dragon is out of reach (it counts as placed in the level, so the countdowns leave it alone)
        dragonBoss.CanDie = false;
        ShufflePositions();
    }

    private float Now => (float)clock.Time;

    private Transform? Cone => dragonBoss.fovMeshFilter?.Transform;

    public override void OnEnter()
    {
        playerTransform = level.player?.Transform;
        dragonBoss.Object.SetActive(true);
        attackIndex = -1;
        // a warning cut short by the player's fall does not carry over into the new cycle
        level.FireComing = false;
        level.ShowPlayerHealth();
        FlyIn();
    }

    public override void OnExit()
    {
        level.HidePlayerHealth();
        // out of play it stands still, and out of reach, until play brings it down again
        dragonBoss.CanDie = false;
    }

    public override void OnUpdate()
    {
        // a fallen dragon flies no more
        if (!dragonBoss.IsAlive) return;
        UpdateInvincibility();
        if (ShouldFlyOut())
        {
            FlyOut();
            return;
        }
        if (ShouldFlyIn())
        {
            FlyIn();
            return;
        }
        if (ShouldAttack())
        {
            Attack();
            return;
        }
        if (fliedIn && Now - lastFlyInTime >= CONE_AWAY_AFTER && !fovOff)
        {
            fovOff = true;
            Cone?.TweenScale(Vector3.Zero, CONE_SECONDS).SetEase(Ease.InBack);
        }
    }

    public bool ShouldFlyIn() => !fliedIn && Now - lastFlyOutTime >= FlyDuration;

    public bool ShouldFlyOut() => fliedIn && Now - lastFlyInTime >= FLY_OUT_AFTER;

    public bool ShouldAttack()
    {
        if (!fliedIn || dragonBoss.isAttacking || attackIndex >= 3) return false;
        var t = Now - lastFlyInTime;
        return t >= ATTACK_FROM && t <= ATTACK_UNTIL;
    }

    /// <summary>The fireball on the first two landings of a cycle; the fire over the floor, once, on the third.</summary>
    public void Attack()
    {
        if (attackIndex is 0 or 1)
        {
            dragonBoss.ShootFireBall();
            return;
        }
        dragonBoss.FullForceAttack();
        attackIndex++;
    }

    /// <summary>It can be hit only while it is down at the player's height.</summary>
    public void UpdateInvincibility()
    {
        var body = dragonBoss.characterController;
        if (playerTransform == null || body == null)
        {
            dragonBoss.CanDie = false;
            return;
        }
        dragonBoss.CanDie = MathF.Abs(dragonBossTransform.Position.Y - playerTransform.Position.Y) <= body.Height;
    }

    public void FlyIn()
    {
        dragonBossTransform.SetParent(GetRandomTransformParent(), false);
        Tweens.Kill(dragonBossTransform, true);
        dragonBossTransform.LocalRotation = Quaternion.Identity;
        dragonBossTransform.LocalPosition = new Vector3(0f, GetOutOfViewHeight(), 0f);
        dragonBossTransform.TweenLocalPositionY(0f, FlyDuration).SetEase(Ease.OutCubic)
            .OnStart(() =>
            {
                dragonBoss.Fly(true);
                if (Cone is { } cone) cone.LocalScale = Vector3.Zero;
            })
            .OnComplete(() =>
            {
                dragonBoss.Fly(false);
                fovOff = false;
                Cone?.TweenScale(Vector3.One, CONE_SECONDS).SetEase(Ease.OutBack);
            });
        lastFlyInTime = Now;
        fliedIn = true;
        if (attackIndex >= AttackFullMapIndex)
        {
            attackIndex = 0;
        }
        else if (attackIndex == AttackFullMapIndex - 1)
        {
            attackIndex = AttackFullMapIndex;
            level.OnDragonAttackFullMap();
        }
        else
        {
            attackIndex++;
        }
    }

    public void FlyOut()
    {
        Tweens.Kill(dragonBossTransform);
        dragonBossTransform.TweenLocalPositionY(GetOutOfViewHeight(), FlyDuration).SetEase(Ease.OutCubic)
            .OnStart(() =>
            {
                dragonBoss.Fly(true);
                if (Cone is { } cone) cone.LocalScale = Vector3.Zero;
            })
            .OnComplete(() => dragonBoss.Fly(false));
        lastFlyOutTime = Now;
        fliedIn = false;
    }

    /// <summary>Every spot once, in a random order, then a new order.</summary>
    public void ShufflePositions()
    {
        for (var i = 0; i < positions.Length; i++)
        {
            var j = random.Range(0, positions.Length);
            (positions[i], positions[j]) = (positions[j], positions[i]);
        }
        randomIndex = 0;
    }

    public Transform? GetRandomTransformParent()
    {
        if (positions.Length == 0) return null;
        var spot = positions[randomIndex];
        randomIndex++;
        if (randomIndex >= positions.Length) ShufflePositions();
        return spot;
    }

    /// <summary>As high as the camera: out of sight above the arena.</summary>
    public float GetOutOfViewHeight() =>
        cameraController.IsAlive() ? cameraController.Transform.Position.Y : DEFAULT_OUT_OF_VIEW_HEIGHT;
}
