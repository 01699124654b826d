using Skulk.Engine.Audio;

namespace Skulk.Game.Tests.Services;

/// <summary>The silent backend, remembering which clip each voice plays so tests can ask what sounds and how loud.</summary>
public sealed class AudioProbe : IAudioBackend
{
    private readonly NullAudioBackend inner = new();
    private readonly List<(int Voice, AudioClip Clip, bool Loop)> played = [];

    public bool HasDevice => inner.HasDevice;

    /// <summary>Clips of the live voices, in the order they started.</summary>
    public IEnumerable<AudioClip> Playing => played.Where(p => inner.IsLive(p.Voice)).Select(p => p.Clip);

    public int Count(AudioClip clip) => inner.LiveVoicesOf(clip);

    public bool IsPlaying(AudioClip clip) => Count(clip) > 0;

    /// <summary>Volumes of the live voices of <paramref name="clip"/>.</summary>
    public float[] Volumes(AudioClip clip) => Voices(clip).Select(inner.VolumeOf).ToArray();

    public bool Loops(AudioClip clip) => played.Any(p => p.Loop && ReferenceEquals(p.Clip, clip) && inner.IsLive(p.Voice));

    /// <summary>Ids of the live voices of <paramref name="clip"/> (a restarted clip gets a new one).</summary>
    public int[] Voices(AudioClip clip) => played.Where(p => ReferenceEquals(p.Clip, clip) && inner.IsLive(p.Voice)).Select(p => p.Voice).ToArray();

    public void Preload(AudioClip clip) => inner.Preload(clip);

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var voice = inner.Play(clip, volume, pitch, loop);
        if (voice != 0) played.Add((voice, clip, loop));
        return voice;
    }

    public void Stop(int voice) => inner.Stop(voice);

    public void SetPaused(int voice, bool paused) => inner.SetPaused(voice, paused);

    public void SetVolume(int voice, float volume) => inner.SetVolume(voice, volume);

    public void SetPitch(int voice, float pitch) => inner.SetPitch(voice, pitch);

    public bool IsLive(int voice) => inner.IsLive(voice);

    public bool IsPaused(int voice) => inner.IsPaused(voice);

    public float GetTime(int voice) => inner.GetTime(voice);

    public void SetMasterVolume(float volume) => inner.SetMasterVolume(volume);

    public void Update(float unscaledDeltaTime)
    {
        inner.Update(unscaledDeltaTime);
        played.RemoveAll(p => !inner.IsLive(p.Voice));
    }

    public void Dispose() => inner.Dispose();
}
