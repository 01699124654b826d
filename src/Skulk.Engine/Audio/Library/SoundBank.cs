/*
 * Builds the game's sounds in memory and offers them as properties, as lists and by text. The
 * constructor synthesises effects and tunes from recipes, makes one attack clip per weapon sound
 * family in use, and finally calls Index, which fills the byId dictionary from the properties by
 * reflection and from the lists by name and position. Get, Has, Identifiers, Clips and Preload
 * read that dictionary. List order matters, because only position ties a name in SoundIdentifiers
 * to its clip.
 */
using Skulk.Engine.Audio.Synthesis;
using Skulk.Engine.Logging;

namespace Skulk.Engine.Audio.Library;

/// <summary>
/// Every clip the game plays, synthesised once at start. The members carry the names of the game's
/// sound table; lists are indexed by the values of the identifiers that select them. Clips can also be
/// found by identifier text: a member name ("AudioClickBtn") or "Enumeration.Value" ("Boss.dragon_die",
/// "WeaponType.katana", "GameSound.Lobby").
/// </summary>
public sealed class SoundBank
{
    /// <summary>
    /// Several keys may hold the same clip, as "Coin" and its TypeSoundIngame entry do. Ordinal
    /// comparison makes lookups case-sensitive: "kill" does not find "Kill".
    /// </summary>
    private readonly Dictionary<string, AudioClip> byId = new(StringComparer.Ordinal);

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
        // Index registers the first entry as GameSound.BGM and the last as GameSound.BGM_BONUS, so
        // a further level tune belongs before the bonus one.
        AudioBgs = [MusicRecipes.Level1(), MusicRecipes.Level2(), MusicRecipes.Bonus()];
        AudioOverTime = EffectRecipes.OverTime();
        AudioSingleKills =
        [
            EffectRecipes.KillPraise("good", [0, 7]),
            EffectRecipes.KillPraise("great", [0, 4, 7]),
            EffectRecipes.KillPraise("perfect", [0, 4, 7, 12]),
            EffectRecipes.KillPraise("total", [0, 4, 7, 12, 16, 19]),
        ];
        AudioMultiKills =
        [
            EffectRecipes.MultiKill("double_kill", [0, 7, 12]),
            EffectRecipes.MultiKill("multi_kill", [0, 4, 7, 12, 16]),
            EffectRecipes.MultiKill("ultra_kill", [0, 4, 7, 12, 16, 19, 24]),
        ];
        var cyclopsStep = EffectRecipes.BigStep();
        // Position i is registered under name i of SoundIdentifiers.Boss, so inserting or moving a
        // clip here shifts which identifier plays which sound.
        AudioBossClips =
        [
            EffectRecipes.Growl("cyclops_attack_1", 170f, 95f, 0.4f, 0.5f, 101),
            EffectRecipes.Growl("cyclops_attack_2", 150f, 75f, 0.45f, 0.6f, 103),
            EffectRecipes.Growl("cyclops_attack_3", 190f, 60f, 0.6f, 0.7f, 107),
            EffectRecipes.Growl("cyclops_die", 210f, 40f, 1.5f, 0.4f, 109),
            cyclopsStep,
            EffectRecipes.Growl("dragon_attack_1", 120f, 85f, 1f, 1.4f, 113),
            EffectRecipes.Growl("dragon_attack_2", 150f, 100f, 0.8f, 1.2f, 127),
            EffectRecipes.Growl("dragon_die", 300f, 50f, 2f, 0.9f, 131),
        ];
        AudioAttacksVover =
        [
            EffectRecipes.Wub("vover_attack_1", Waveform.Sine, 520f, 150f, 0.2f),
            EffectRecipes.Wub("vover_attack_2", Waveform.Square, 320f, 100f, 0.25f),
            EffectRecipes.Wub("vover_attack_3", Waveform.Triangle, 700f, 200f, 0.18f),
            EffectRecipes.Wub("vover_attack_4", Waveform.Saw, 240f, 620f, 0.22f),
        ];
        AudioMineExplode = EffectRecipes.Explosion("mine_explode", 1f, 1f);
        AudioFireExtinguished = EffectRecipes.FireExtinguished();
        ObjectExploded = EffectRecipes.Explosion("object_exploded", 0.6f, 0.7f);
        Coin = EffectRecipes.Coin();
        SpeedUp = EffectRecipes.SpeedUp();
        // Reuses the two clips assigned just above, so the list and the properties share instances
        // and nothing is synthesised twice.
        ListAudioCollects = [Coin, SpeedUp];
        BreakableObjectSounds = [EffectRecipes.BreakSmall(), EffectRecipes.BreakBig()];
        Pop = EffectRecipes.Pop();
        Key = EffectRecipes.Key();
        Kill = EffectRecipes.Kill();
        CountdownBeep = EffectRecipes.CountdownBeep();
        CountdownGo = EffectRecipes.CountdownGo();
        TrapArm = EffectRecipes.TrapArm();

        // Cache of one clip per family, seeded with TrapArm so that weapons of the trap family
        // reuse it.
        var families = new Dictionary<WeaponSoundFamily, AudioClip> { [WeaponSoundFamily.Trap] = TrapArm };
        // The result follows the order of WeaponSounds.Names. The first weapon of a family
        // synthesises its clip and stores it; later ones get the same instance. ToArray runs the
        // lazy query here, once, so reading the list never synthesises again.
        AudioAttacks = WeaponSounds.Names
            .Select(n => WeaponSounds.FamilyOf(n))
            .Select(f => families.TryGetValue(f, out var c) ? c : families[f] = EffectRecipes.Weapon(f))
            .ToArray();

        // Has to come after every assignment above, because it copies the current property values
        // and lists into the dictionary.
        Index();
    }

    /// <summary>
    /// The names of these AudioClip properties are also lookup keys, so renaming one changes the
    /// identifier text that Get accepts.
    /// </summary>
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

    /// <summary>One per weapon identifier; weapons of one family share a clip.</summary>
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

    public IEnumerable<string> Identifiers => byId.Keys;

    /// <summary>The music loops (streamed when played, so not worth uploading ahead).</summary>
    public IEnumerable<AudioClip> Tunes => AudioBgs.Append(AudioLobby);

    /// <summary>Every distinct clip (shared ones once).</summary>
    public IEnumerable<AudioClip> Clips => byId.Values.Distinct();

    /// <summary>The clip of an identifier, or null with a warning when the identifier names none.</summary>
    public AudioClip? Get(string identifier)
    {
        // A null identifier skips the lookup, which would throw on it, and ends in the warning
        // like an unknown one.
        if (identifier != null && byId.TryGetValue(identifier, out var clip)) return clip;
        Log.Warning($"Sound: no clip for \"{identifier}\"");
        return null;
    }

    /// <summary>Uploads every effect now, so no first play stalls a frame.</summary>
    public void Preload(IAudioBackend backend)
    {
        // AudioClip does not define its own equality, so the set matches tunes by instance.
        var tunes = Tunes.ToHashSet();
        foreach (var clip in Clips)
        {
            if (!tunes.Contains(clip)) backend.Preload(clip);
        }
    }

    /// <summary>
    /// Same lookup as Get but without the warning, for callers that only want to test an
    /// identifier.
    /// </summary>
    public bool Has(string identifier) => identifier != null && byId.ContainsKey(identifier);

    private void Index()
    {
        // Only properties typed exactly AudioClip are taken; the list properties are skipped here
        // and registered by the AddList calls below.
        foreach (var property in typeof(SoundBank).GetProperties())
        {
            if (property.PropertyType == typeof(AudioClip)) byId[property.Name] = (AudioClip)property.GetValue(this)!;
        }
        AddList("WeaponType", SoundIdentifiers.WeaponType, AudioAttacks);
        AddList("Boss", SoundIdentifiers.Boss, AudioBossClips);
        AddList("TypeAttackVover", SoundIdentifiers.TypeAttackVover, AudioAttacksVover);
        AddList("SingleKill", SoundIdentifiers.SingleKill, AudioSingleKills);
        AddList("MultiKill", SoundIdentifiers.MultiKill, AudioMultiKills);
        AddList("BreakableObjectSound", SoundIdentifiers.BreakableObjectSound, BreakableObjectSounds);
        // The first name has no clip, so it is dropped to line the rest up: name 1 gets Coin and
        // name 2 gets SpeedUp.
        AddList("TypeSoundIngame", SoundIdentifiers.TypeSoundIngame.Skip(1).ToArray(), ListAudioCollects);
        AddList("Other", SoundIdentifiers.Other, [AudioMineExplode, AudioFireExtinguished, ObjectExploded]);
        // Skips the first name likewise, so name 1 maps to AudioWin and name 2 to AudioLose.
        AddList("LevelResult", SoundIdentifiers.LevelResult.Skip(1).ToArray(), [AudioWin, AudioLose]);
        // BGM stands for the first level tune; the game picks among the level tunes itself.
        AddList("GameSound", ["BGM", "BGM_BONUS", "Footstep", "Spin", "Lobby"], [AudioBgs[0], AudioBgs[^1], AudioFootStep, AudioSpinWheel, AudioLobby]);
    }

    private void AddList(string enumeration, IReadOnlyList<string> names, IReadOnlyList<AudioClip> clips)
    {
        // The names set the count, so clips must be at least as long or the indexer throws during
        // construction. A repeated key replaces the earlier entry.
        for (var i = 0; i < names.Count; i++) byId[enumeration + "." + names[i]] = clips[i];
    }
}
