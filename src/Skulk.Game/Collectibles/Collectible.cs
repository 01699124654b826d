using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Game.Collectibles;

/// <summary>
/// A pick-up lying in the level: coins, a key or a power-up. Its model shows while it can be taken;
/// once taken it hides, and comes back after a while when its parameter says so.
/// </summary>
public class Collectible : Component
{
    public CollectibleParameter? parameter;
    public TypeSoundIngame collectSFX;
    public SceneObject? collectFX;
    public SceneObject? model;
    public bool isAlive = true;

    private RespawnTimer? timer;

    public event Action<Collectible>? OnDisappear;

    public CollectibleParameter? Parameters => parameter;

    public SceneObject? Model => model;

    /// <summary>Shown and not taken (the engine's present-and-not-destroyed test is <see cref="Exists"/>).</summary>
    public bool IsAlive
    {
        get => isAlive && model.IsAlive() && model.ActiveSelf;
        set => isAlive = value;
    }

    public bool Exists => !IsDestroyed && !IsDestroyPending;

    protected override void OnCreate()
    {
        timer = Object.GetComponent<RespawnTimer>() ?? Object.AddComponent<RespawnTimer>();
        timer.owner = this;
    }

    /// <summary>Waiting to show again (taken and coming back, or not yet shown).</summary>
    public bool IsWaitingToRespawn => timer is { IsWaiting: true };

    public virtual void GetCollected(Collector? collector)
    {
        // a first showing still to come is off too: a key already taken must not turn up after its delay
        timer?.Stop();
        isAlive = false;
        if (model.IsAlive()) model.SetActive(false);
        if (parameter is { canRespawn: true }) timer?.Begin(parameter.respawnTime);
        if (collector == null) return;
        var game = GameManager.Instance;
        var c = collector.Character;
        game?.CurrentLevelManager?.Counters.NoteCollected(parameter, c.IsPlayer);
        if (c.IsPlayer)
        {
            if (parameter != null && parameter.IsKeyCollectible()) game?.OnKeyCollected();
            if (collectSFX != TypeSoundIngame.NONE) SoundManager.Instance?.PlaySoundCollectible(collectSFX);
        }
        if (collectFX.IsAlive()) SimplePool.Spawn(collectFX, Transform.Position, Transform.Rotation, true);
    }

    public virtual void Respawn()
    {
        timer?.Stop();
        isAlive = true;
        if (model.IsAlive()) model.SetActive(true);
    }

    /// <summary>Once per tick of the game states while alive; a plain pick-up does nothing.</summary>
    public virtual void OnUpdate()
    {
    }

    /// <summary>Hidden now, shown after <paramref name="time"/> seconds.</summary>
    public void DelayedSpawn(float time)
    {
        if (model.IsAlive()) model.SetActive(false);
        timer?.Begin(time);
    }

    protected override void OnDisabled()
    {
        timer?.Stop();
        OnDisappear?.Invoke(this);
    }
}
