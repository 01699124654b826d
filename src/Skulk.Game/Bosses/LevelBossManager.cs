using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Engine.Tweens;
using Skulk.Game.Characters;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using Skulk.Game.Level;

namespace Skulk.Game.Bosses;

/// <summary>
/// The dragon level: the player with health against the dragon, its landings run by the dragon's own
/// action during play, every third landing warned by a glowing floor (with a shield dropped in time) and
/// each hit on the dragon counted like a kill.
/// </summary>
public sealed class LevelBossManager : BossLevelBase
{
    public const string MetallicProperty = "_Metallic";
    public const string EmissionProperty = "_EmissionColor";
    public const string EmissionKeyword = "_EMISSION";

    public const float END_DELAY = 0.5f;
    public const float WARNING_METALLIC = 0.345f;
    public const float WARNING_METALLIC_DELAY = 0.1f;
    public const float WARNING_METALLIC_SECONDS = 0.3f;
    public const float WARNING_GLOW_SECONDS = 0.5f;
    public const float CONE_HIDDEN_SECONDS = 5f;

    public static readonly Color WarningGlow = Color.FromBytes(90, 10, 10);

    public DragonBoss? dragonBoss;
    public ConeFOVData? dragonRoleData;
    public Transform[] dragonPositions = [];
    public Texture[] dragonTextures = [];

    /// <summary>The floor, which glows before the fire covers it.</summary>
    public MeshRenderer? fovGround;

    public ParticleSystem? groundFlameFX;

    private DragonAction? dragonAction;
    private Action? onDragonHit;
    private Tween pendingEnd;
    private Tween warningMetal;
    private Tween warningGlow;
    private Tween coneBack;

    public override Character? Boss => dragonBoss;

    public override int BossMaxHealth => dragonBoss?.MaxHealth ?? 0;

    public ParticleSystem? GroundFlameFX => groundFlameFX;

    /// <summary>The floor's own material (its metal and glow change; the walls keep theirs).</summary>
    public Material? FloorMaterial => fovGround.IsAlive() ? fovGround.InstanceMaterial : null;

    public DragonAction? DragonAction => dragonAction;

    /// <summary>The floor has glowed its warning and its fire has not come yet.</summary>
    public bool FireComing { get; set; }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (FloorMaterial is not { } floor) return;
        floor.SetFloat(MetallicProperty, 0f);
        floor.SetColor(EmissionProperty, Color.Black);
        floor.EnableKeyword(EmissionKeyword);
    }

    public override void SetUpLevelEnvironment()
    {
        base.SetUpLevelEnvironment();
        if (dragonBoss != null && Game is { } game)
        {
            AddBoss(dragonBoss);
            dragonBoss.JoinLevel(this, PlayerData?.GetDragonTextureIndex() ?? 0, dragonTextures);
            dragonBoss.SetRole(Role.Hunter);
            if (dragonRoleData != null) dragonBoss.DataRole = dragonRoleData;
            dragonBoss.weapon?.Renew();
            // the landings move it, never its agent
            if (dragonBoss.navMeshAgent.IsAlive())
            {
                dragonBoss.navMeshAgent.updatePosition = false;
                dragonBoss.navMeshAgent.updateRotation = false;
                if (dragonBoss.navMeshAgent.isOnNavMesh) dragonBoss.navMeshAgent.isStopped = true;
            }
            dragonBoss.CanKill = true;
            var inGame = game.GameStateController.inGameState;
            dragonAction ??= new DragonAction(inGame, this, dragonBoss, dragonPositions, game.MainCamera);
            inGame.AddAction(dragonAction);
            onDragonHit ??= OnDragonHit;
            dragonBoss.OnGetHit += onDragonHit;
        }
        SwapInPlayerWithHealth();
        CountBossHealth();
        FindHitCounter();
    }

    private void OnDragonHit()
    {
        CharacterAliveCount -= 1;
        ShowRemainingHits();
        CheckGameResult();
    }

    /// <summary>
    /// The warning before the fire covers the floor, at the descent of every third landing: a shield to
    /// pick up, the floor glowing red, the dragon's reach put away for a while.
    /// </summary>
    public void OnDragonAttackFullMap()
    {
        // the level drops its power-ups during play (the level file lists them); a shield comes now, wherever the pick-ups are full
        PowerUpSpawnAction?.SpawnShield();
        FireComing = true;
        if (FloorMaterial is { } floor)
        {
            warningMetal.Kill();
            warningGlow.Kill();
            warningMetal = Tweens.To(() => floor.GetFloat(MetallicProperty), v => floor.SetFloat(MetallicProperty, v), WARNING_METALLIC, WARNING_METALLIC_SECONDS)
                .SetDelay(WARNING_METALLIC_DELAY).SetEase(Ease.OutSine);
            warningGlow = Tweens.To(() => floor.GetColor(EmissionProperty), c => floor.SetColor(EmissionProperty, c), WarningGlow, WARNING_GLOW_SECONDS)
                .SetEase(Ease.OutSine);
        }
        if (dragonBoss?.fovMeshFilter is { } cone)
        {
            cone.Object.SetActive(false);
            coneBack.Kill();
            coneBack = Tweens.DelayedCall(CONE_HIDDEN_SECONDS, () =>
            {
                if (cone.IsAlive()) cone.Object.SetActive(true);
            }, unscaled: true);
        }
    }

    public override void EndGame(LevelResult levelResult)
    {
        HidePlayerHealth();
        // decided now, so nothing in the pause can decide it again
        Result = levelResult;
        pendingEnd.Kill();
        pendingEnd = Tweens.DelayedCall(END_DELAY, () => base.EndGame(levelResult), unscaled: true);
    }

    protected override void OnDestroyed()
    {
        pendingEnd.Kill();
        warningMetal.Kill();
        warningGlow.Kill();
        coneBack.Kill();
        if (dragonBoss != null && onDragonHit != null) dragonBoss.OnGetHit -= onDragonHit;
        base.OnDestroyed();
        if (dragonAction != null)
        {
            dragonAction.GetOwner().RemoveAction(dragonAction);
            dragonAction = null;
        }
        if (dragonBoss != null)
        {
            // the effects' pools are keyed by templates that go with this scene
            if (dragonBoss.NormalAttack != null) SimplePool.ClearAllPoolType(dragonBoss.NormalAttack.Object);
            if (dragonBoss.HitFX != null) SimplePool.ClearAllPoolType(dragonBoss.HitFX.Object);
        }
    }
}
