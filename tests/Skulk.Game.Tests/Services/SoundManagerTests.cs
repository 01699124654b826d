/*
 * Checks SoundManager by listening to an AudioProbe, which tells the clips that sound and how loud
 * their voices are. The Sound property builds the manager on first use and steps one frame, during
 * which the stored settings are read, so a case that needs particular settings writes them to the
 * store before touching Sound or Bank. Time moves only through engine.Step, mostly by way of Run,
 * which lets fades be checked halfway and after their end. Music, effects and footsteps are
 * followed separately, since stopping or muting one kind must leave the others alone.
 */
using Skulk.Engine.Audio;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;
using Skulk.Engine.Storage;
using Skulk.Game.Combat;
using Skulk.Game.Level;
using Skulk.Game.Services;
using Skulk.Game.Services.Sound;
using Skulk.Game.UI.Hud;
using static Skulk.Game.Services.SoundManager;

namespace Skulk.Game.Tests.Services;

public sealed class SoundManagerTests : IDisposable
{
    /// <summary>
    /// The length of one step in seconds; fades and loops advance by this much at a time.
    /// </summary>
    private const float Frame = 1f / 60f;

    private readonly Skulk.Engine.Engine engine = new();
    private readonly AudioProbe probe = new();
    private readonly InMemoryKeyValueStore store = new();
    private SoundManager? built;

    /// <summary>
    /// The audio system has to be in the engine before the manager plays anything, or the probe
    /// would hear nothing.
    /// </summary>
    public SoundManagerTests() => engine.AddSystem(new AudioSystem(probe));

    public void Dispose()
    {
        // The engine goes first because its audio system still uses the probe.
        engine.Dispose();
        probe.Dispose();
    }

    /// <summary>The manager after its first frame (when it reads the stored settings).</summary>
    private SoundManager Sound
    {
        get
        {
            if (built != null) return built;
            // The store is handed over while the component is being added, so it is in place
            // before the first frame reads the settings.
            built = new SceneObject("SoundManager").AddComponent<SoundManager>(s => s.store = store);
            engine.Step(Frame);
            return built;
        }
    }

    /// <summary>
    /// Reading the bank builds the manager too, so it must not come before the store is filled.
    /// </summary>
    private SoundBank Bank => Sound.SoundData;

    private void Run(float seconds)
    {
        // Steps whole frames until the time is covered. The small margin absorbs the rounding of
        // the repeated addition: Run(0.5f) makes 30 steps, not 31.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) engine.Step(Frame);
    }

    /// <summary>
    /// Throws when two tunes sound at once, so reading it also checks that a new tune has replaced
    /// the old one. Null means that no tune has a live voice.
    /// </summary>
    private AudioClip? Music => probe.Playing.Where(c => Bank.Tunes.Contains(c)).SingleOrDefault();

    /// <summary>
    /// The -1 keeps "no tune at all" apart from a tune that is playing silently at 0.
    /// </summary>
    private float MusicVolume => Music is { } clip ? probe.Volumes(clip).Single() : -1f;

    /// <summary>
    /// The starting volume is neither 0 nor 1, so it shows when the manager has overwritten it.
    /// </summary>
    private static AudioSource OwnSource(float volume = 0.3f) =>
        new SceneObject("character").AddComponent<AudioSource>(s => s.Volume = volume);

    /// <summary>
    /// A missing value means on and 1 means on; other numbers, such as 2, count as off. Sound and
    /// music are read independently.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(2, 2, false, false)]
    public void StoredSettingsApplyOnTheFirstFrame(int? sound, int? music, bool soundOn, bool musicOn)
    {
        // Written before the first use of Sound, because that is when the settings are read.
        if (sound is { } s) store.SetInt("SoundSetting", s);
        if (music is { } m) store.SetInt("MusicSetting", m);

        Sound.PlayFxSound(GameSound.Lobby);
        Sound.PlayFootStep();
        // Runs past the fade so that the final music volume is read. The button is played only
        // afterwards, since a short effect started earlier could be over by the time its volume is
        // checked.
        Run(MUSIC_FADE_TIME + 0.1f);
        Sound.PlaySoundButton();

        Assert.Equal(musicOn ? 1f : 0f, MusicVolume);
        Assert.Equal([soundOn ? 1f : 0f], probe.Volumes(Bank.AudioFootStep));
        Assert.Equal([soundOn ? 1f : 0f], probe.Volumes(Bank.AudioClickBtn));
        Assert.Equal(musicOn ? 1f : 0f, Sound.bgVol);
    }

    [Fact]
    public void SwitchingSoundAndMusicOffSilencesThemAndOnAgainBringsThemBack()
    {
        Sound.PlayFxSound(GameSound.Lobby);
        Sound.PlayFootStep();
        Run(MUSIC_FADE_TIME + 0.1f);

        Sound.SettingFxSound(false);
        Sound.SettingMusic(false);
        // An effect started while sound is off still gets a voice, at volume 0, whereas the
        // footstep loop has its running voice turned down.
        Sound.PlaySoundReward();
        Assert.Equal(0f, MusicVolume);
        Assert.Equal([0f], probe.Volumes(Bank.AudioFootStep));
        Assert.Equal([0f], probe.Volumes(Bank.AudioReward));
        // The default of -1 would show up if the settings had not been written, so a stored 0
        // cannot be confused with a missing one.
        Assert.Equal((0, 0), (store.GetInt("SoundSetting", -1), store.GetInt("MusicSetting", -1)));

        // silenced, not stopped: everything goes on where it was
        Run(0.5f);
        Sound.SettingFxSound(true);
        Sound.SettingMusic(true);
        Sound.PlaySoundButton();
        Assert.Same(Bank.AudioLobby, Music);
        // Full volume returns at once, without a new fade.
        Assert.Equal(1f, MusicVolume);
        Assert.Equal([1f], probe.Volumes(Bank.AudioFootStep));
        Assert.Equal([1f], probe.Volumes(Bank.AudioClickBtn));
        Assert.Equal((1, 1), (store.GetInt("SoundSetting", -1), store.GetInt("MusicSetting", -1)));
    }

    [Fact]
    public void WithMusicOffATuneStartsSilentAndComesInAtOnceWhenMusicIsSwitchedOn()
    {
        Sound.SettingMusic(false);
        Sound.PlayBGM(Bank.AudioLobby);
        Run(0.5f);
        // The muted tune still holds a live voice, which is why it can be heard again without
        // being restarted.
        Assert.Same(Bank.AudioLobby, Music);
        Assert.Equal(0f, MusicVolume);
        Assert.True(Sound.bgMusic!.Mute);

        Sound.SettingMusic(true);
        Assert.Equal(1f, MusicVolume);
        // the fade that was running must not pull it back down
        Run(MUSIC_FADE_TIME);
        Assert.Equal(1f, MusicVolume);
    }

    [Fact]
    public void MusicFadesInOnRealTimeAndANewTuneReplacesTheOldOne()
    {
        // With the time scale at 0 game time stands still, so the fade can only advance if it runs
        // on unscaled time, as it must in a paused game.
        engine.Clock.TimeScale = 0f;
        Sound.PlayFxSound(GameSound.Lobby);
        Run(MUSIC_FADE_TIME / 2);
        // Halfway the volume should be about 0.5; the wide range leaves room for whole frames and
        // the shape of the fade.
        Assert.InRange(MusicVolume, 0.3f, 0.7f);
        Run(MUSIC_FADE_TIME / 2 + 0.1f);
        Assert.Equal(1f, MusicVolume);
        Assert.True(probe.Loops(Bank.AudioLobby));

        Sound.PlayFxSound(GameSound.BGM_BONUS);
        Assert.Same(Bank.AudioBgs[^1], Music); // Single: the lobby tune has stopped
        // The new tune begins its own fade from 0 and does not take over the old one's volume.
        Assert.Equal(0f, MusicVolume);
        Sound.PlayFxSound(GameSound.BGM);
        Assert.Contains(Music, Bank.AudioBgs);
        Assert.NotSame(Bank.AudioBgs[^1], Music);
    }

    /// <summary>
    /// Any of the three music identifiers stops whichever tune is playing; here it is tune 0,
    /// whatever the row names.
    /// </summary>
    [Theory]
    [InlineData(GameSound.BGM)]
    [InlineData(GameSound.Lobby)]
    [InlineData(GameSound.BGM_BONUS)]
    public void StoppingMusicFadesItOutThenStopsIt(GameSound sound)
    {
        Sound.PlayBGM(0);
        Run(MUSIC_FADE_TIME + 0.1f);
        Sound.StopSound(sound);
        Run(MUSIC_FADE_TIME / 2);
        Assert.InRange(MusicVolume, 0.3f, 0.7f);
        Run(MUSIC_FADE_TIME / 2 + 0.1f);
        // The voice must be gone, not just silent: a tune left at volume 0 would still be returned
        // by Music.
        Assert.Null(Music);
    }

    [Fact]
    public void ATunePlayedDuringAFadeOutCancelsTheStop()
    {
        Sound.PlayBGM(0);
        Run(MUSIC_FADE_TIME + 0.1f);
        Sound.StopSound(GameSound.BGM);
        Run(MUSIC_FADE_TIME / 2);
        // The new tune comes while the stop is still waiting for the fade-out to end. Running for
        // twice the fade time passes the moment when that stop was due, so a stop that was not
        // cancelled would have silenced tune 1.
        Sound.PlayBGM(1);
        Run(MUSIC_FADE_TIME * 2);
        Assert.Same(Bank.AudioBgs[1], Music);
        Assert.Equal(1f, MusicVolume);
    }

    [Fact]
    public void LevelMusicIsAnyTuneButTheLastAndBonusMusicIsTheLast()
    {
        var picked = new HashSet<AudioClip>();
        // Each call picks a tune afresh, so it takes many calls to see them all. The whole set has
        // to turn up, so if many level tunes are added, forty calls may no longer be enough.
        for (var i = 0; i < 40; i++)
        {
            Sound.PlayFxSound(GameSound.BGM);
            picked.Add(Music!);
        }
        Assert.Equal(Bank.AudioBgs.Take(Bank.AudioBgs.Count - 1).ToHashSet(), picked);

        for (var i = 0; i < 5; i++)
        {
            Sound.PlayFxSound(GameSound.BGM_BONUS);
            Assert.Same(Bank.AudioBgs[^1], Music);
        }
    }

    /// <summary>
    /// Win and Lose play one clip each. NotDecided is the undecided state and has no sound, so it
    /// is reported as not supported and nothing starts.
    /// </summary>
    [Theory]
    [InlineData(LevelResult.Win)]
    [InlineData(LevelResult.Lose)]
    [InlineData(LevelResult.NotDecided)]
    public void EachLevelResultPlaysItsSound(LevelResult result)
    {
        using var log = Log.Capture();
        Sound.PlayFxSound(result);
        var clip = result switch
        {
            LevelResult.Win => Bank.AudioWin,
            LevelResult.Lose => Bank.AudioLose,
            _ => null,
        };
        if (clip == null)
        {
            Assert.Empty(probe.Playing);
            Assert.True(log.Contains(LogLevel.Warning, "NotDecided is not supported"));
        }
        else
        {
            Assert.Equal([clip], probe.Playing);
        }
    }

    [Fact]
    public void EffectsOverlapAndStopTogether()
    {
        Sound.PlayFootStep();
        Sound.PlaySoundButton();
        // The second click must not cut off the first; both voices are counted below.
        Sound.PlaySoundButton();
        Sound.PlayFxSound(Congratulation.MultiKill.ULTRA_KILL);
        Sound.PlayFxSound(WeaponType.katana);
        Sound.PlayFxSound(Boss.dragon_die);
        Sound.PlaySoundCollectible(TypeSoundIngame.PICK_COIN);

        Assert.Equal(2, probe.Count(Bank.AudioClickBtn));
        foreach (var id in new Enum[] { Congratulation.MultiKill.ULTRA_KILL, WeaponType.katana, Boss.dragon_die, TypeSoundIngame.PICK_COIN })
        {
            Assert.True(probe.IsPlaying(Bank.Get(id)!), id.ToString());
        }

        Sound.StopFxSound();
        // Footsteps survive because StopFxSound leaves their loop alone; it has its own source and
        // its own stop.
        Assert.Equal([Bank.AudioFootStep], probe.Playing);
    }

    /// <summary>
    /// An effect identifier does not pick out a single sound to stop. No row names the reward, yet
    /// it falls silent, because the effects are stopped together while the tune plays on.
    /// </summary>
    [Theory]
    [MemberData(nameof(EffectStoppers))]
    public void StoppingAnEffectIdentifierStopsTheEffectsButNotTheMusic(Enum sound)
    {
        Sound.PlayBGM(0);
        Sound.PlaySoundReward();
        Sound.StopSound(sound);
        Assert.False(probe.IsPlaying(Bank.AudioReward));
        Assert.Same(Bank.AudioBgs[0], Music);
    }

    public static TheoryData<Enum> EffectStoppers() =>
        [GameSound.Spin, LevelResult.Win, WeaponType.katana, TypeAttackVover.Attack2, TypeSoundIngame.PICK_COIN, Other.MineExplode];

    [Fact]
    public void FootstepsLoopWithoutRestartingUntilStopped()
    {
        Sound.PlayFxSound(GameSound.Footstep);
        // A restarted clip would get a new voice id, so comparing the ids later shows whether the
        // loop ran through without a break.
        var voices = probe.Voices(Bank.AudioFootStep);
        // the player's mover asks every frame while walking
        for (var t = 0f; t < Bank.AudioFootStep.Length * 3; t += Frame)
        {
            Sound.PlayFootStep();
            engine.Step(Frame);
        }
        Assert.Equal(voices, probe.Voices(Bank.AudioFootStep));
        Assert.True(probe.Loops(Bank.AudioFootStep));
        Assert.True(Sound.isPlayFootStep);

        Sound.StopSound(GameSound.Footstep);
        Assert.False(probe.IsPlaying(Bank.AudioFootStep));
        Assert.False(Sound.isPlayFootStep);
        Sound.PlayFootStep();
        Assert.True(probe.IsPlaying(Bank.AudioFootStep));
        Sound.StopFootStep();
        Assert.Empty(probe.Playing);
    }

    [Fact]
    public void FootstepsStartAgainAfterTheirSourceWasSwitchedOff()
    {
        Sound.PlayFootStep();
        // The source is switched off without StopFootStep being called, so the next PlayFootStep
        // has to notice that the loop is gone and not take it for still running.
        Sound.fxSoundFootStep!.Enabled = false;
        Sound.fxSoundFootStep.Enabled = true;
        Sound.PlayFootStep();
        Assert.True(probe.IsPlaying(Bank.AudioFootStep));
    }

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void EveryGameSoundHasItsClipOrIsADeliberateSilence(GameSound sound)
    {
        using var log = Log.Capture();
        Sound.PlayFxSound(sound);
        // BGM may give any level tune, so the expected value is a set of candidates and one of
        // them must be playing. A new GameSound member lands in the last arm and throws, which
        // forces a decision about its clip here.
        var expected = sound switch
        {
            GameSound.BGM => Bank.AudioBgs.Take(Bank.AudioBgs.Count - 1).ToArray(),
            GameSound.BGM_BONUS => [Bank.AudioBgs[^1]],
            GameSound.Footstep => [Bank.AudioFootStep],
            GameSound.Spin => [Bank.AudioSpinWheel],
            GameSound.Lobby => [Bank.AudioLobby],
            GameSound.BGM_BONUS_2 => [],
            _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "a game sound this test does not know"),
        };
        if (expected.Length == 0)
        {
            Assert.Empty(probe.Playing);
            Assert.True(log.Contains(LogLevel.Warning, $"{sound} is not supported"));
        }
        else
        {
            Assert.Contains(Assert.Single(probe.Playing), expected);
            Assert.Equal(0, log.Count(LogLevel.Warning));
        }
    }

    public static TheoryData<GameSound> GameSounds() => [.. Enum.GetValues<GameSound>()];

    [Theory]
    [MemberData(nameof(PickUpSounds))]
    public void EveryPickUpSoundHasItsClipAndNoneIsSilent(TypeSoundIngame sound)
    {
        using var log = Log.Capture();
        // Both ways of playing a pick-up are used, so two voices of the same clip are expected.
        // NONE is a valid "no sound": it starts nothing and, unlike an unsupported identifier,
        // logs no warning.
        Sound.PlaySoundCollectible(sound);
        Sound.PlayFxSound(sound);
        AudioClip[] expected = sound switch
        {
            TypeSoundIngame.NONE => [],
            TypeSoundIngame.PICK_COIN => [Bank.Coin, Bank.Coin],
            TypeSoundIngame.COLLECT_SPEED => [Bank.SpeedUp, Bank.SpeedUp],
            _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, "a pick-up sound this test does not know"),
        };
        Assert.Equal(expected, probe.Playing);
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    public static TheoryData<TypeSoundIngame> PickUpSounds() => [.. Enum.GetValues<TypeSoundIngame>()];

    [Fact]
    public void EveryWeaponSoundsLikeItsFamily()
    {
        var weapons = Enum.GetValues<WeaponType>();

        // One source holds one clip at a time, so each weapon replaces the one before and the
        // probe shows just the current weapon's clip. A weapon that started nothing would put null
        // or its predecessor's clip into the table.
        var source = OwnSource();
        var clipOf = new Dictionary<WeaponType, AudioClip?>();
        using var log = Log.Capture();
        foreach (var weapon in weapons)
        {
            Sound.PlayFxSound(weapon, source);
            clipOf[weapon] = probe.Playing.SingleOrDefault();
        }
        Assert.Equal(0, log.Count(LogLevel.Warning));
        Assert.DoesNotContain(null, clipOf.Values);

        var families = weapons.GroupBy(WeaponSounds.FamilyOf).ToList();
        foreach (var family in families) Assert.Single(family.Select(w => clipOf[w]).Distinct());
        // Together with the line above, equal counts show that no two families share a clip.
        Assert.Equal(families.Count, clipOf.Values.Distinct().Count());
    }

    /// <summary>
    /// Counting follows the request, not the loudness, so muted sounds count as well. Two katanas
    /// that share a clip keep separate names, the crewmate win counts as LevelResult.Win, and
    /// thirty footstep calls start one loop and count once. The rejected bonus tune and the call
    /// without a source start nothing and are left out: 2 + 1 + 1 + 2 + 1 + 1 = 8.
    /// </summary>
    [Fact]
    public void EverySoundStartedCountsUnderTheNameItWasAskedByEvenWithSoundOff()
    {
        Sound.SettingFxSound(false);
        Sound.PlayFxSound(WeaponType.katana, OwnSource());
        Sound.PlayFxSound(WeaponType.default_katana, OwnSource()); // the same clip, a cue of its own
        Sound.PlaySoundButton();
        Sound.PlaySoundButton();
        Sound.PlaySoundWinCrewmate();
        Sound.PlayFxSound(LevelResult.Win);
        for (var i = 0; i < 30; i++) Sound.PlayFootStep(); // asked every frame while walking: one loop
        Sound.PlayFxSound(GameSound.BGM);
        Sound.PlayFxSound(GameSound.BGM_BONUS_2); // rejected
        Sound.PlayFxSound(WeaponType.katana, null); // nowhere to play

        Assert.Equal("AudioClickBtn x2, GameSound.BGM x1, GameSound.Footstep x1, LevelResult.Win x2, WeaponType.default_katana x1, WeaponType.katana x1",
            Sound.Cues.ToString());
        Assert.Equal(8, Sound.Cues.Total);
    }

    /// <summary>
    /// Taking the level's cues also empties that tally, so the second level starts at zero and a
    /// further take gives a total of 0. The tally in Cues is separate and keeps both button
    /// presses.
    /// </summary>
    [Fact]
    public void EachLevelTakesTheCuesSinceTheLastWhileTheRunKeepsThemAll()
    {
        Sound.PlaySoundButton();
        var first = Sound.TakeLevelCues();
        Sound.PlayFxSound(Boss.dragon_die);
        Sound.PlaySoundCollectible(TypeSoundIngame.PICK_COIN);
        Sound.PlaySoundButton();
        var second = Sound.TakeLevelCues();

        Assert.Equal("AudioClickBtn x1", first.ToString());
        Assert.Equal("AudioClickBtn x1, Boss.dragon_die x1, TypeSoundIngame.PICK_COIN x1", second.ToString());
        Assert.Equal("AudioClickBtn x2, Boss.dragon_die x1, TypeSoundIngame.PICK_COIN x1", Sound.Cues.ToString());
        Assert.Equal(0, Sound.TakeLevelCues().Total);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnEffectOnACharactersSourceFollowsTheSoundSetting(bool soundOn)
    {
        Sound.SettingFxSound(soundOn);
        // The source starts at 0.3, and the manager sets it to 1 or 0 according to the setting, so
        // a character's own volume is not kept.
        var source = OwnSource();
        Sound.PlayFxSound(WeaponType.katana, source);
        Sound.PlayFxSound(Boss.cyclops_footstep, source);

        // the second sound replaces the first on that source
        var footstep = Bank.Get(Boss.cyclops_footstep)!;
        Assert.Equal([footstep], probe.Playing);
        Assert.Same(footstep, source.Clip);
        Assert.Equal(soundOn ? 1f : 0f, source.Volume);
        Assert.Equal([soundOn ? 1f : 0f], probe.Volumes(footstep));
        Assert.Equal(soundOn ? 1f : 0f, Sound.FxVolume);
    }

    [Theory]
    [MemberData(nameof(Unsupported))]
    public void UnsupportedIdentifiersAreLoggedAndPlayOrStopNothing(string call, Enum? sound, string message)
    {
        // A tune is playing beforehand, so the final check on the probe covers both directions: no
        // sound was added and none was stopped.
        Sound.PlayBGM(0);
        using var log = Log.Capture();
        switch (call)
        {
            case "play":
                Sound.PlayFxSound(sound);
                break;
            case "play on a source":
                Sound.PlayFxSound(sound, OwnSource());
                break;
            default:
                Sound.StopSound(sound);
                break;
        }
        // A stop that was wrongly accepted would fade the tune first and end it only later, so the
        // check has to wait for longer than a fade.
        Run(MUSIC_FADE_TIME + 0.1f);
        Assert.Equal([Bank.AudioBgs[0]], probe.Playing);
        Assert.True(log.Contains(LogLevel.Warning, message), string.Join("\n", log.Entries));
    }

    /// <summary>
    /// Support depends on the call as well as the identifier: Spin plays normally but not on a
    /// given source, and dragon_die can be played but not stopped. Weapon 500 has a supported type,
    /// so it gets as far as the bank and fails there with a different message.
    /// </summary>
    public static TheoryData<string, Enum?, string> Unsupported() => new()
    {
        { "play", GameSound.BGM_BONUS_2, "BGM_BONUS_2 is not supported" },
        { "play", Other.FireExtinguished, "FireExtinguished is not supported" },
        { "play", DayOfWeek.Monday, "Monday is not supported" },
        { "play", null, "null is not supported" },
        { "play on a source", GameSound.Spin, "Spin is not supported" },
        { "play on a source", TypeSoundIngame.PICK_COIN, "PICK_COIN is not supported" },
        { "play on a source", Congratulation.SingleKill.GOOD, "GOOD is not supported" },
        { "play on a source", (WeaponType)500, "no clip for \"WeaponType.500\"" },
        { "stop", GameSound.BGM_BONUS_2, "BGM_BONUS_2 is not supported" },
        { "stop", Other.ObjectExploded, "ObjectExploded is not supported" },
        { "stop", Boss.dragon_die, "dragon_die is not supported" },
        { "stop", DayOfWeek.Monday, "Monday is not supported" },
    };

    [Fact]
    public void MissingClipsSourcesAndTunesAreLoggedAndIgnored()
    {
        using var log = Log.Capture();
        // Valid indexes run from 0 to Count - 1, so Count and -1 are the nearest misses on either
        // side.
        Sound.PlayBGM(Bank.AudioBgs.Count);
        Sound.PlayBGM(-1);
        Sound.PlayBGM(null);
        Sound.PlayFxSound((AudioClip?)null);
        Sound.PlayFxSound(Bank.AudioClickBtn, null);
        Sound.PlayFxSound(WeaponType.katana, null);
        Assert.Empty(probe.Playing);
        // One warning for each of the six calls. The manager is built inside the capture, so the
        // count also shows that its start logs nothing.
        Assert.Equal(6, log.Count(LogLevel.Warning));
    }

    /// <summary>
    /// Vibration follows the same rule as the sound settings: missing or 1 is on, other numbers are
    /// off. When it is off, Vibrate must not raise OnVibrate at all.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void VibrationFollowsTheStoredFlag(int? stored, bool on)
    {
        // Stored before Sound is first used, because the subscription below already builds the
        // manager.
        if (stored is { } v) store.SetInt("OnVibration", v);
        var vibrations = 0;
        Sound.OnVibrate += () => vibrations++;
        Sound.Vibrate();
        Assert.Equal(on, Sound.IsOnVibration);
        Assert.Equal(on ? 1 : 0, vibrations);
    }

    [Fact]
    public void WithoutAStoreOfItsOwnTheManagerUsesTheEnginesStore()
    {
        var device = new InMemoryKeyValueStore();
        device.SetInt("MusicSetting", 0);
        // The system has to be added before the manager's first frame, since the manager gets no
        // store here and turns to the engine for one.
        engine.AddSystem(new KeyValueStoreSystem(device));
        var sound = new SceneObject("SoundManager").AddComponent<SoundManager>();
        engine.Step(Frame);
        Assert.Equal(0f, sound.bgVol);
        sound.SettingFxSound(false);
        // Changes go back to the same store that the settings were read from.
        Assert.Equal(0, device.GetInt("SoundSetting", -1));
    }

    [Fact]
    public void TheManagerIsTheSingleInstanceOfTheScene()
    {
        var sound = Sound;
        Assert.Same(sound, SoundManager.Instance);
        var extra = new SceneObject("SoundManager").AddComponent<SoundManager>();
        // The extra manager is marked at once, without a frame being stepped, and the first one
        // stays the instance.
        Assert.True(extra.IsDestroy);
        Assert.Same(sound, SoundManager.Instance);
    }
}
