using Skulk.Engine.Logging;
using Skulk.Engine.Rendering;
using Skulk.Engine.Scenes;

namespace Skulk.Game.Core;

/// <summary>Returns an effect to its pool once its particle system has stopped and its last particle died.</summary>
public sealed class AutoDestructorFX : Component
{
    private ParticleSystem? particles;

    // one delegate for the object's life: subscribing a method group each time allocates
    private Action<ParticleSystem>? onStopped;

    protected override void OnEnabled()
    {
        particles = Object.GetComponentInChildren<ParticleSystem>();
        if (particles == null)
        {
            Log.Warning($"AutoDestructorFX on {Object.Name} has no particle system");
            return;
        }
        particles.Stopped += onStopped ??= OnParticlesStopped;
    }

    protected override void OnDisabled()
    {
        if (particles != null && onStopped != null) particles.Stopped -= onStopped;
        particles = null;
    }

    private void OnParticlesStopped(ParticleSystem system) => SimplePool.Despawn(Object);
}
