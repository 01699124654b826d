using Skulk.Engine.Tweens;
using Skulk.Game.Characters;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using Skulk.Game.Flow.States;
using Skulk.Game.Level;

namespace Skulk.Game.Bosses;

/// <summary>
/// The cyclops level: the player with health against the cyclops, each hit on it counted like a kill,
/// its walk and the other bots' faster every 25 levels.
/// </summary>
public sealed class LevelMiniBossManager : BossLevelBase
{
    public const float WIN_DELAY = 1.3f;
    public const int LEVELS_PER_SPEED_STEP = 25;
    public const int MAX_SPEED_STEPS = 10;

    public Cyclops? cyclops;

    // one for each countdown: the one before play and the one after a revive
    private ShowCooldownPreGame? cooldownBarAction;
    private ShowCooldownPreGame? reviveBarAction;
    private Action<Character>? onCyclopsHit;
    private Tween pendingEnd;
    private bool spedUp;
    private Skulk.Engine.Scenes.SceneObject? landingDust;

    public override Character? Boss => cyclops;

    public override int BossMaxHealth => cyclops?.MaxHealth ?? 0;

    /// <summary>Speed added to the bots at <paramref name="displayLevel"/>: one every 25 levels, at most 10.</summary>
    public static float SpeedBonusFor(int displayLevel) => Math.Min(displayLevel / LEVELS_PER_SPEED_STEP, MAX_SPEED_STEPS);

    public override void SetUpLevelEnvironment()
    {
        // the level's number is known once the level has met its game, just before it sets up
        if (!spedUp)
        {
            spedUp = true;
            BonusAISpeed += SpeedBonusFor(DisplayLevel);
        }
        base.SetUpLevelEnvironment();
        if (cyclops != null)
        {
            cyclops.JoinLevel(this, PlayerData?.GetCyclopsTextureIndex() ?? 0);
            AddBoss(cyclops);
            cyclops.Object.SetActive(false);
            cyclops.SetRole(Role.Captain);
            cyclops.CanKill = true;
            onCyclopsHit ??= OnCyclopsHit;
            cyclops.OnGetHit += onCyclopsHit;
            landingDust = cyclops.Object.GetComponentInChildren<CyclopsAnimTrigger>(true)?.hitFx?.Object;
        }
        SwapInPlayerWithHealth();
        CountBossHealth();
        FindHitCounter();
        if (Game is { } game && cooldownBarAction == null)
        {
            var states = game.GameStateController;
            cooldownBarAction = new ShowCooldownPreGame(game, states.prepareStartGameState);
            reviveBarAction = new ShowCooldownPreGame(game, states.reviveGameState);
            states.prepareStartGameState.AddAction(cooldownBarAction);
            states.reviveGameState.AddAction(reviveBarAction);
        }
    }

    public override void StartLevel()
    {
        StartTime = Clock.Time;
        SetRoleForCharacters();
        if (cyclops != null) cyclops.Object.SetActive(true);
    }

    private void OnCyclopsHit(Character hit)
    {
        CharacterAliveCount -= 1;
        ShowRemainingHits();
        CheckGameResult();
    }

    public override void EndGame(LevelResult levelResult)
    {
        HidePlayerHealth();
        if (levelResult != LevelResult.Win)
        {
            base.EndGame(levelResult);
            return;
        }
        // decided now, so nothing in the pause can decide it again
        Result = levelResult;
        pendingEnd.Kill();
        pendingEnd = Tweens.DelayedCall(WIN_DELAY, () => base.EndGame(levelResult), unscaled: true);
    }

    protected override void OnDestroyed()
    {
        pendingEnd.Kill();
        if (cyclops != null && onCyclopsHit != null) cyclops.OnGetHit -= onCyclopsHit;
        base.OnDestroyed();
        if (cooldownBarAction != null) cooldownBarAction.GetOwner().RemoveAction(cooldownBarAction);
        if (reviveBarAction != null) reviveBarAction.GetOwner().RemoveAction(reviveBarAction);
        cooldownBarAction = reviveBarAction = null;
        // the dust's pool is keyed by a template that goes with this scene
        if (landingDust != null) SimplePool.ClearAllPoolType(landingDust);
    }
}
