using System.Collections;
using System.Numerics;
using Skulk.Engine.Animation;
using Skulk.Engine.Audio;
using Skulk.Engine.Navigation;
using Skulk.Engine.Physics;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Timing;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters.Animation;
using Skulk.Game.Characters.Look;
using Skulk.Game.Characters.Movement;
using Skulk.Game.Collectibles;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Flow;
using Skulk.Game.Level;
using Skulk.Game.Services;

namespace Skulk.Game.Characters;

/// <summary>
/// The actor of every level, player or bot: it moves through its mover, attacks through its weapon,
/// grows on kills and leaves a death pose when it dies.
/// </summary>
public class Character : Component, IPlayerCharacter, IFovOwner, ICameraTarget
{
    public const float PLAYER_ROTATION_SPEED = 360f;
    public const float BOT_ROTATION_SPEED = 240f;
    public const float NO_ROLE_SPEED = 10f;
    public const float AGENT_ACCELERATION = 180f;
    public const float AGENT_ANGULAR_SPEED = 150f;
    public const float AGENT_RADIUS = 1f;
    public const float AGENT_HEIGHT = 3f;
    public const float AGENT_SNAP_DISTANCE = 100f;
    public const float GROW_SECONDS = 1f;
    public const float DEFAULT_BODY_RADIUS = 0.5f;

    /// <summary>Odds of a bot's pet: a roll in 0..99 above this.</summary>
    public const int BOT_PET_ROLL = 60;

    public const int PET_COUNT = 6;

    public Animator? aliveAnimator;
    public SceneObject? aliveCharacter;
    public SceneObject? aliveMovingPart;
    public CharacterBody? characterController;
    public NavMeshAgent? navMeshAgent;
    public Transform? scaleObject;
    public SceneObject? tongue;
    public SceneObject? shadow;
    public SceneObject? protectionBarrier;
    public AudioSource? audioSource;
    public SkinCharaterController? skinCharater;
    public MeshFilter? fovMeshFilter;
    public SceneObject? overSpeedFX;
    public SceneObject? smokeMovementFX;

    /// <summary>The built model; its skin parts flash white on growth.</summary>
    public CharacterLook? look;

    public Role role;
    public RoleData? dataRole;
    public PetController? petController;
    public Collector? collector;
    public Weapon? weapon;
    public IMovable? mover;
    public bool isAttacking;
    public bool canMove;
    public bool canKill = true;

    [ThreadStatic] private static Action<Character>? onDie;
    [ThreadStatic] private static Action<Character, Character>? onKill;
    [ThreadStatic] private static bool truce;
    [ThreadStatic] private static float largestSize;
    [ThreadStatic] private static List<Character>? bodiless;
    [ThreadStatic] private static int heldBackKills;

    private static readonly int atkSpeedHash = Animator.StringToHash("AtkSpeed");
    private Tweener<Vector3> scaleTween;
    private float scaleRatio = 1f;
    private Func<IEnumerator>? flashWhite;
    private float bodyRadius = -1f;
    private float bodyHeight;
    private Vector3 bodyCenter;
    private float bodyScale = 1f;
    private Action<LevelResult>? levelEndHandler;
    private ILevelContext? level;

    private ILevelEndSource? levelEndSource;

    /// <summary>The level this character was placed in; none while it waits in the pool.</summary>
    public ILevelContext? Level
    {
        get => level;
        set
        {
            level = value;
            // once, for life: the game tells every level's end, and the character outlives its levels in the pool
            if (levelEndSource != null || value?.LevelEnds is not { } source) return;
            levelEndSource = source;
            source.OnLevelEnd += levelEndHandler ??= TellLevelEnd;
        }
    }

    public float ScaleRatio
    {
        get => scaleRatio;
        set
        {
            scaleRatio = value;
            var size = BodyRadius * value;
            if (size > largestSize) largestSize = size;
        }
    }

    /// <summary>
    /// No character has been bigger than this (<see cref="Size"/>) on this thread: reach queries widen by it
    /// so that a big target's edge is never left out.
    /// </summary>
    public static float LargestSize => largestSize;

    /// <summary>
    /// Living characters whose body is switched off (travelling through a vent): reach queries through the
    /// physics world cannot see them, so they look here as well.
    /// </summary>
    public static IReadOnlyList<Character> Bodiless => bodiless ??= [];

    /// <summary>Switches the body on or off for a character that stays alive (the dead lose theirs in <see cref="Die"/>).</summary>
    public void SetBodyEnabled(bool enabled)
    {
        if (characterController.IsAlive()) characterController.Enabled = enabled;
        var list = bodiless ??= [];
        if (enabled) list.Remove(this);
        else if (!list.Contains(this)) list.Add(this);
    }

    /// <summary>Index of this character in its level's character array when it last was looked up there.</summary>
    internal int LevelIndex { get; set; } = -1;

    /// <summary>A character array this character was looked for in and was not in.</summary>
    internal Character[]? NotInLevel { get; set; }

    public bool ContainScaleUpValue { get; set; }

    public bool IsPlayer { get; set; }

    public bool CanMoveWhileAttack { get; set; }

    public bool CanDie { get; set; } = true;

    public event Action<Character>? OnScaleChange;

    public event Action? OnRenew;

    /// <summary>This character's own death, after the class-wide <see cref="OnDie"/>.</summary>
    public event Action<Character>? OnDied;

    /// <summary>Raised for every character's death; the argument is the one that died.</summary>
    public static event Action<Character>? OnDie
    {
        add => onDie += value;
        remove => onDie -= value;
    }

    /// <summary>Raised for every kill, before the victim dies: killer, then victim.</summary>
    public static event Action<Character, Character>? OnKill
    {
        add => onKill += value;
        remove => onKill -= value;
    }

    public static int AtkSpeedAnimatorHashed => atkSpeedHash;

    /// <summary>
    /// For the crowd bench: strikes, traps and every check before a kill run as in play, but the kill
    /// itself is held back, so the whole crowd stays alive and busy. Never set by the game.
    /// </summary>
    public static bool Truce
    {
        get => truce;
        set
        {
            truce = value;
            heldBackKills = 0;
        }
    }

    /// <summary>Kills the truce held back since it was set.</summary>
    public static int HeldBackKills => heldBackKills;

    public Animator? AliveAnimator => aliveAnimator;

    public Animator? CharacterAnimator => aliveAnimator;

    public Role Role => role;

    public RoleData? DataRole
    {
        get => dataRole;
        set => dataRole = value;
    }

    public Weapon? Weapon => weapon;

    public IMovable? Mover => mover;

    public PetController? PetController => petController;

    SceneObject? ICameraTarget.Companion => petController.IsAlive() ? petController.Object : null;

    public Collector Collector => collector ??= new Collector(this);

    /// <summary>The living model is shown exactly while the character is alive.</summary>
    public bool IsAlive
    {
        get => aliveCharacter.IsAlive() && aliveCharacter.ActiveSelf;
        set
        {
            if (aliveCharacter.IsAlive()) aliveCharacter.SetActive(value);
        }
    }

    bool ICameraTarget.IsAlive => IsAlive;

    Transform ICameraTarget.Transform => Transform;

    /// <summary>Present in a scene and not destroyed (the engine's test; the <see cref="IsAlive"/> property shadows it).</summary>
    public bool Exists => !IsDestroyed && !IsDestroyPending;

    public bool CanMove
    {
        get => canMove && (!isAttacking || CanMoveWhileAttack);
        set
        {
            canMove = value;
            if (navMeshAgent.IsAlive() && navMeshAgent.Enabled)
            {
                if (navMeshAgent.isOnNavMesh) navMeshAgent.isStopped = !value;
                navMeshAgent.updatePosition = value;
                if (value) navMeshAgent.Warp(Transform.Position);
            }
            else
            {
                SoundManager.Instance?.StopFootStep();
            }
        }
    }

    public bool CanKill
    {
        get => canKill;
        set
        {
            canKill = value;
            if (fovMeshFilter.IsAlive())
                fovMeshFilter.Object.SetActive(value || Level?.Type == LevelType.Tutorial);
        }
    }

    public float Size => BodyRadius * ScaleRatio;

    /// <summary>The body radius before growth (the rectangle weapon's bot decision uses it).</summary>
    public float BodyRadius
    {
        get
        {
            CaptureBody();
            return bodyRadius > 0f ? bodyRadius : DEFAULT_BODY_RADIUS;
        }
    }

    public float HearingRadius => dataRole != null ? dataRole.hearingRadius * ScaleRatio : 1f;

    public float RotationSpeed => IsPlayer ? PLAYER_ROTATION_SPEED : BOT_ROTATION_SPEED;

    public float Speed
    {
        get
        {
            var level = Level;
            if (dataRole == null) return IsPlayer ? NO_ROLE_SPEED : Upgrade(Stats.Type.Speed) + NO_ROLE_SPEED;

            var baseSpeed = dataRole.speed;
            if (level != null) baseSpeed += IsPlayer ? level.Settings.bonusPlayerSpeed : level.Settings.bonusAISpeed;

            var r = Collector.GetResource(CollectibleType.Speed);
            if (overSpeedFX.IsAlive())
            {
                var on = r >= Constants.OVERSPEED_THRESHOLD && Collector.GetResource(CollectibleType.Invisible) == 0f;
                if (overSpeedFX.ActiveSelf != on) overSpeedFX.SetActive(on);
            }
            var b = 0f;
            if (IsPlayer)
            {
                r += Upgrade(Stats.Type.Speed);
                b = level?.PlayerSpeedBonus ?? 0f;
            }
            return MathF.Max(0f, baseSpeed + baseSpeed * (ScaleRatio - 1f) * Constants.SCALE_SPEED_RATIO + r + b);
        }
    }

    /// <summary>
    /// Not one of the main scene's pooled characters: an author placed it in the level scene itself. Its
    /// deaths are not counted and the game states leave its protection alone.
    /// </summary>
    public bool IsOutsider
    {
        get
        {
            if (this is PlayerWithHealth) return false;
            var main = SceneEngine.Scenes.GetSceneByBuildIndex(GameBoot.MAIN_SCENE);
            return main == null || !ReferenceEquals(Object.Scene, main);
        }
    }

    protected override void OnCreate()
    {
        collector ??= new Collector(this);
        ScaleRatio = scaleRatio;
        flashWhite = FlashWhite;
        levelEndHandler ??= TellLevelEnd;
    }

    protected override void OnEnabled()
    {
        // a disabled agent counts as off the mesh: a pooled bot placed while inactive must come back on
        if (!navMeshAgent.IsAlive() || (navMeshAgent.Enabled && navMeshAgent.isOnNavMesh)) return;
        var mesh = NavigationSystem.For(Engine).Mesh;
        if (mesh != null && mesh.SamplePosition(Transform.Position, AGENT_SNAP_DISTANCE, out var hit) && hit.hit)
        {
            navMeshAgent.Warp(hit.position);
            navMeshAgent.Enabled = true;
        }
    }

    protected override void OnDisabled()
    {
        if (petController.IsAlive())
        {
            SceneObject.Destroy(petController.Object);
            petController = null;
        }
        if (navMeshAgent.IsAlive()) navMeshAgent.Enabled = false;
    }

    protected override void OnDestroyed()
    {
        if (levelEndSource != null) levelEndSource.OnLevelEnd -= levelEndHandler;
        levelEndSource = null;
    }

    /// <summary>The navigation agent, added the first time a bot's mover asks for it.</summary>
    public NavMeshAgent GetNavMeshAgent()
    {
        if (navMeshAgent.IsAlive()) return navMeshAgent;
        navMeshAgent = Object.AddComponent<NavMeshAgent>(a =>
        {
            a.acceleration = AGENT_ACCELERATION;
            a.angularSpeed = AGENT_ANGULAR_SPEED;
            a.radius = AGENT_RADIUS;
            a.height = AGENT_HEIGHT;
        });
        OnEnabled();
        return navMeshAgent;
    }

    public void SetRole(Role newRole)
    {
        role = newRole;
        var roles = Level?.RoleDatas;
        dataRole = roles != null && (int)newRole >= 0 && (int)newRole < roles.Length ? roles[(int)newRole] : null;
        mover ??= new MoverFSM(this);
        SetWeapon();
    }

    public void SetWeapon() => SetWeapon(Weapon.GetWeapon(this));

    public void SetWeapon(Weapon newWeapon)
    {
        weapon?.CleanUp();
        weapon = newWeapon;
        weapon.Renew();
        skinCharater?.InitSkill();
    }

    public void SetScale(float scale)
    {
        if (Level is not { IsLoading: true }) scale = CapScale(scale);
        ScaleRatio = scale;
        scaleTween.Kill();
        if (scaleObject != null) scaleObject.LocalScale = new Vector3(scale);
        FitBody();
    }

    public void SetPosition(Vector3 position)
    {
        if (navMeshAgent.IsAlive()) navMeshAgent.Warp(position);
        Transform.Position = position;
    }

    public void BeginReTransform()
    {
        CanMove = false;
        CanKill = false;
    }

    public void EndReTransform()
    {
        CanMove = true;
        CanKill = true;
        if (scaleObject != null) scaleObject.LocalPosition = Vector3.Zero;
    }

    public void SetSkin() => skinCharater?.Init(IsPlayer);

    public void InitPet(int id)
    {
        if (petController.IsAlive() && petController.Id == id)
        {
            petController.Init(this);
            return;
        }
        if (!petController.IsAlive() && id == -1) return;

        if (petController.IsAlive()) SceneObject.Destroy(petController.Object);
        petController = null;
        if (id < 0 || id >= PET_COUNT) return;
        var template = Engine.Resources.LoadTemplate("Pets/" + (TypePet)id);
        if (template == null) return;
        // made at the owner's feet, so its agent starts on the floor
        var copy = SceneObject.Instantiate(template, Transform.Position, Quaternion.Identity);
        var pet = copy.GetComponent<PetController>();
        if (pet == null)
        {
            SceneObject.Destroy(copy);
            return;
        }
        pet.id = id;
        petController = pet;
        pet.Init(this);
    }

    public void SetAtkSpeed()
    {
        if (!IsPlayer || !aliveAnimator.IsAlive()) return;
        aliveAnimator.SetFloat(atkSpeedHash, Upgrade(Stats.Type.AtkSpeed) + 1f);
    }

    public virtual void DoRoleAction()
    {
        if (!IsAlive) return;
        FitBody();
        if (CanMove)
        {
            Move();
        }
        else if (IsPlayer)
        {
            SoundManager.Instance?.StopFootStep();
            return;
        }
        Collector.Collect();
        weapon?.OnUpdate();
    }

    public void Move()
    {
        if (IsAlive) mover?.Move();
    }

    public virtual bool CanNotAttack()
    {
        if (isAttacking) return true;
        if (!IsPlayer && Level is { Settings.canAIAttack: false }) return true;
        return weapon == null || !weapon.CanAttack();
    }

    public virtual void Attack()
    {
        if (CanNotAttack()) return;
        isAttacking = true;
        aliveAnimator?.SetTrigger(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Attack));
        if (skinCharater?.Weapon is { } model) SoundManager.Instance?.PlayFxSound(SoundIds.Of(model.weaponType), audioSource);
    }

    public void Kill(Character victim)
    {
        if (victim == null || !victim.IsAlive || !canKill || !victim.CanDie || ReferenceEquals(victim, this)) return;
        if (truce)
        {
            heldBackKills++;
            return;
        }
        onKill?.Invoke(this, victim);
        var grow = victim.ContainScaleUpValue ? victim.ScaleRatio * 50f / 100f : 0f;
        victim.Die(this);
        ScaleUp(grow);
    }

    public virtual void Die(Character? killer)
    {
        if (!CanDie) return;
        CanDie = false;
        CanKill = false;
        CanMove = false;
        isAttacking = false;

        if (killer != null && !ReferenceEquals(killer, this))
        {
            var d = killer.Transform.Position - Transform.Position;
            d.Y = 0f;
            if (d.LengthSquared() > 1e-8f) Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(d.X, d.Z), 0f, 0f);
        }

        if (characterController.IsAlive()) characterController.Enabled = false;
        IsAlive = false;
        DiePoser.SpawnDiePoser(killer, this);
        onDie?.Invoke(this);
        OnDied?.Invoke(this);
        collector?.OnCharacterDied();
        weapon?.CleanUp();
        if (IsPlayer) SoundManager.Instance?.StopFootStep();
    }

    public virtual void ScaleUp(float ratio)
    {
        var target = CapScale(ScaleRatio + ratio);
        ScaleRatio = target;
        if (flashWhite != null) StartRoutine(flashWhite());
        if (scaleObject != null)
        {
            scaleTween.Kill();
            scaleTween = scaleObject.TweenScale(new Vector3(target), GROW_SECONDS).SetEase(Ease.OutBack);
        }
        FitBody();
        OnScaleChange?.Invoke(this);
    }

    public virtual void Renew(bool isResetCollector)
    {
        if (isResetCollector) Collector.Reset();
        scaleTween.Kill();
        if (scaleObject != null) scaleObject.LocalScale = Vector3.One;
        ScaleRatio = 1f;
        ContainScaleUpValue = true;
        look?.SetFlash(false);
        FitBody();

        SetBodyEnabled(true);
        if (scaleObject != null) scaleObject.LocalPosition = Vector3.Zero;
        IsAlive = true;

        CanDie = true;
        CanMove = true;
        CanKill = false;
        isAttacking = false;
        CanMoveWhileAttack = false;

        SetSkin();
        skinCharater?.DisableAllWeapon();

        if (IsPlayer)
        {
            InitPet(Level?.PlayerData?.GetIdEquipSkin(TypeEquipment.PET) ?? -1);
        }
        else if (Level?.Type != LevelType.Bonus && Random.Range(0, 100) > BOT_PET_ROLL)
        {
            InitPet(Random.Range(0, PET_COUNT));
        }

        weapon?.Renew();
        OnRenew?.Invoke();
    }

    public virtual void Revive()
    {
        SetBodyEnabled(true);
        look?.SetFlash(false);
        if (scaleObject != null) scaleObject.LocalPosition = Vector3.Zero;
        IsAlive = true;
        SetAtkSpeed();
        CanDie = true;
        CanMove = true;
        CanKill = true;
        isAttacking = false;
        skinCharater?.DisableAllWeapon();
        SetWeapon();
        OnRenew?.Invoke();
    }

    private void TellLevelEnd(LevelResult result)
    {
        OnLevelEnd(result);
        collector?.OnLevelEnded(result);
    }

    public virtual void OnLevelEnd(LevelResult levelResult)
    {
        if (!IsAlive || !IsPlayer) return;
        aliveAnimator?.SetBool(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Run), false);
        aliveAnimator?.SetTrigger(CharacterAnimatorHashedKey.ToAnimatorHashedKey(CharacterAction.Victory));
        CanKill = false;
    }

    /// <summary>Shows or hides the protection shell.</summary>
    public void SetProtected(bool isProtected)
    {
        if (protectionBarrier.IsAlive()) protectionBarrier.SetActive(isProtected);
    }

    private IEnumerator FlashWhite()
    {
        yield return Yielders.Get(0.05f);
        look?.SetFlash(true);
        yield return Yielders.Get(0.1f);
        look?.SetFlash(false);
    }

    /// <summary>
    /// The capsule grows with the model (and its overshoot while growing), so a big character's body,
    /// not only its centre, stays out of walls.
    /// </summary>
    public void FitBody()
    {
        if (!characterController.IsAlive()) return;
        CaptureBody();
        var s = ScaleRatio;
        if (scaleObject != null) s = MathF.Max(s, scaleObject.LocalScale.X);
        if (s == bodyScale || !(s > 0f)) return;
        var grew = s > bodyScale;
        bodyScale = s;
        characterController.Radius = bodyRadius * s;
        characterController.Height = bodyHeight * s;
        characterController.Center = bodyCenter * s;
        // a body that grew by a wall steps out of it at once, not on its next move
        if (grew) characterController.ResolveOverlaps();
    }

    // The body as the template made it, at size 1; read once, before the first fit changes it.
    private void CaptureBody()
    {
        if (bodyRadius >= 0f || !characterController.IsAlive()) return;
        bodyRadius = characterController.Radius;
        bodyHeight = characterController.Height;
        bodyCenter = characterController.Center;
    }

    private float CapScale(float scale)
    {
        var max = Level?.Settings.maxScaleSize ?? -1f;
        return max > 0f ? MathF.Min(scale, max) : scale;
    }

    private float Upgrade(Stats.Type type) => Level?.Upgrade(type) ?? 0f;

    void IPlayerCharacter.ScaleUp(float amount) => ScaleUp(amount);
}
