using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Audio;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using Skulk.Game.Level;
using Skulk.Game.Services;
using Skulk.Game.UI.Hud;

namespace Skulk.Game.Bosses;

/// <summary>
/// The dragon: it never walks. Its landing script (<see cref="DragonAction"/>) brings it down and takes
/// it up again; its animations call back for the fireball along its reach and for the fire over the
/// whole floor. It takes hits only while it is down at the player's height.
/// </summary>
public sealed class DragonBoss : Character
{
    /// <summary>One more hit per attack every this many levels.</summary>
    public const int LEVELS_PER_EXTRA_HIT = 25;

    public const float FIREBALL_SECONDS = 0.5f;

    /// <summary>The fireball comes down this share of the reach ahead of the cone's tip.</summary>
    public const float FIREBALL_REACH = 2f / 3f;

    public const float IMPACT_RAISE = 2f;
    public const float FULL_MAP_SECONDS = 1f;
    public const float FLOOR_COOL_DELAY = 1f;
    public const float FLOOR_METAL_SECONDS = 0.3f;
    public const float FLOOR_GLOW_OUT_SECONDS = 2f;
    public const float DEATH_STEP = 12f;
    public const float HIT_FLASH_SECONDS = 0.12f;

    public static readonly int Attack1 = Animator.StringToHash("Attack1");
    public static readonly int FlyHash = Animator.StringToHash("Fly");
    public static readonly int Attack2Hash = Animator.StringToHash("Attack2");

    public int maxHealth = 5;
    public CooldownSprite? healthBar;
    public Transform? attackPosition;
    public ParticleSystem? FlameThrower;
    public ParticleSystem? FXBlood;
    public ParticleSystem? DieFX;
    public Fireball? NormalAttack;
    public ParticleSystem? HitFX;
    public AudioSource? wingSound;

    /// <summary>The material every part of the body shares; its texture is the variant.</summary>
    public Material? bodyMaterial;

    /// <summary>Lights the body for a moment on each hit.</summary>
    public HitFlash? hitFlash;

    public int timeAttack = 1;

    private int currentHealth;
    private LevelBossManager? arena;
    private Action<Fireball, Vector3>? fireballLanded;
    private Tween floorCool;
    private Tween floorGlow;
    private Tween fullMapHit;

    public event Action? OnGetHit;

    public int MaxHealth => maxHealth;

    public int CurrentHealth
    {
        get => currentHealth;
        set
        {
            currentHealth = value;
            healthBar?.SetValue(maxHealth > 0 ? (float)currentHealth / maxHealth : 0f);
        }
    }

    /// <summary>Hits an attack deals at <paramref name="displayLevel"/>: one, and one more every 25 levels.</summary>
    public static int HitsPerAttack(int displayLevel) => displayLevel / LEVELS_PER_EXTRA_HIT + 1;

    protected override void OnCreate()
    {
        base.OnCreate();
        CurrentHealth = maxHealth;
        ScaleRatio = 1f;
    }

    /// <summary>The level it fights in, its skin variant, and how hard it hits at the player's level number.</summary>
    public void JoinLevel(LevelBossManager level, int textureIndex, Texture[] textures)
    {
        arena = level;
        Level = level;
        timeAttack = HitsPerAttack(level.DisplayLevel);
        if (bodyMaterial != null && textureIndex >= 0 && textureIndex < textures.Length) bodyMaterial.Texture = textures[textureIndex];
    }

    protected override void OnFrameTick()
    {
        if (wingSound != null && SoundManager.Instance is { } sound) wingSound.Volume = sound.FxVolume;
    }

    /// <summary>It only shows its reach; the landing script moves it.</summary>
    public override void DoRoleAction() => weapon?.OnUpdate();

    /// <summary>The breath of fire along the reach (an event of the fireball animation).</summary>
    public override void Attack()
    {
        if (isAttacking) return;
        isAttacking = true;
        // one breath per call to attack: a trigger set again while breathing must not breathe twice
        aliveAnimator?.ResetTrigger(Attack1);
        SoundManager.Instance?.PlayFxSound(SoundManager.Boss.dragon_attack_1, audioSource);
        var target = FireballTarget();
        if (NormalAttack == null || attackPosition == null)
        {
            Land(null, target);
            return;
        }
        var fireball = SimplePool.Spawn(NormalAttack, attackPosition.Position, Quaternion.Identity, true);
        if (fireball == null)
        {
            Land(null, target);
            return;
        }
        var t = fireball.Transform;
        t.SetParent(null, true);
        if (Object.Scene is { } scene) SceneEngine.Scenes.MoveObjectToScene(fireball.Object, scene);
        t.LookAt(target);
        fireballLanded ??= Land;
        t.TweenPosition(target, FIREBALL_SECONDS).OnComplete(() => fireballLanded(fireball, target));
    }

    /// <summary>Two thirds of the reach ahead of the cone's tip, where the fireball comes down.</summary>
    public Vector3 FireballTarget()
    {
        var from = fovMeshFilter != null ? fovMeshFilter.Transform.Position : Transform.Position;
        var reach = weapon is ConeFOVWeapon cone ? cone.FieldOfView.ViewDistance : 0f;
        var forward = Transform.Forward;
        forward.Y = 0f;
        if (forward.LengthSquared() > 1e-8f) forward = Vector3.Normalize(forward);
        var target = from + forward * (reach * FIREBALL_REACH);
        target.Y = from.Y;
        return target;
    }

    private void Land(Fireball? fireball, Vector3 target)
    {
        fireball?.Burst();
        // each pass hits everyone in the cone once
        for (var i = 0; i < timeAttack; i++)
        {
            if (weapon != null) weapon.OnAttackFrame();
            else isAttacking = false;
        }
        if (HitFX != null) SimplePool.Spawn(HitFX, target + new Vector3(0f, IMPACT_RAISE, 0f), Quaternion.Identity, true)?.Play();
    }

    /// <summary>The fire over the whole floor (an event of the full-map animation); only a protected player lives through it.</summary>
    public void Attack2()
    {
        if (isAttacking) return;
        isAttacking = true;
        aliveAnimator?.ResetTrigger(Attack2Hash);
        FlameThrower?.Play();
        arena?.GroundFlameFX?.Play();
        if (arena?.FloorMaterial is { } floor)
        {
            floorCool.Kill();
            floorGlow.Kill();
            floorCool = Tweens.To(() => floor.GetFloat(LevelBossManager.MetallicProperty), v => floor.SetFloat(LevelBossManager.MetallicProperty, v), 0f,
                FLOOR_METAL_SECONDS).SetDelay(FLOOR_COOL_DELAY).SetEase(Ease.OutSine);
            floorGlow = Tweens.To(() => floor.GetColor(LevelBossManager.EmissionProperty), c => floor.SetColor(LevelBossManager.EmissionProperty, c), Color.Black,
                FLOOR_GLOW_OUT_SECONDS).SetEase(Ease.OutSine);
        }
        SoundManager.Instance?.PlayFxSound(SoundManager.Boss.dragon_attack_2, audioSource);
        fullMapHit.Kill();
        fullMapHit = Tweens.DelayedCall(FULL_MAP_SECONDS, BurnTheFloor, unscaled: true);
    }

    private void BurnTheFloor()
    {
        if (Level?.Player is { } player)
        {
            for (var i = 0; i < timeAttack; i++) Kill(player);
        }
        isAttacking = false;
        FlameThrower?.Stop();
        if (arena != null) arena.FireComing = false;
    }

    public void ShootFireBall() => aliveAnimator?.SetTrigger(Attack1);

    public void FullForceAttack() => aliveAnimator?.SetTrigger(Attack2Hash);

    public void Fly(bool isFlying)
    {
        aliveAnimator?.SetBool(FlyHash, isFlying);
        if (wingSound == null) return;
        if (isFlying && !wingSound.IsPlaying) SoundManager.Instance?.PlayFxSound(SoundManager.Instance.SoundData.DragonWings, wingSound);
        else if (!isFlying) wingSound.Stop();
    }

    public override void Die(Character? killer)
    {
        if (!IsAlive || !CanDie) return;
        FXBlood?.Play();
        hitFlash?.Flash();
        OnGetHit?.Invoke();
        CurrentHealth -= 1;
        if (CurrentHealth > 0) return;

        // a last lurch forward, towards its reach, where it falls
        var p = Transform.Position;
        var ahead = (fovMeshFilter != null ? fovMeshFilter.Transform.Position : p) - p;
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-8f) Transform.Position = p + Vector3.Normalize(ahead) * DEATH_STEP;
        Transform.Position = Transform.Position with { Y = p.Y };
        if (DieFX != null)
        {
            DieFX.Transform.SetParent(null, true);
            DieFX.Play();
        }
        SoundManager.Instance?.PlayFxSound(SoundManager.Boss.dragon_die, audioSource);
        if (healthBar != null) healthBar.Object.SetActive(false);
        fullMapHit.Kill();
        FlameThrower?.Stop();
        if (arena != null) arena.FireComing = false;
        Object.SetActive(false);
        CanDie = false;
        CanKill = false;
        IsAlive = false;
    }

    /// <summary>It never grows.</summary>
    public override void ScaleUp(float ratio) { }

    protected override void OnDestroyed()
    {
        floorCool.Kill();
        floorGlow.Kill();
        fullMapHit.Kill();
        base.OnDestroyed();
    }
}
