using Skulk.Engine.Scenes;

namespace Skulk.Engine.Audio;

/// <summary>The ears of the scene (on the camera). Its volume scales every sound; without one, sounds play at full volume.</summary>
public sealed class AudioListener : Component
{
    private float volume = 1f;

    public float Volume
    {
        get => volume;
        set => volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnEnabled() => AudioSystem.Of(Engine).Listener = this;

    protected internal override void OnDisabled()
    {
        var system = Engine.GetSystem<AudioSystem>();
        if (system != null && ReferenceEquals(system.Listener, this)) system.Listener = null;
    }
}
