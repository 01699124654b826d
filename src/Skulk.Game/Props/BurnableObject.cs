using Skulk.Engine.Audio;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Core;
using Skulk.Game.Flow;
using Skulk.Game.Services;

namespace Skulk.Game.Props;

/// <summary>
/// An object that explodes from fire: once play starts its fire spots may catch, and when more than
/// one burns and the latest has burnt its resistance time away, it blows up, killing the player
/// within its blast radius and leaving a charred shell.
/// </summary>
public partial class BurnableObject : Component
{
    public float blastRadius = 3f;
    public float fireResistanceTime = 10f;
    public Fire[] internalFires = [];
    public ParticleSystem? particleSystem;
    public Renderer? renderer;
    public Material? burnedMaterial;
    public AudioSource? audioSource;
    public BurnableObjectAction? burnableObjectAction;

    private bool exploded;

    public bool IsExploded => exploded;

    protected override void OnCreate()
    {
        audioSource ??= Object.GetComponent<AudioSource>();
        if (GameManager.Instance is not { } game) return;
        burnableObjectAction = new BurnableObjectAction(this, game.GameStateController.inGameState);
        game.GameStateController.inGameState.AddAction(burnableObjectAction);
    }

    protected override void OnDestroyed() => RemoveAction();

    /// <summary>Explodes: flash, charred look, fires out, the player dies if it stands too close.</summary>
    public void Break()
    {
        if (exploded) return;
        exploded = true;
        if (particleSystem is { IsDestroyed: false }) particleSystem.Play();
        if (renderer.IsAlive() && burnedMaterial != null) renderer.Material = burnedMaterial;
        foreach (var fire in internalFires)
        {
            if (fire.IsAlive()) fire.StopFire();
        }
        var level = GameManager.Instance?.CurrentLevelManager;
        if (level != null) level.Counters.burnablesExploded++;
        if (level?.player is { } player && player.Exists && player.IsAlive
            && System.Numerics.Vector3.Distance(player.Transform.Position, Transform.Position) <= blastRadius)
        {
            player.Die(level.HazardKiller);
        }
        if (audioSource.IsAlive()) SoundManager.Instance?.PlayFxSound(SoundManager.Other.ObjectExploded, audioSource);
        RemoveAction();
    }

    private void RemoveAction()
    {
        if (burnableObjectAction == null) return;
        burnableObjectAction.GetOwner().RemoveAction(burnableObjectAction);
        burnableObjectAction = null;
    }
}
