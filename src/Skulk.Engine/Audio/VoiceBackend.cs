namespace Skulk.Engine.Audio;

/// <summary>
/// A backend built on <see cref="VoiceTable{TNative}"/>: the table keeps each voice's state, and a
/// subclass only says how to start, change and stop its native sound.
/// </summary>
public abstract class VoiceBackend<TNative> : IAudioBackend
{
    private bool disposed;

    protected VoiceTable<TNative> Voices { get; } = new();

    /// <summary>Voices at once; past this the oldest one-shot gives way.</summary>
    public virtual int MaxVoices => 64;

    public abstract bool HasDevice { get; }

    public float MasterVolume { get; private set; } = 1f;

    public int LiveVoices => Voices.Count;

    public int LiveVoicesOf(AudioClip clip) => Voices.CountOf(clip);

    /// <summary>The volume a voice was last given (before the master volume); 0 when it is not live.</summary>
    public float VolumeOf(int voice) => Voices.IndexOf(voice) is var i and >= 0 ? Voices[i].Volume : 0f;

    public float PitchOf(int voice) => Voices.IndexOf(voice) is var i and >= 0 ? Voices[i].Pitch : 0f;

    public virtual void Preload(AudioClip clip) { }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        if (clip == null || clip.Frames == 0) return 0;
        if (Voices.Count >= MaxVoices)
        {
            var oldest = Voices.OldestOneShot();
            if (oldest < 0) return 0;
            Release(oldest);
        }
        return TryStart(clip, volume, pitch, loop, out var native) ? Voices.Add(clip, volume, pitch, loop, native) : 0;
    }

    public void Stop(int voice)
    {
        var i = Voices.IndexOf(voice);
        if (i >= 0) Release(i);
    }

    public void SetPaused(int voice, bool paused)
    {
        var i = Voices.IndexOf(voice);
        if (i < 0 || Voices[i].Paused == paused) return;
        Voices[i].Paused = paused;
        OnPausedChanged(ref Voices[i]);
    }

    public void SetVolume(int voice, float volume)
    {
        var i = Voices.IndexOf(voice);
        if (i < 0) return;
        Voices[i].Volume = volume;
        OnVolumeChanged(ref Voices[i]);
    }

    public void SetPitch(int voice, float pitch)
    {
        var i = Voices.IndexOf(voice);
        if (i < 0) return;
        Voices[i].Pitch = pitch;
        OnPitchChanged(ref Voices[i]);
    }

    public bool IsLive(int voice) => Voices.IndexOf(voice) >= 0;

    public bool IsPaused(int voice) => Voices.IndexOf(voice) is var i and >= 0 && Voices[i].Paused;

    public float GetTime(int voice) => Voices.IndexOf(voice) is var i and >= 0 ? (float)Voices[i].Position : 0f;

    public virtual void SetMasterVolume(float volume) => MasterVolume = volume;

    public void Update(float unscaledDeltaTime)
    {
        Voices.Advance(unscaledDeltaTime);
        for (var i = Voices.Count - 1; i >= 0; i--)
        {
            if (Voices[i].HasEnded || !OnUpdate(ref Voices[i])) Release(i);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        while (Voices.Count > 0) Release(Voices.Count - 1);
        DisposeNative();
        GC.SuppressFinalize(this);
    }

    /// <summary>Ends a voice: its native sound is stopped and its slot freed.</summary>
    protected void Release(int index)
    {
        OnStopped(ref Voices[index]);
        Voices.RemoveAt(index);
    }

    protected abstract bool TryStart(AudioClip clip, float volume, float pitch, bool loop, out TNative native);

    protected virtual void OnStopped(ref VoiceTable<TNative>.Voice voice) { }

    protected virtual void OnPausedChanged(ref VoiceTable<TNative>.Voice voice) { }

    protected virtual void OnVolumeChanged(ref VoiceTable<TNative>.Voice voice) { }

    protected virtual void OnPitchChanged(ref VoiceTable<TNative>.Voice voice) { }

    /// <summary>Once a frame per live voice; false when the native sound has ended by itself.</summary>
    protected virtual bool OnUpdate(ref VoiceTable<TNative>.Voice voice) => true;

    protected virtual void DisposeNative() { }
}
