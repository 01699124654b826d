/*
 * Takes one fire spot from unlit to burning to put out, a state held in startTime, isExtinguished
 * and lastCheckTime. It stays idle until BurnableObjectAction.OnEnter calls TryBurstIntoFlames;
 * after that the frame tick repeats the attempt until it catches, then runs the spraying countdown
 * while IsBeingExtinguished holds. StopFire ends it for good, either from that countdown or from
 * BurnableObject.Break.
 */
using System.Numerics;
using Skulk.Engine.Audio;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Collectibles;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Game.Props;

/// <summary>
/// A fire spot: once its burnable object starts it off, it tries to catch every few seconds until it
/// burns; spraying it long enough puts it out for good and leaves coins behind.
/// </summary>
public class Fire : Component
{
    public float chanceToBurstIntoFlames = 0.3f;
    public float timeBetweenCheck = 2f;
    /// <summary>
    /// Seconds of spraying still to go: ExtinguishFire counts this field itself down, so a pause in
    /// spraying keeps the progress made.
    /// </summary>
    public float timeToExtinguish = 1f;
    public CollectibleParameter? goldParameter;
    public int goldAmount;
    public ParticleSystem? particleSystem;
    public AudioSource? audioSource;

    /// <summary>Glow under the flames, shown while it burns.</summary>
    public SceneObject? ember;

    /// <summary>Steam that puffs up when it is put out.</summary>
    public ParticleSystem? putOutFX;

    /// <summary>
    /// Clock time of lighting; -1 means never lit, which IsBurning tests with a small tolerance.
    /// </summary>
    public float startTime = -1f;
    public bool isBeingExtinguished;
    public bool isExtinguished;
    /// <summary>
    /// The huge start value makes Now - lastCheckTime negative, so CanBurstIntoFlames stays false
    /// until the first TryBurstIntoFlames stamps a real time.
    /// </summary>
    public float lastCheckTime = float.MaxValue;

    private Func<int, CollectibleParameter?>? coin;

    public float StartTime => startTime;

    public bool IsExtinguished => isExtinguished;

    /// <summary>Being sprayed now; only a fire with spraying still to go takes it.</summary>
    public bool IsBeingExtinguished
    {
        get => isBeingExtinguished && !isExtinguished;
        set
        {
            if (value && !(timeToExtinguish > 0f)) return;
            isBeingExtinguished = value;
        }
    }

    public bool CanBurstIntoFlames => !IsBurning() && !isExtinguished && Now - lastCheckTime >= timeBetweenCheck;

    private static float Now => (float)Clock.Time;

    public bool IsBurning() => MathF.Abs(startTime + 1f) > 1e-4f && !isExtinguished;

    protected override void OnCreate()
    {
        coin = _ => goldParameter;
        audioSource ??= Object.GetComponent<AudioSource>();
        ShowFlames(false);
    }

    protected override void OnFrameTick()
    {
        if (CanBurstIntoFlames) TryBurstIntoFlames();
        else if (IsBeingExtinguished && !isExtinguished) ExtinguishFire();
    }

    public void TryBurstIntoFlames()
    {
        // Stamped before the roll so that a failed try also waits out timeBetweenCheck: with 2 s,
        // a miss at 5 s is retried from 7 s on.
        lastCheckTime = Now;
        if (Random.Value > chanceToBurstIntoFlames) return;
        startTime = Now;
        ShowFlames(true);
        if (GameManager.Instance?.CurrentLevelManager is { } level) level.Counters.firesLit++;
    }

    public void ExtinguishFire()
    {
        if (!IsBurning()) return;
        timeToExtinguish -= Clock.DeltaTime;
        if (timeToExtinguish > 0f) return;
        // This sets isExtinguished, so IsBurning turns false and a later call returns at the top:
        // the count and the coins come once.
        StopFire();
        if (GameManager.Instance?.CurrentLevelManager is { } level) level.Counters.firesPutOut++;
        if (putOutFX is { IsDestroyed: false }) putOutFX.Play();
        SpawnCollectibles();
    }

    /// <summary>
    /// Break calls this on fires that never lit as well; the flag then keeps them from catching
    /// later.
    /// </summary>
    public void StopFire()
    {
        if (audioSource.IsAlive()) SoundManager.Instance?.PlayFxSound(SoundManager.Other.FireExtinguished, audioSource);
        ShowFlames(false);
        isExtinguished = true;
    }

    public void SpawnCollectibles() => CollectibleDrops.DropAround(Transform, goldAmount, false, coin!);

    public Collectible? SpawnCollectible(CollectibleParameter? parameter, Vector3 position) =>
        CollectibleDrops.SpawnCollectible(parameter, Transform.Position, position);

    private void ShowFlames(bool on)
    {
        if (particleSystem is { IsDestroyed: false })
        {
            if (on) particleSystem.Play();
            else particleSystem.Stop();
        }
        if (ember.IsAlive()) ember.SetActive(on);
    }
}
