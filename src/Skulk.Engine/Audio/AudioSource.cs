using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Audio;

/// <summary>
/// Plays a clip on a scene object: one main voice (Play, Pause, Stop, looping) plus any number of
/// overlapping one-shots. Disabling or destroying the source stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    private const float MinPitch = 0.05f;
    private const float MaxPitch = 4f;

    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private int voice;
    private List<OneShot> oneShots = [];

    private readonly record struct OneShot(int Voice, float Scale);

    public AudioClip? Clip { get; set; }

    /// <summary>Looping applies from the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, MinPitch, MaxPitch);
            ApplyPitch();
        }
    }

    /// <summary>A muted source keeps playing silently.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <summary>The main clip or a one-shot is sounding (a paused main clip does not count).</summary>
    public bool IsPlaying
    {
        get
        {
            var backend = Backend;
            if (backend == null) return false;
            if (backend.IsLive(voice) && !backend.IsPaused(voice)) return true;
            PruneOneShots(backend);
            return oneShots.Count > 0;
        }
    }

    public bool IsPaused => Backend is { } b && b.IsLive(voice) && b.IsPaused(voice);

    /// <summary>Seconds into the main clip (0 when it is not playing).</summary>
    public float Time => Backend is { } b && b.IsLive(voice) ? b.GetTime(voice) : 0f;

    // Queries and changes never create the audio system; only playing does (a silent one, when the host set up none).
    private static IAudioBackend? Backend => Engine.CurrentOrNull?.GetSystem<AudioSystem>()?.Backend;

    /// <summary>Starts <see cref="Clip"/> from the beginning, replacing what the main voice played.</summary>
    public void Play()
    {
        if (!CanPlay(Clip, nameof(Play), out var backend)) return;
        backend.Stop(voice);
        voice = backend.Play(Clip!, EffectiveVolume(1f), pitch, Loop);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing; copies may overlap.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!CanPlay(clip, nameof(PlayOneShot), out var backend)) return;
        PruneOneShots(backend);
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale);
        var id = backend.Play(clip!, EffectiveVolume(scale), pitch, loop: false);
        if (id != 0) oneShots.Add(new OneShot(id, scale));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        var backend = Backend;
        if (backend == null) return;
        backend.Stop(voice);
        voice = 0;
        for (var i = 0; i < oneShots.Count; i++) backend.Stop(oneShots[i].Voice);
        oneShots.Clear();
    }

    public void Pause() => Backend?.SetPaused(voice, true);

    public void UnPause() => Backend?.SetPaused(voice, false);

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnDestroyed() => Stop();

    protected internal override void OnCopied()
    {
        // A copy starts silent: the voices belong to the original.
        voice = 0;
        oneShots = [];
    }

    private bool CanPlay(AudioClip? clip, string what, out IAudioBackend backend)
    {
        backend = null!;
        if (clip == null)
        {
            Log.Warning($"AudioSource {Name}: {what} without a clip");
            return false;
        }
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource {Name}: {what} on a disabled or inactive source");
            return false;
        }
        var engine = Engine.CurrentOrNull;
        if (engine == null) return false;
        backend = AudioSystem.Of(engine).Backend;
        return true;
    }

    private float EffectiveVolume(float scale) => mute ? 0f : volume * scale;

    private void ApplyVolume()
    {
        var backend = Backend;
        if (backend == null) return;
        backend.SetVolume(voice, EffectiveVolume(1f));
        for (var i = 0; i < oneShots.Count; i++) backend.SetVolume(oneShots[i].Voice, EffectiveVolume(oneShots[i].Scale));
    }

    private void ApplyPitch()
    {
        var backend = Backend;
        if (backend == null) return;
        backend.SetPitch(voice, pitch);
        for (var i = 0; i < oneShots.Count; i++) backend.SetPitch(oneShots[i].Voice, pitch);
    }

    private void PruneOneShots(IAudioBackend backend)
    {
        for (var i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!backend.IsLive(oneShots[i].Voice)) oneShots.RemoveAt(i);
        }
    }
}
