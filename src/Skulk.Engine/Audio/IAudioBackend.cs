namespace Skulk.Engine.Audio;

/// <summary>
/// What actually makes sound. The audio system turns sources into requests here; a voice is one
/// playing clip, named by the id <see cref="Play"/> returns. Ids of ended or stopped voices are
/// simply no longer playing; using them is harmless.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False for the silent backend (headless, or no sound device).</summary>
    bool HasDevice { get; }

    /// <summary>Gets a clip ready so its first play does not stall (uploading it to the device).</summary>
    void Preload(AudioClip clip);

    /// <summary>Starts a voice; returns its id (above 0), or 0 when it cannot play.</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);

    void Stop(int voice);

    void SetPaused(int voice, bool paused);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>True from <see cref="Play"/> until the voice ends or is stopped, also while paused.</summary>
    bool IsLive(int voice);

    bool IsPaused(int voice);

    /// <summary>Seconds into the clip.</summary>
    float GetTime(int voice);

    /// <summary>Scales every voice (the listener's volume).</summary>
    void SetMasterVolume(float volume);

    /// <summary>Once a frame, with real (unscaled) time: advances voices and retires ended ones.</summary>
    void Update(float unscaledDeltaTime);
}
