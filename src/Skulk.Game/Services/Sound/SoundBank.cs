using Skulk.Engine.Audio;
using Skulk.Engine.Audio.Synthesis;
using Skulk.Engine.Logging;
using Skulk.Game.Combat;
using Skulk.Game.Level;
using Skulk.Game.UI.Hud;
using static Skulk.Game.Services.SoundManager;

namespace Skulk.Game.Services.Sound;

/// <summary>
/// Every clip the game plays, synthesised once at start. A clip is found by the value of the game's sound
/// enumeration that names it (<c>GameSound.Lobby</c>, <c>Boss.dragon_die</c>, <c>WeaponType.katana</c>), so a renamed
/// or added value cannot leave the table behind; lists are indexed by the values that select them.
/// One bank serves every engine of the process, so nothing in it changes after it is built.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<Enum, AudioClip> byId = [];
    private readonly Dictionary<Enum, string> idNames = [];
    private readonly Dictionary<AudioClip, string> cueOfClip = [];
    private readonly List<string> cues = [];

    public SoundBank()
    {
        AudioClickBtn = EffectRecipes.Click();
        AudioFootStep = EffectRecipes.Footsteps();
        AudioRevive = EffectRecipes.Revive();
        AudioReward = EffectRecipes.Reward();
        AudioSpinWheel = EffectRecipes.SpinWheel();
        AudioStartCrewmate = EffectRecipes.StartCrewmate();
        AudioStartShadeling = EffectRecipes.StartShadeling();
        AudioWin = EffectRecipes.Win();
        AudioLose = EffectRecipes.Lose();
        AudioLobby = MusicRecipes.Lobby();
        AudioBgs = [MusicRecipes.Level1(), MusicRecipes.Level2(), MusicRecipes.Bonus()];
        AudioOverTime = EffectRecipes.OverTime();
        AudioMineExplode = EffectRecipes.Explosion("mine_explode", 1f, 1f);
        AudioFireExtinguished = EffectRecipes.FireExtinguished();
        ObjectExploded = EffectRecipes.Explosion("object_exploded", 0.6f, 0.7f);
        Coin = EffectRecipes.Coin();
        SpeedUp = EffectRecipes.SpeedUp();
        Pop = EffectRecipes.Pop();
        Key = EffectRecipes.Key();
        Kill = EffectRecipes.Kill();
        CountdownBeep = EffectRecipes.CountdownBeep();
        CountdownGo = EffectRecipes.CountdownGo();
        TrapArm = EffectRecipes.TrapArm();
        DragonWings = EffectRecipes.Wings();

        // BGM stands for the first level tune; the game picks among the level tunes itself.
        Table<GameSound>(sound => sound switch
        {
            GameSound.BGM => AudioBgs[0],
            GameSound.BGM_BONUS => AudioBgs[^1],
            GameSound.Footstep => AudioFootStep,
            GameSound.Spin => AudioSpinWheel,
            GameSound.Lobby => AudioLobby,
            _ => null,
        });
        Table<LevelResult>(result => result switch
        {
            LevelResult.Win => AudioWin,
            LevelResult.Lose => AudioLose,
            _ => null,
        });
        Table<Other>(other => other switch
        {
            Other.MineExplode => AudioMineExplode,
            Other.FireExtinguished => AudioFireExtinguished,
            Other.ObjectExploded => ObjectExploded,
            _ => null,
        });
        ListAudioCollects = Table<TypeSoundIngame>(pickUp => pickUp switch
        {
            TypeSoundIngame.PICK_COIN => Coin,
            TypeSoundIngame.COLLECT_SPEED => SpeedUp,
            _ => null,
        });
        BreakableObjectSounds = Table<BreakableObjectSound>(size => size switch
        {
            BreakableObjectSound.SmallObject => EffectRecipes.BreakSmall(),
            BreakableObjectSound.BigObject => EffectRecipes.BreakBig(),
            _ => null,
        });
        AudioSingleKills = Table<Congratulation.SingleKill>(praise => praise switch
        {
            Congratulation.SingleKill.GOOD => EffectRecipes.KillPraise("good", [0, 7]),
            Congratulation.SingleKill.GREAT => EffectRecipes.KillPraise("great", [0, 4, 7]),
            Congratulation.SingleKill.PERFECT => EffectRecipes.KillPraise("perfect", [0, 4, 7, 12]),
            Congratulation.SingleKill.TOTAL => EffectRecipes.KillPraise("total", [0, 4, 7, 12, 16, 19]),
            _ => null,
        });
        AudioMultiKills = Table<Congratulation.MultiKill>(streak => streak switch
        {
            Congratulation.MultiKill.DOUBLE_KILL => EffectRecipes.MultiKill("double_kill", [0, 7, 12]),
            Congratulation.MultiKill.MULTI_KILL => EffectRecipes.MultiKill("multi_kill", [0, 4, 7, 12, 16]),
            Congratulation.MultiKill.ULTRA_KILL => EffectRecipes.MultiKill("ultra_kill", [0, 4, 7, 12, 16, 19, 24]),
            _ => null,
        });
        AudioBossClips = Table<Boss>(boss => boss switch
        {
            Boss.cyclops_attack_1 => EffectRecipes.Growl(nameof(Boss.cyclops_attack_1), 170f, 95f, 0.4f, 0.5f, 101),
            Boss.cyclops_attack_2 => EffectRecipes.Growl(nameof(Boss.cyclops_attack_2), 150f, 75f, 0.45f, 0.6f, 103),
            Boss.cyclops_attack_3 => EffectRecipes.Growl(nameof(Boss.cyclops_attack_3), 190f, 60f, 0.6f, 0.7f, 107),
            Boss.cyclops_die => EffectRecipes.Growl(nameof(Boss.cyclops_die), 210f, 40f, 1.5f, 0.4f, 109),
            Boss.cyclops_footstep => EffectRecipes.BigStep(),
            Boss.dragon_attack_1 => EffectRecipes.Growl(nameof(Boss.dragon_attack_1), 120f, 85f, 1f, 1.4f, 113),
            Boss.dragon_attack_2 => EffectRecipes.Growl(nameof(Boss.dragon_attack_2), 150f, 100f, 0.8f, 1.2f, 127),
            Boss.dragon_die => EffectRecipes.Growl(nameof(Boss.dragon_die), 300f, 50f, 2f, 0.9f, 131),
            _ => null,
        });
        AudioAttacksVover = Table<TypeAttackVover>(attack => attack switch
        {
            TypeAttackVover.Attack1 => EffectRecipes.Wub("vover_attack_1", Waveform.Sine, 520f, 150f, 0.2f),
            TypeAttackVover.Attack2 => EffectRecipes.Wub("vover_attack_2", Waveform.Square, 320f, 100f, 0.25f),
            TypeAttackVover.Attack3 => EffectRecipes.Wub("vover_attack_3", Waveform.Triangle, 700f, 200f, 0.18f),
            TypeAttackVover.Attack4 => EffectRecipes.Wub("vover_attack_4", Waveform.Saw, 240f, 620f, 0.22f),
            _ => null,
        });
        var families = new Dictionary<WeaponSoundFamily, AudioClip> { [WeaponSoundFamily.Trap] = TrapArm };
        AudioAttacks = Table<WeaponType>(weapon =>
        {
            var family = WeaponSounds.FamilyOf(weapon);
            if (!families.TryGetValue(family, out var clip)) families[family] = clip = EffectRecipes.Weapon(family);
            return clip;
        });

        NameTheRest();
    }

    public AudioClip AudioClickBtn { get; }
    public AudioClip AudioFootStep { get; }
    public AudioClip AudioRevive { get; }
    public AudioClip AudioReward { get; }
    public AudioClip AudioSpinWheel { get; }
    public AudioClip AudioStartCrewmate { get; }
    public AudioClip AudioStartShadeling { get; }
    public AudioClip AudioWin { get; }
    public AudioClip AudioLose { get; }
    public AudioClip AudioLobby { get; }

    /// <summary>Level music; the last entry is the bonus-level music.</summary>
    public IReadOnlyList<AudioClip> AudioBgs { get; }

    public AudioClip AudioOverTime { get; }
    public IReadOnlyList<AudioClip> AudioSingleKills { get; }
    public IReadOnlyList<AudioClip> AudioMultiKills { get; }
    public IReadOnlyList<AudioClip> AudioBossClips { get; }

    /// <summary>The dragon's wingbeat, looped while it flies.</summary>
    public AudioClip DragonWings { get; }

    /// <summary>One per weapon; weapons of one family share a clip.</summary>
    public IReadOnlyList<AudioClip> AudioAttacks { get; }

    public IReadOnlyList<AudioClip> AudioAttacksVover { get; }
    public AudioClip AudioMineExplode { get; }
    public AudioClip AudioFireExtinguished { get; }
    public AudioClip ObjectExploded { get; }

    /// <summary>One per in-game pick-up sound from the first real one (coin, speed).</summary>
    public IReadOnlyList<AudioClip> ListAudioCollects { get; }

    public IReadOnlyList<AudioClip> BreakableObjectSounds { get; }

    // Sounds beyond the table: pick-ups, kills, countdown, traps.
    public AudioClip Coin { get; }
    public AudioClip SpeedUp { get; }
    public AudioClip Pop { get; }
    public AudioClip Key { get; }
    public AudioClip Kill { get; }
    public AudioClip CountdownBeep { get; }
    public AudioClip CountdownGo { get; }
    public AudioClip TrapArm { get; }

    /// <summary>The music loops (streamed when played, so not worth uploading ahead).</summary>
    public IEnumerable<AudioClip> Tunes => AudioBgs.Append(AudioLobby);

    /// <summary>Every distinct clip (shared ones once).</summary>
    public IEnumerable<AudioClip> Clips => cueOfClip.Keys.Concat(AudioBgs).Distinct();

    /// <summary>
    /// The names the game's sound requests are counted under: "Enumeration.Value" for each value with a clip,
    /// then the member names of the clips no value names ("AudioClickBtn").
    /// </summary>
    public IReadOnlyList<string> Cues => cues;

    /// <summary>The clip of a sound value, or null with a warning when the value names none.</summary>
    public AudioClip? Get(Enum? identifier)
    {
        if (identifier != null && byId.TryGetValue(identifier, out var clip)) return clip;
        Log.Warning($"Sound: no clip for \"{(identifier == null ? "null" : NameOf(identifier))}\"");
        return null;
    }

    /// <summary>"Enumeration.Value" of a sound value; made once for the values with a clip, so playing them allocates nothing.</summary>
    public string NameOf(Enum identifier) =>
        idNames.TryGetValue(identifier, out var name) ? name : identifier.GetType().Name + "." + identifier;

    /// <summary>The cue a clip is counted under when the game plays it by the clip itself.</summary>
    public string CueOf(AudioClip clip) => cueOfClip.TryGetValue(clip, out var cue) ? cue : clip.Name;

    /// <summary>Uploads every effect now, so no first play stalls a frame.</summary>
    public void Preload(IAudioBackend backend)
    {
        var tunes = Tunes.ToHashSet();
        foreach (var clip in Clips)
        {
            if (!tunes.Contains(clip)) backend.Preload(clip);
        }
    }

    /// <summary>The clips of every value of <typeparamref name="T"/> that has one, in value order.</summary>
    private AudioClip[] Table<T>(Func<T, AudioClip?> recipe)
        where T : struct, Enum
    {
        var clips = new List<AudioClip>();
        foreach (var id in Enum.GetValues<T>())
        {
            if (recipe(id) is not { } clip) continue;
            byId[id] = clip;
            var name = idNames[id] = NameOf(id);
            cues.Add(name);
            cueOfClip.TryAdd(clip, name);
            clips.Add(clip);
        }
        return [.. clips];
    }

    // The clips no value names are counted under their member names.
    private void NameTheRest()
    {
        foreach (var property in typeof(SoundBank).GetProperties())
        {
            if (property.PropertyType != typeof(AudioClip) || property.GetValue(this) is not AudioClip clip) continue;
            if (cueOfClip.TryAdd(clip, property.Name)) cues.Add(property.Name);
        }
    }
}
