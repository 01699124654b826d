using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Combat;
using Skulk.Game.Level;
using Skulk.Game.Services;

namespace Skulk.Game.Bosses;

/// <summary>
/// The mini-boss: a big one-eyed brute that takes several hits, patrols, runs at a nearby player and
/// strikes in a fixed rhythm of three normal blows and one special blow, each with its own reach.
/// </summary>
public sealed class Cyclops : PlayerWithHealth, IAttackAnimationEndListener, IOwnDiePose
{
    public const int FirstAttackIndex = 4;

    /// <summary>Attack speed rises by this every <see cref="LEVELS_PER_STEP"/> levels, up to <see cref="MAX_EXTRA_ATTACK_SPEED"/>.</summary>
    public const float ATTACK_SPEED_STEP = 0.2f;
    public const int LEVELS_PER_STEP = 25;
    public const float MAX_EXTRA_ATTACK_SPEED = 2f;

    public static readonly Vector3 ConePulse = new(1f, 0f, 0.3f);
    public const float CONE_PULSE_SECONDS = 0.5f;

    public static readonly int AttackValue = Animator.StringToHash("AttackValue");

    public Texture[] randomTextures = [];
    public SoundManager.Boss[] attackClips = [];
    public ParticleSystem? dieFX;
    public SceneObject? attackTrailFx;
    public ConeFOVData? normalAttackData;
    public ConeFOVData? specialAttackData;

    /// <summary>The material every part of the body shares; its texture is the variant.</summary>
    public Material? bodyMaterial;

    /// <summary>Lights the body for a moment on each hit.</summary>
    public HitFlash? hitFlash;

    /// <summary>What it leaves when it falls, whoever struck last.</summary>
    public SceneObject? diePose;

    public int currentAttackIndex;
    public int specialAttackIndex = 7;

    /// <summary>The blow of the attack under way has landed; until its animation ends it can hit no one.</summary>
    public bool BlowSpent { get; set; }

    private Tween conePulse;

    SceneObject? IOwnDiePose.DiePose => diePose;

    /// <summary>Strikes a second, at level <paramref name="displayLevel"/>: 1 plus 0.2 every 25 levels, at most 3.</summary>
    public static float AttackSpeedFor(int displayLevel) =>
        1f + MathF.Min(displayLevel / LEVELS_PER_STEP * ATTACK_SPEED_STEP, MAX_EXTRA_ATTACK_SPEED);

    protected override void OnCreate()
    {
        base.OnCreate();
        // the field: the property would reach for an agent it gets only when it joins its level
        canMove = true;
        CanKill = true;
        CanDie = true;
        ScaleRatio = 1f;
        CurrentHealth = maxHealth;
        weapon = new ConeFOVWeapon(this);
        currentAttackIndex = FirstAttackIndex;
        ApplyNormalAttack();
    }

    /// <summary>
    /// The level it fights in: its walk (which stops when that level ends), its skin variant and its
    /// attack speed for the player's level number.
    /// </summary>
    public void JoinLevel(ILevelContext level, int textureIndex)
    {
        Level = level;
        mover ??= new CyclopsMover(this);
        if (bodyMaterial != null && textureIndex >= 0 && textureIndex < randomTextures.Length) bodyMaterial.Texture = randomTextures[textureIndex];
        var speed = AttackSpeedFor(level.DisplayLevel);
        aliveAnimator?.SetFloat(AtkSpeedAnimatorHashed, speed);
        if (audioSource != null) audioSource.Pitch = speed;
    }

    public void ApplyNormalAttack() => UseReach(normalAttackData);

    public void ApplySpecialAttack() => UseReach(specialAttackData);

    // The cone is redrawn for the new reach and pulses, so a change of blow is seen coming.
    private void UseReach(ConeFOVData? data)
    {
        if (data != null) dataRole = data;
        weapon?.Renew();
        weapon?.OnUpdate();
        if (fovMeshFilter == null) return;
        conePulse.Kill(true);
        conePulse = fovMeshFilter.Transform.TweenPunchScale(ConePulse, CONE_PULSE_SECONDS, 5, 1f);
    }

    public override bool CanNotAttack()
    {
        var allowed = (IsPlayer || Level is { Settings.canAIAttack: true }) && canKill && weapon != null && weapon.CanAttack();
        return !allowed;
    }

    public override void Attack()
    {
        if (CanNotAttack()) return;
        var i = currentAttackIndex;
        var clip = i - FirstAttackIndex;
        if (clip >= 0 && clip < attackClips.Length) SoundManager.Instance?.PlayFxSound(attackClips[clip], audioSource);
        if (i == specialAttackIndex && attackTrailFx != null) attackTrailFx.SetActive(true);
        aliveAnimator?.SetInteger(AttackValue, i);
        BlowSpent = false;
        base.Attack();
    }

    /// <summary>An attack counts only once its animation state is over, so an interrupted one does not advance the rhythm.</summary>
    public void OnAttackAnimationEnd()
    {
        isAttacking = false;
        BlowSpent = false;
        currentAttackIndex++;
        if (currentAttackIndex == specialAttackIndex)
        {
            ApplySpecialAttack();
        }
        else if (currentAttackIndex > specialAttackIndex)
        {
            currentAttackIndex = FirstAttackIndex;
            ApplyNormalAttack();
        }
    }

    public override void Die(Character? killer)
    {
        var wasAlive = IsAlive;
        var could = CanDie;
        base.Die(killer);
        if (wasAlive && could) hitFlash?.Flash();
        if (!wasAlive || IsAlive) return;
        SoundManager.Instance?.PlayFxSound(SoundManager.Boss.cyclops_die, audioSource);
        if (attackTrailFx != null) attackTrailFx.SetActive(false);
        if (dieFX != null)
        {
            dieFX.Transform.SetParent(null, true);
            dieFX.Play();
        }
    }

    /// <summary>It never grows.</summary>
    public override void ScaleUp(float ratio) { }

    protected override void OnDestroyed()
    {
        conePulse.Kill();
        base.OnDestroyed();
    }
}
