using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Audio;

/// <summary>
/// Carries audio sources' requests to the backend and steps the backend once a frame on real time,
/// so sounds go on at their pace when the game is paused by time scale.
/// </summary>
public sealed class AudioSystem(IAudioBackend backend) : EngineSystem
{
    private float appliedMasterVolume = 1f;

    public IAudioBackend Backend { get; } = backend;

    /// <summary>The engine's audio system; a silent one is added when the host set up none.</summary>
    public static AudioSystem Of(Engine engine)
    {
        var system = engine.GetSystem<AudioSystem>();
        if (system != null) return system;
        Log.Info("Audio: no audio system was set up; sounds play silently");
        return engine.AddSystem(new AudioSystem(new NullAudioBackend()));
    }

    /// <summary>The listener whose volume scales everything (the last one enabled).</summary>
    public AudioListener? Listener { get; internal set; }

    public override void FrameUpdate(float deltaTime, float unscaledDeltaTime)
    {
        var master = Listener.IsAlive() && Listener.IsActiveAndEnabled ? Listener.Volume : 1f;
        if (master != appliedMasterVolume)
        {
            appliedMasterVolume = master;
            Backend.SetMasterVolume(master);
        }
        Backend.Update(unscaledDeltaTime);
    }
}
