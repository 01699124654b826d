/*
 * Runs as a state's action: entering draws a spawn time, and updates after that time place a
 * pick-up from the pool at a free position and list it in the current level. The pick-up's
 * disappear event leads back here, where it leaves the list and returns to the pool. Leaving the
 * state detaches that handler from the listed pick-ups.
 */
using Skulk.Engine.Logging;
using Skulk.Game.Core;
using Skulk.Game.Flow;

namespace Skulk.Game.Collectibles;

/// <summary>
/// During play, drops a random power-up at a free spot every 2 to 4 seconds while the level holds
/// fewer than 4 pick-ups, and a shield whenever asked (the dragon's full-map attack).
/// </summary>
public sealed class PowerUpSpawnAction : FSMAction
{
    public const int MAX_COLLECTIBLES = 4;
    public const float FREE_RADIUS = 2f;
    public const int MIN_DELAY = 2;
    public const int MAX_DELAY = 4;

    private readonly List<CollectibleParameter> collectibleParameters;
    /// <summary>
    /// One delegate kept for the action's life, so that the same instance is added and removed on
    /// each pick-up.
    /// </summary>
    private readonly Action<Collectible> onDisappear;
    private float nextSpawnTime;
    private bool failing;

    public PowerUpSpawnAction(FSMState owner, List<CollectibleParameter> collectibleParameters) : base(owner)
    {
        this.collectibleParameters = collectibleParameters;
        onDisappear = OnCollectibleOnDisappear;
        // The level's own list comes first, then the first game template that contains a shield.
        // With neither, this stays null and SpawnShield returns null.
        ShieldParameter = collectibleParameters.Find(p => p != null && p.Contains(CollectibleType.Shield));
        if (ShieldParameter == null && GameManager.Instance is { } game)
        {
            foreach (var t in game.collectibleTemplates)
            {
                if (t?.parameter is { } p && p.Contains(CollectibleType.Shield))
                {
                    ShieldParameter = p;
                    break;
                }
            }
        }
    }

    public IReadOnlyList<CollectibleParameter> CollectibleParameters => collectibleParameters;

    public CollectibleParameter? ShieldParameter { get; }

    public float NextSpawnTime => nextSpawnTime;

    private static float Now => (float)Skulk.Engine.Engine.Current.Clock.Time;

    public override void OnEnter() => DrawNextSpawnTime();

    public override void OnUpdate()
    {
        if (Now < nextSpawnTime) return;
        var level = GameManager.Instance?.CurrentLevelManager;
        if (level == null) return;
        // A full level draws a new wait instead of checking again every frame. The cap is tested
        // only here, so SpawnShield can exceed it.
        if (level.Collectibles.Count < MAX_COLLECTIBLES) SpawnRandomCollectible();
        else DrawNextSpawnTime();
    }

    public override void OnExit()
    {
        if (GameManager.Instance?.CurrentLevelManager is not { } level) return;
        foreach (var c in level.Collectibles) c.OnDisappear -= onDisappear;
    }

    /// <summary>A uniformly chosen power-up; nothing when the level lists none.</summary>
    public void SpawnRandomCollectible()
    {
        if (collectibleParameters.Count == 0)
        {
            DrawNextSpawnTime();
            return;
        }
        SpawnCollectible(collectibleParameters[Skulk.Engine.Engine.Current.Random.Range(0, collectibleParameters.Count)]);
    }

    public Collectible? SpawnShield() => SpawnCollectible(ShieldParameter);

    public Collectible? SpawnCollectible(CollectibleParameter? parameter)
    {
        var game = GameManager.Instance;
        var level = game?.CurrentLevelManager;
        if (parameter == null || game == null || level == null) return null;
        var at = level.weaponPickerManager != null ? level.weaponPickerManager.GetUnoccupiedRandomPosition(FREE_RADIUS) : Combat.WeaponPickerSpawner.NoPosition;
        // An infinite X marks that no free position was found. Returning before a new time is
        // drawn leaves the old one expired, which is what makes the next update try again.
        if (float.IsPositiveInfinity(at.X))
        {
            // Tried again on the next frame; said once per run of failures.
            if (!failing) Log.Info("Cannot find a position for " + parameter + ". Going to ignore.");
            failing = true;
            return null;
        }
        failing = false;
        var c = game.CollectiblePool.GetCollectible(parameter, true);
        if (c == null) return null;
        c.Transform.Position = at;
        c.Respawn();
        level.Collectibles.Add(c);
        level.Counters.dropped++;
        c.OnDisappear += onDisappear;
        // Any successful spawn restarts the wait, so a requested shield also postpones the next
        // random drop.
        DrawNextSpawnTime();
        return c;
    }

    public void OnCollectibleOnDisappear(Collectible collectible)
    {
        // Detach before returning to the pool: the object can be handed out again, and a handler
        // left on it would then run twice.
        collectible.OnDisappear -= onDisappear;
        GameManager.Instance?.CurrentLevelManager?.Collectibles.Remove(collectible);
        GameManager.Instance?.CollectiblePool.ReturnCollectible(collectible);
    }

    /// <summary>
    /// The upper bound is exclusive, so the + 1 makes 4 reachable: waits are 2, 3 or 4 whole
    /// seconds.
    /// </summary>
    private void DrawNextSpawnTime() => nextSpawnTime = Now + Skulk.Engine.Engine.Current.Random.Range(MIN_DELAY, MAX_DELAY + 1);
}
