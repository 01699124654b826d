/*
 * Polls the character's collector each late tick and plays or stops the trail only when the wanted
 * state differs from the one last applied.
 */
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;
using Skulk.Game.Characters;

namespace Skulk.Game.Collectibles;

/// <summary>Shows on a character what it holds: speed streaks at its feet while a speed pick-up lasts.</summary>
public sealed class PowerUpIndicator : Component
{
    public Character? character;
    public ParticleSystem? speedTrail;

    private bool shown;

    protected override void OnLateTick()
    {
        if (character == null || speedTrail is not { IsDestroyed: false } trail) return;
        // Holding any Invisible amount turns the streaks off even while speed still runs.
        var on = character.IsAlive && character.Collector.GetResource(CollectibleType.Speed) > 0f
            && character.Collector.GetResource(CollectibleType.Invisible) == 0f;
        if (on == shown) return;
        shown = on;
        if (on) trail.Play();
        else trail.Stop();
    }

    protected override void OnDisabled()
    {
        // Forgetting the state lets the next late tick play the trail again if speed still lasts.
        shown = false;
        if (speedTrail is { IsDestroyed: false } trail) trail.Stop(true);
    }
}
