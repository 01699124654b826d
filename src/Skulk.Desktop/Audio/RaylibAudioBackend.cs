/*
 * Plays an engine voice in one of two native forms and keeps what it takes to control and free it.
 * TryStart fills a Native for the new voice, and the On... hooks later read it back from the voice
 * to stop, pause, adjust or poll that same sound or stream. One-shots borrow a slot in their
 * clip's ClipSounds, shared by the voices of that clip, while each loop owns its stream and a pin
 * on the clip's WAV bytes. OnStopped gives these back; DisposeNative unloads the cached sounds and
 * closes the device last.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Skulk.Engine.Audio;
using Skulk.Engine.Logging;

namespace Skulk.Desktop.Audio;

/// <summary>
/// Plays voices through raylib. One-shots are sounds uploaded once per clip; a raylib sound cannot
/// overlap itself, so each clip gets aliases (sharing its samples) for copies that sound at once.
/// Loops are music streams read from the clip's WAV bytes, so they wrap without a gap.
/// Needs an initialised audio device (see <see cref="DesktopAudio.Create"/>).
/// </summary>
public sealed class RaylibAudioBackend : VoiceBackend<RaylibAudioBackend.Native>
{
    /// <summary>Copies of one clip at once; a further one replaces the oldest.</summary>
    public const int MaxCopiesPerClip = 8;

    /// <summary>
    /// A null value records a clip whose upload failed, so a missing key and a null value mean
    /// different things.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds?> sounds = [];
    /// <summary>
    /// Loops of one clip read the same array; each start adds its own pin to it.
    /// </summary>
    private readonly Dictionary<AudioClip, byte[]> wavBytes = [];

    /// <summary>
    /// IsMusic tells which fields count: Music and Pin for a loop, Sounds and Slot for a one-shot.
    /// The default value has neither, which is why the hooks test Sounds for null.
    /// </summary>
    public struct Native
    {
        internal ClipSounds? Sounds;
        internal int Slot;
        internal bool IsMusic;
        internal Music Music;
        internal GCHandle Pin;
    }

    internal sealed class ClipSounds(Sound sound)
    {
        public readonly List<Sound> Slots = [sound]; // the sound itself, then its aliases
        /// <summary>
        /// Runs parallel to Slots: Busy[i] belongs to Slots[i], so both lists must grow together. A
        /// paused voice keeps its slot busy.
        /// </summary>
        public readonly List<bool> Busy = [false];
    }

    public override bool HasDevice => true;

    /// <summary>Uploads a clip now rather than on its first play.</summary>
    public override void Preload(AudioClip clip) => SoundsOf(clip);

    public override void SetMasterVolume(float volume)
    {
        base.SetMasterVolume(volume);
        Raylib.SetMasterVolume(volume);
    }

    protected override bool TryStart(AudioClip clip, float volume, float pitch, bool loop, out Native native)
    {
        native = default;
        return loop ? TryStartMusic(clip, volume, pitch, ref native) : TryStartSound(clip, volume, pitch, ref native);
    }

    /// <summary>
    /// Looks for a free slot, then room for a new alias, then the oldest playing copy. With slots 0
    /// to 2 busy, IndexOf gives -1 and an alias becomes slot 3; with all 8 busy, the oldest voice
    /// is released and its slot reused.
    /// </summary>
    private bool TryStartSound(AudioClip clip, float volume, float pitch, ref Native native)
    {
        var clipSounds = SoundsOf(clip);
        if (clipSounds == null) return false;
        var slot = clipSounds.Busy.IndexOf(false);
        if (slot < 0 && clipSounds.Slots.Count < MaxCopiesPerClip)
        {
            clipSounds.Slots.Add(Raylib.LoadSoundAlias(clipSounds.Slots[0]));
            clipSounds.Busy.Add(false);
            slot = clipSounds.Slots.Count - 1;
        }
        if (slot < 0)
        {
            var oldest = Voices.OldestOneShot(clip);
            if (oldest < 0) return false;
            // Read the slot number before Release, while the entry still describes the old voice.
            slot = Voices[oldest].Native.Slot;
            Release(oldest);
        }
        var sound = clipSounds.Slots[slot];
        // Set after any release above, because OnStopped clears this same flag.
        clipSounds.Busy[slot] = true;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        native = new Native { Sounds = clipSounds, Slot = slot };
        return true;
    }

    private bool TryStartMusic(AudioClip clip, float volume, float pitch, ref Native native)
    {
        if (!wavBytes.TryGetValue(clip, out var bytes)) wavBytes[clip] = bytes = WavEncoder.Encode(clip);
        // raylib reads a stream from these bytes while it plays, so they must not move until it is unloaded.
        var pin = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        var music = Raylib.LoadMusicStreamFromMemory(".wav", bytes);
        if (!Raylib.IsMusicValid(music))
        {
            // No voice will carry this pin to OnStopped, so it has to be freed here or the array
            // would stay pinned.
            pin.Free();
            Log.Warning($"Audio: cannot stream {clip.Name}");
            return false;
        }
        music.Looping = true;
        Raylib.SetMusicVolume(music, volume);
        Raylib.SetMusicPitch(music, pitch);
        Raylib.PlayMusicStream(music);
        native = new Native { IsMusic = true, Music = music, Pin = pin };
        return true;
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip, out var known)) return known;
        var wave = Raylib.LoadWaveFromMemory(".wav", WavEncoder.Encode(clip));
        ClipSounds? loaded = null;
        if (Raylib.IsWaveValid(wave))
        {
            var sound = Raylib.LoadSoundFromWave(wave);
            // The sound holds its own copy of the samples, so the wave can go whether or not the
            // upload worked.
            Raylib.UnloadWave(wave);
            if (Raylib.IsSoundValid(sound)) loaded = new ClipSounds(sound);
        }
        if (loaded == null) Log.Warning($"Audio: cannot upload {clip.Name}");
        sounds[clip] = loaded; // a clip that failed once is not retried every play
        return loaded;
    }

    protected override void OnStopped(ref VoiceTable<Native>.Voice voice)
    {
        ref var n = ref voice.Native;
        if (n.IsMusic)
        {
            // The order matters: the stream reads the pinned bytes until it is unloaded, so the
            // pin is freed last.
            Raylib.StopMusicStream(n.Music);
            Raylib.UnloadMusicStream(n.Music);
            if (n.Pin.IsAllocated) n.Pin.Free();
            return;
        }
        if (n.Sounds == null) return;
        Raylib.StopSound(n.Sounds.Slots[n.Slot]);
        n.Sounds.Busy[n.Slot] = false;
    }

    protected override void OnPausedChanged(ref VoiceTable<Native>.Voice voice)
    {
        ref var n = ref voice.Native;
        if (n.IsMusic)
        {
            if (voice.Paused) Raylib.PauseMusicStream(n.Music);
            else Raylib.ResumeMusicStream(n.Music);
        }
        else if (n.Sounds != null)
        {
            if (voice.Paused) Raylib.PauseSound(n.Sounds.Slots[n.Slot]);
            else Raylib.ResumeSound(n.Sounds.Slots[n.Slot]);
        }
    }

    protected override void OnVolumeChanged(ref VoiceTable<Native>.Voice voice)
    {
        if (voice.Native.IsMusic) Raylib.SetMusicVolume(voice.Native.Music, voice.Volume);
        else if (voice.Native.Sounds != null) Raylib.SetSoundVolume(voice.Native.Sounds.Slots[voice.Native.Slot], voice.Volume);
    }

    protected override void OnPitchChanged(ref VoiceTable<Native>.Voice voice)
    {
        if (voice.Native.IsMusic) Raylib.SetMusicPitch(voice.Native.Music, voice.Pitch);
        else if (voice.Native.Sounds != null) Raylib.SetSoundPitch(voice.Native.Sounds.Slots[voice.Native.Slot], voice.Pitch);
    }

    protected override bool OnUpdate(ref VoiceTable<Native>.Voice voice)
    {
        if (voice.Native.IsMusic)
        {
            Raylib.UpdateMusicStream(voice.Native.Music); // refills the stream's buffers
            return true;
        }
        // raylib reports a paused sound as not playing, so without the first test a paused
        // one-shot would count as finished.
        return voice.Paused || voice.Native.Sounds == null || Raylib.IsSoundPlaying(voice.Native.Sounds.Slots[voice.Native.Slot]);
    }

    protected override void DisposeNative()
    {
        foreach (var clipSounds in sounds.Values)
        {
            if (clipSounds == null) continue;
            // Aliases share the samples of slot 0, so they go first and the loop stops at 1; slot
            // 0 needs the other unload call.
            for (var i = clipSounds.Slots.Count - 1; i >= 1; i--) Raylib.UnloadSoundAlias(clipSounds.Slots[i]);
            Raylib.UnloadSound(clipSounds.Slots[0]);
        }
        sounds.Clear();
        wavBytes.Clear();
        Raylib.CloseAudioDevice();
    }
}
