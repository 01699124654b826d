using Skulk.Engine.Audio;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Engine.Tweens;
using Skulk.Game.Combat;
using Skulk.Game.Core;
using Skulk.Game.Data;
using Skulk.Game.Level;
using Skulk.Game.Services.Sound;
using Skulk.Game.UI.Hud;

namespace Skulk.Game.Services;

/// <summary>
/// The game's sound service: music that fades in and out, overlapping one-shot effects, the footstep loop,
/// effects on callers' own sources (weapons, bosses, props), and the sound, music and vibration settings.
/// Callers name a sound by a value of one of the sound identifier enumerations. Every sound started is counted
/// (<see cref="Cues"/>), with or without a sound card.
/// </summary>
public sealed partial class SoundManager : Singleton<SoundManager>
{
    public const float MUSIC_FADE_TIME = 1f;

    // Synthesising the clips takes a moment, so every manager of the process shares one library.
    private static readonly Lazy<SoundBank> SharedBank = new(() => new SoundBank());

    /// <summary>The clip library; the shared one when none is given.</summary>
    public SoundBank? soundData;

    public AudioSource? bgMusic;

    /// <summary>Every effect of the manager plays here as a one-shot, so effects overlap.</summary>
    public AudioSource? fxSound;

    public AudioSource? fxSoundFootStep;

    /// <summary>Where the settings are kept; set by whoever builds the main scene.</summary>
    public IKeyValueStore? store;

    /// <summary>The volume music fades in to: 1 with music on, 0 with it off.</summary>
    public float bgVol = 1f;

    public bool isPlayFootStep;

    private Dictionary<Enum, AudioClip?> clips = [];
    private bool fadingOut;
    private SoundCues levelCues = new();

    /// <summary>Raised by <see cref="Vibrate"/> when vibration is on; the desktop has no motor of its own.</summary>
    public event Action? OnVibrate;

    public SoundBank SoundData => soundData ??= SharedBank.Value;

    /// <summary>The sounds started in this run, by cue.</summary>
    public SoundCues Cues { get; private set; } = new();

    /// <summary>The given store, else the engine's, else one in memory (settings then last for the run).</summary>
    public IKeyValueStore Store => store ??= Engine.GetSystem<KeyValueStoreSystem>()?.Store ?? new InMemoryKeyValueStore();

    public bool IsOnVibration => Store.GetInt(PlayerDataManager.KeyVibration, 1) == 1;

    /// <summary>The effects volume (0 with sound off), for sources that follow it themselves.</summary>
    public float FxVolume => fxSound.IsAlive() ? fxSound.Volume : 0f;

    protected override void OnAwake()
    {
        if (isDestroy) return;
        bgMusic = SourceOrNew(bgMusic);
        fxSound = SourceOrNew(fxSound);
        fxSoundFootStep = SourceOrNew(fxSoundFootStep);
    }

    protected override void OnFirstFrame()
    {
        ApplyFxSound(IsOn(PlayerDataManager.KeySoundSetting));
        ApplyMusic(IsOn(PlayerDataManager.KeyMusicSetting));
        isPlayFootStep = false;
        SoundData.Preload(AudioSystem.Of(Engine).Backend);
    }

    protected override void OnCopied()
    {
        clips = [];
        fadingOut = false;
        Cues = new();
        levelCues = new();
    }

    protected override void OnDestroyed()
    {
        KillFade();
        base.OnDestroyed();
    }

    /// <summary>The sounds started since the last call (the level being left); the next level counts afresh.</summary>
    public SoundCues TakeLevelCues()
    {
        var cues = levelCues;
        levelCues = new();
        return cues;
    }

    public void SettingFxSound(bool isOn)
    {
        ApplyFxSound(isOn);
        Store.SetInt(PlayerDataManager.KeySoundSetting, isOn ? 1 : 0);
    }

    public void SettingMusic(bool isOn)
    {
        ApplyMusic(isOn);
        Store.SetInt(PlayerDataManager.KeyMusicSetting, isOn ? 1 : 0);
    }

    /// <summary>Plays the sound an identifier names, on the manager's effect source unless it is music or footsteps.</summary>
    public void PlayFxSound(Enum? soundEnum)
    {
        switch (soundEnum)
        {
            case Congratulation.SingleKill or Congratulation.MultiKill or Other.MineExplode or Other.ObjectExploded:
            case LevelResult.Win or LevelResult.Lose:
                Play(ClipOf(soundEnum), fxSound, soundEnum);
                break;
            case GameSound sound:
                PlayGameSound(sound);
                break;
            case TypeSoundIngame typeSound:
                PlaySoundCollectible(typeSound);
                break;
            // NotDecided has no sound; the extinguisher hisses on its own source
            case LevelResult or Other:
                Reject(soundEnum);
                break;
            default:
                PlayFxSound(soundEnum, fxSound);
                break;
        }
    }

    /// <summary>Plays an identifier's effect on <paramref name="audioSource"/>, at the effects volume.</summary>
    public void PlayFxSound(Enum? soundEnum, AudioSource? audioSource)
    {
        if (soundEnum is not (TypeAttackVover or WeaponType or BreakableObjectSound or Other or Boss))
        {
            Reject(soundEnum);
            return;
        }
        // An identifier without a clip has been warned about by the library; it plays nothing.
        if (ClipOf(soundEnum) is { } clip) Play(clip, audioSource, soundEnum);
    }

    public void PlayFxSound(AudioClip? clip) => PlayFxSound(clip, fxSound);

    /// <summary>
    /// Plays <paramref name="clip"/> on <paramref name="audioSource"/>: as one more one-shot on the manager's
    /// effect source, or in place of what a caller's source played, at the effects volume.
    /// </summary>
    public void PlayFxSound(AudioClip? clip, AudioSource? audioSource) => Play(clip, audioSource, null);

    private void Play(AudioClip? clip, AudioSource? audioSource, Enum? cue)
    {
        if (clip == null)
        {
            Log.Warning("SoundManager: no clip to play");
            return;
        }
        if (!audioSource.IsAlive())
        {
            Log.Warning($"SoundManager: no audio source to play {clip.Name} on");
            return;
        }
        Count(cue, clip);
        if (ReferenceEquals(audioSource, fxSound))
        {
            audioSource.PlayOneShot(clip);
            return;
        }
        audioSource.Volume = FxVolume;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    public void StopSound(Enum? soundEnum)
    {
        switch (soundEnum)
        {
            // bonus music plays on the music source like any other tune
            case GameSound.BGM or GameSound.Lobby or GameSound.BGM_BONUS:
                FadeMusic(0f, fadeOut: true);
                break;
            case GameSound.Footstep:
                StopFootStep();
                break;
            case GameSound.Spin or LevelResult or WeaponType or TypeAttackVover or TypeSoundIngame or Other.MineExplode:
                StopFxSound();
                break;
            default:
                Reject(soundEnum);
                break;
        }
    }

    public void StopFootStep()
    {
        if (fxSoundFootStep.IsAlive()) fxSoundFootStep.Stop();
        isPlayFootStep = false;
    }

    public void StopFxSound()
    {
        if (fxSound.IsAlive()) fxSound.Stop();
    }

    public void PlayBGM(int index)
    {
        var tunes = SoundData.AudioBgs;
        if ((uint)index >= (uint)tunes.Count)
        {
            Log.Warning($"SoundManager: no music {index} (there are {tunes.Count})");
            return;
        }
        PlayBGM(tunes[index]);
    }

    /// <summary>Replaces the music with <paramref name="audioClip"/>, looping, fading in to <see cref="bgVol"/>.</summary>
    public void PlayBGM(AudioClip? audioClip) => PlayMusic(audioClip, null);

    private void PlayMusic(AudioClip? audioClip, GameSound? cue)
    {
        if (audioClip == null)
        {
            Log.Warning("SoundManager: no music clip to play");
            return;
        }
        if (!bgMusic.IsAlive()) return;
        Count(cue, audioClip);
        bgMusic.Loop = true;
        bgMusic.Clip = audioClip;
        bgMusic.Volume = 0f;
        FadeMusic(bgVol, fadeOut: false);
        bgMusic.Play();
    }

    /// <summary>Starts the footstep loop unless it is already going; called every frame while the player walks.</summary>
    public void PlayFootStep()
    {
        var source = fxSoundFootStep;
        if (!source.IsAlive() || !source.IsActiveAndEnabled) return;
        // The flag alone would miss a loop that stopped with its source disabled.
        if (isPlayFootStep && source.IsPlaying) return;
        isPlayFootStep = true;
        source.Clip ??= SoundData.AudioFootStep;
        Count(SoundIds.Of(GameSound.Footstep), source.Clip);
        source.Loop = true;
        source.Play();
    }

    public void PlaySoundCollectible(TypeSoundIngame typeSound)
    {
        if (typeSound == TypeSoundIngame.NONE) return;
        if (ClipOf(typeSound) is { } clip) Play(clip, fxSound, typeSound);
    }

    public void PlaySoundButton() => PlayFxSound(SoundData.AudioClickBtn);

    public void PlaySoundRevive() => PlayFxSound(SoundData.AudioRevive);

    public void PlaySoundReward() => PlayFxSound(SoundData.AudioReward);

    public void PlaySoundSpin() => PlayFxSound(SoundData.AudioSpinWheel);

    public void PlaySoundStartCrewmate() => PlayFxSound(SoundData.AudioStartCrewmate);

    public void PlaySoundStartShadeling() => PlayFxSound(SoundData.AudioStartShadeling);

    public void PlaySoundOverTime() => PlayFxSound(SoundData.AudioOverTime);

    public void PlaySoundWinCrewmate() => PlayFxSound(SoundData.AudioWin);

    public void PlaySoundWinShadeling() => PlayFxSound(SoundData.AudioLose);

    /// <summary>Asks for a vibration; nothing happens with vibration off.</summary>
    public void Vibrate()
    {
        if (!IsOnVibration) return;
        Log.Info("SoundManager: vibrate");
        OnVibrate?.Invoke();
    }

    private void PlayGameSound(GameSound sound)
    {
        switch (sound)
        {
            case GameSound.BGM:
                PlayLevelMusic();
                break;
            case GameSound.BGM_BONUS:
                PlayMusic(SoundData.AudioBgs[^1], sound);
                break;
            case GameSound.Footstep:
                PlayFootStep();
                break;
            case GameSound.Spin:
                Play(SoundData.AudioSpinWheel, fxSound, sound);
                break;
            case GameSound.Lobby:
                PlayMusic(SoundData.AudioLobby, sound);
                break;
            default:
                Reject(sound);
                break;
        }
    }

    /// <summary>A level tune at random; the last tune is the bonus level's and is never picked.</summary>
    private void PlayLevelMusic()
    {
        var tunes = SoundData.AudioBgs;
        var levelTunes = tunes.Count - 1;
        PlayMusic(tunes[levelTunes > 1 ? Engine.CosmeticRandom.Range(0, levelTunes) : 0], GameSound.BGM);
    }

    private void FadeMusic(float to, bool fadeOut)
    {
        KillFade();
        if (!bgMusic.IsAlive()) return;
        fadingOut = fadeOut;
        // On real time, so a paused game still finishes its fades.
        var fade = Tweens.To(bgMusic, static s => s.Volume, static (s, v) => s.Volume = v, to, MUSIC_FADE_TIME)
            .SetEase(Ease.Linear)
            .SetUpdate(true);
        if (fadeOut) fade.OnComplete(StopMusicAfterFade);
    }

    private void StopMusicAfterFade()
    {
        fadingOut = false;
        if (bgMusic.IsAlive()) bgMusic.Stop();
    }

    private void KillFade()
    {
        fadingOut = false;
        if (bgMusic != null) Engine.GetSystem<TweenSystem>()?.Kill(bgMusic);
    }

    private void ApplyFxSound(bool isOn)
    {
        foreach (var source in (ReadOnlySpan<AudioSource?>)[fxSound, fxSoundFootStep])
        {
            if (!source.IsAlive()) continue;
            source.Volume = isOn ? 1f : 0f;
            source.Mute = !isOn;
        }
    }

    private void ApplyMusic(bool isOn)
    {
        bgVol = isOn ? 1f : 0f;
        if (!bgMusic.IsAlive()) return;
        // A fade-in would otherwise drag the volume back; a fade-out still ends the tune.
        if (!fadingOut)
        {
            KillFade();
            bgMusic.Volume = bgVol;
        }
        bgMusic.Mute = !isOn;
    }

    private bool IsOn(string key) => Store.GetInt(key, 1) == 1;

    private AudioClip? ClipOf(Enum soundEnum)
    {
        if (!clips.TryGetValue(soundEnum, out var clip))
        {
            clip = SoundData.Get(soundEnum);
            clips[soundEnum] = clip;
        }
        return clip;
    }

    // A value asked for counts under its own name (weapons share clips); a clip asked for by itself under the bank's.
    private void Count(Enum? cue, AudioClip clip)
    {
        var name = cue != null ? SoundData.NameOf(cue) : SoundData.CueOf(clip);
        Cues.Add(name);
        levelCues.Add(name);
    }

    private AudioSource SourceOrNew(AudioSource? source) => source.IsAlive() ? source : Object.AddComponent<AudioSource>();

    private static void Reject(Enum? soundEnum) => Log.Warning($"{soundEnum?.ToString() ?? "null"} is not supported");
}
