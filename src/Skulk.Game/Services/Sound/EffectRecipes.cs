/*
 * Builds the game's sound effects in code by layering tones on a SynthTrack. Noise, Sweep and
 * Thump make the common kinds of tone; the public methods open a track of a given length in
 * seconds, add tones at start times within it, and finish with ToClip, which names the result.
 * Nothing is cached here, so each call synthesises its clip again. Track lengths and start times
 * are written by hand and depend on each other: when a tone is moved or lengthened, check the
 * track length and the tones timed to follow it.
 */
using Skulk.Engine.Audio;
using Skulk.Engine.Audio.Synthesis;

namespace Skulk.Game.Services.Sound;

/// <summary>The game's short effects, each a few synthesised tones: punchy, short and bright.</summary>
public static class EffectRecipes
{
    /// <summary>
    /// Default envelope of Noise and Sweep, so changing it alters each recipe that passes no
    /// envelope of its own.
    /// </summary>
    private static readonly Envelope Hit = Envelope.Percussive;
    private static readonly Envelope Swoosh = new(0.04f, 0.14f, 0f, 0.02f);

    /// <summary>
    /// The envelope is nullable because Hit is no compile-time constant and so cannot be a default
    /// value; null stands for Hit. A noise that changes over time gets its EndFrequency through a
    /// with expression on the result.
    /// </summary>
    private static Tone Noise(float hz, float seconds, float lowPass = 0f, float highPass = 0f, float volume = 1f, Envelope? envelope = null) =>
        new() { Wave = Waveform.Noise, Frequency = hz, Duration = seconds, LowPass = lowPass, HighPass = highPass, Volume = volume, Envelope = envelope ?? Hit };

    /// <summary>
    /// Equal from and to values give a steady pitch, which is how the short clicks are made.
    /// Filters, duty and vibrato have no parameter here; recipes add them using a with expression.
    /// </summary>
    private static Tone Sweep(Waveform wave, float from, float to, float seconds, float volume = 1f, Envelope? envelope = null) =>
        new() { Wave = wave, Frequency = from, EndFrequency = to, Duration = seconds, Volume = volume, Envelope = envelope ?? Hit };

    /// <summary>A low body hit: the core of thuds, steps and explosions.</summary>
    private static Tone Thump(float from, float to, float seconds, float volume = 1f) =>
        Sweep(Waveform.Sine, from, to, seconds, volume, new Envelope(0.002f, seconds * 0.8f, 0f, 0.01f));

    /// <summary>
    /// The square layer stays at 2600 Hz and lasts 0.015 s, so it only sharpens the start of the
    /// longer falling sine.
    /// </summary>
    public static AudioClip Click() => new SynthTrack(0.05f)
        .Add(Sweep(Waveform.Sine, 1800f, 1100f, 0.04f))
        .Add(Sweep(Waveform.Square, 2600f, 2600f, 0.015f, 0.25f))
        .ToClip("click", 0.55f);

    /// <summary>
    /// The triangle runs at twice the sine's frequencies, 760 to 2500 against 380 to 1250, so it
    /// stays an octave above while both rise.
    /// </summary>
    public static AudioClip Pop() => new SynthTrack(0.12f)
        .Add(Sweep(Waveform.Sine, 380f, 1250f, 0.09f, 1f, new Envelope(0.002f, 0.07f, 0.2f, 0.02f)))
        .Add(Sweep(Waveform.Triangle, 760f, 2500f, 0.06f, 0.3f))
        .ToClip("pop", 0.7f);

    /// <summary>
    /// Two notes five semitones apart: the second starts at 0.07 s, exactly when the first ends,
    /// and rings until 0.33 s of the 0.34 s track.
    /// </summary>
    public static AudioClip Coin() => new SynthTrack(0.34f)
        .Add(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = Synth.Note(83), Duration = 0.07f, Volume = 0.8f, Envelope = Envelope.Held, LowPass = 6000f })
        .Add(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = Synth.Note(88), Duration = 0.26f, Volume = 0.8f, Envelope = Envelope.Pluck, LowPass = 6000f }, 0.07f)
        .ToClip("coin", 0.6f);

    /// <summary>
    /// Five rising notes start 0.05 s apart. The quiet high shimmer enters at 0.2 s together with
    /// the fifth note and ends with the track at 0.5 s.
    /// </summary>
    public static AudioClip Key() => new SynthTrack(0.5f)
        .Arpeggio(new Tone { Wave = Waveform.Triangle, Frequency = Synth.Note(79), Duration = 0.22f, Envelope = Envelope.Pluck }, [0, 4, 7, 12, 16], 0.05f)
        .Add(new Tone { Wave = Waveform.Sine, Frequency = Synth.Note(100), Duration = 0.3f, Volume = 0.25f, VibratoDepth = 0.01f, VibratoRate = 12f }, 0.2f)
        .ToClip("key", 0.6f);

    /// <summary>
    /// The sine climbs an octave above the saw but starts 0.05 s later and finishes sooner, at 0.25
    /// s.
    /// </summary>
    public static AudioClip SpeedUp() => new SynthTrack(0.32f)
        .Add(Sweep(Waveform.Saw, 260f, 1500f, 0.28f, 0.8f, Envelope.Held) with { LowPass = 2800f })
        .Add(Sweep(Waveform.Sine, 520f, 3000f, 0.2f, 0.4f), 0.05f)
        .ToClip("speed_up", 0.65f);

    /// <summary>
    /// The noise covers only the first 0.08 s as the impact, leaving the falling thump to carry the
    /// rest.
    /// </summary>
    public static AudioClip Kill() => new SynthTrack(0.3f)
        .Add(Thump(150f, 42f, 0.26f))
        .Add(Noise(900f, 0.08f, lowPass: 700f, volume: 0.6f))
        .ToClip("kill", 0.9f);

    public static AudioClip Footsteps()
    {
        // Two soft steps in half a second, made to loop under walking.
        var track = new SynthTrack(0.5f, loop: true, seed: 7);
        // Steps at 0 and 0.25 s in a 0.5 s loop keep the same distance across the loop point, so
        // the walk stays even. Changing the track length means moving the second step to its new
        // middle.
        foreach (var at in (ReadOnlySpan<float>)[0f, 0.25f])
        {
            track.Add(Noise(1400f, 0.06f, lowPass: 500f), at).Add(Thump(95f, 60f, 0.05f, 0.7f), at);
        }
        return track.ToClip("footsteps", 0.4f);
    }

    /// <summary>
    /// The melody's four notes start at 0, 0.12, 0.24 and 0.36 s, so the held closing tones at 0.48
    /// s fall on the next beat. They last until 1.28 s, just inside the track. A new arpeggio step
    /// or note count has to move that 0.48 too.
    /// </summary>
    public static AudioClip Win() => new SynthTrack(1.3f)
        .Arpeggio(new Tone { Wave = Waveform.Square, Frequency = Synth.Note(72), Duration = 0.2f, Volume = 0.6f, Envelope = Envelope.Pluck, LowPass = 4000f }, [0, 4, 7, 12], 0.12f)
        .Arpeggio(new Tone { Wave = Waveform.Triangle, Frequency = Synth.Note(60), Duration = 0.2f, Envelope = Envelope.Pluck }, [0, 4, 7], 0.12f)
        .Add(new Tone { Wave = Waveform.Square, Frequency = Synth.Note(84), Duration = 0.8f, Volume = 0.5f, Envelope = new Envelope(0.01f, 0.2f, 0.5f, 0.4f), LowPass = 4000f, VibratoDepth = 0.008f }, 0.48f)
        .Add(new Tone { Wave = Waveform.Triangle, Frequency = Synth.Note(79), Duration = 0.8f, Volume = 0.6f, Envelope = new Envelope(0.01f, 0.2f, 0.5f, 0.4f) }, 0.48f)
        .ToClip("win", 0.8f);

    /// <summary>
    /// Notes 67, 64 and 60 fall in steps of 0.18 s, and the long tone enters on the next step at 3
    /// * 0.18 = 0.54 s, sliding down from note 59 to 55.
    /// </summary>
    public static AudioClip Lose() => new SynthTrack(1.4f)
        .Arpeggio(new Tone { Wave = Waveform.Saw, Frequency = Synth.Note(67), Duration = 0.26f, Volume = 0.8f, Envelope = Envelope.Held, LowPass = 1600f }, [0, -3, -7], 0.18f)
        .Add(new Tone { Wave = Waveform.Saw, Frequency = Synth.Note(59), EndFrequency = Synth.Note(55), Duration = 0.8f, Volume = 0.8f, Envelope = new Envelope(0.01f, 0.2f, 0.6f, 0.4f), LowPass = 1200f, VibratoDepth = 0.02f, VibratoRate = 5f }, 0.54f)
        .ToClip("lose", 0.75f);

    public static AudioClip CountdownBeep() => new SynthTrack(0.14f)
        .Add(new Tone { Wave = Waveform.Square, Frequency = 880f, Duration = 0.12f, Envelope = Envelope.Held, LowPass = 5000f })
        .ToClip("countdown_beep", 0.5f);

    /// <summary>
    /// Pitched at 1.5 times the countdown beep, 1320 against 880 Hz, and three times as long, so
    /// the last signal stands out from those before it.
    /// </summary>
    public static AudioClip CountdownGo() => new SynthTrack(0.4f)
        .Add(new Tone { Wave = Waveform.Square, Frequency = 1320f, Duration = 0.36f, Envelope = new Envelope(0.005f, 0.1f, 0.6f, 0.15f), LowPass = 5000f })
        .ToClip("countdown_go", 0.55f);

    public static AudioClip OverTime()
    {
        var track = new SynthTrack(0.95f);
        for (var i = 0; i < 6; i++)
        {
            // Even steps are high and odd ones low, giving a two-tone alarm. Each tone lasts 0.14
            // s of its 0.155 s slot, which leaves a short gap; the sixth starts at 0.775 s and
            // ends at 0.915 s.
            track.Add(new Tone { Wave = Waveform.Square, Frequency = i % 2 == 0 ? 1040f : 780f, Duration = 0.14f, Envelope = Envelope.Held, LowPass = 4000f }, i * 0.155f);
        }
        return track.ToClip("over_time", 0.6f);
    }

    /// <summary>
    /// The arpeggio begins at 0.5 s, while the 0.6 s rising sweep is still sounding, so the two
    /// parts overlap instead of leaving a hole.
    /// </summary>
    public static AudioClip Revive() => new SynthTrack(0.9f)
        .Add(Sweep(Waveform.Sine, 300f, 1200f, 0.6f, 0.8f, Envelope.Held) with { VibratoDepth = 0.02f, VibratoRate = 9f })
        .Arpeggio(new Tone { Wave = Waveform.Triangle, Frequency = Synth.Note(84), Duration = 0.25f, Volume = 0.5f, Envelope = Envelope.Pluck }, [0, 4, 7, 12], 0.07f, 0.5f)
        .ToClip("revive", 0.75f);

    /// <summary>
    /// The main run climbs two octaves in seven notes 0.06 s apart. The softer square line moves at
    /// half that speed, so its notes coincide with the first, third and fifth of the run.
    /// </summary>
    public static AudioClip Reward() => new SynthTrack(0.8f)
        .Arpeggio(new Tone { Wave = Waveform.Triangle, Frequency = Synth.Note(84), Duration = 0.3f, Envelope = Envelope.Pluck }, [0, 4, 7, 12, 16, 19, 24], 0.06f)
        .Arpeggio(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = Synth.Note(72), Duration = 0.2f, Volume = 0.3f, Envelope = Envelope.Pluck, LowPass = 5000f }, [0, 7, 12], 0.12f)
        .ToClip("reward", 0.7f);

    public static AudioClip SpinWheel()
    {
        // Ticks that slow down as the wheel does.
        var track = new SynthTrack(2.6f, seed: 11);
        var at = 0f;
        // Each gap is 9% longer than the last, so ticks fall at 0, 0.045, about 0.094 s and so on.
        // The bound of 2.45 s stops the loop after 21 ticks, the last near 2.3 s, and keeps the
        // final tick inside the 2.6 s track. A starting gap of zero would never end the loop.
        for (var gap = 0.045f; at < 2.45f; gap *= 1.09f)
        {
            track.Add(Noise(11025f, 0.015f, highPass: 2500f), at).Add(Sweep(Waveform.Square, 2200f, 1800f, 0.012f, 0.3f), at);
            at += gap;
        }
        return track.ToClip("spin_wheel", 0.5f);
    }

    public static AudioClip StartCrewmate()
    {
        // A template without a frequency; the loop below gives each chord note its own copy.
        var chord = new Tone { Wave = Waveform.Saw, Duration = 0.6f, Volume = 0.5f, Envelope = new Envelope(0.01f, 0.2f, 0.5f, 0.25f), LowPass = 2600f };
        var track = new SynthTrack(0.85f);
        // The chord waits until 0.15 s because the two lead-in notes added below start at 0 and
        // 0.07 s and the second ends at exactly 0.15 s.
        foreach (var note in (ReadOnlySpan<int>)[60, 64, 67, 72]) track.Add(chord.At(Synth.Note(note)), 0.15f);
        return track
            .Arpeggio(new Tone { Wave = Waveform.Square, Frequency = Synth.Note(67), Duration = 0.08f, Volume = 0.5f, Envelope = Envelope.Pluck, LowPass = 4000f }, [0, 5], 0.07f)
            .ToClip("start_crewmate", 0.75f);
    }

    public static AudioClip StartShadeling()
    {
        var chord = new Tone { Wave = Waveform.Saw, Duration = 0.9f, Volume = 0.5f, Envelope = new Envelope(0.02f, 0.3f, 0.6f, 0.35f), LowPass = 900f, VibratoDepth = 0.01f, VibratoRate = 4f };
        var track = new SynthTrack(1f, seed: 13);
        // The notes lie three semitones apart, and each slides down one semitone over its length,
        // so the whole chord sags together.
        foreach (var note in (ReadOnlySpan<int>)[48, 51, 54]) track.Add(chord with { Frequency = Synth.Note(note), EndFrequency = Synth.Note(note - 1) });
        return track.Add(Noise(200f, 0.8f, lowPass: 400f, volume: 0.5f, envelope: Envelope.Held)).ToClip("start_shadeling", 0.8f);
    }

    /// <summary>
    /// The noise tail and the thump scale with the length: for 1 s the noise lasts the full second
    /// and the thump 0.6 s. The low argument is the thump's volume, not a pitch.
    /// </summary>
    public static AudioClip Explosion(string name, float seconds, float low)
    {
        var tail = new Envelope(0.002f, seconds * 0.7f, 0f, 0.05f);
        return new SynthTrack(seconds, seed: 17)
            .Add(Noise(3000f, seconds, lowPass: 1400f, envelope: tail) with { EndFrequency = 180f })
            .Add(Thump(100f, 30f, seconds * 0.6f, low))
            .ToClip(name, 0.95f);
    }

    /// <summary>
    /// The faint falling tone sits inside the hiss, from 0.3 to 0.8 s.
    /// </summary>
    public static AudioClip FireExtinguished() => new SynthTrack(1f, seed: 19)
        .Add(Noise(11025f, 0.95f, highPass: 1500f, envelope: new Envelope(0.02f, 0.2f, 0.7f, 0.45f)))
        .Add(Sweep(Waveform.Sine, 900f, 300f, 0.5f, 0.15f, Envelope.Held), 0.3f)
        .ToClip("fire_extinguished", 0.6f);

    /// <summary>
    /// A second, weaker crack at 0.07 s follows the first, so the object seems to break in pieces.
    /// </summary>
    public static AudioClip BreakSmall() => new SynthTrack(0.16f, seed: 23)
        .Add(Noise(8000f, 0.06f, highPass: 1000f))
        .Add(Sweep(Waveform.Triangle, 620f, 280f, 0.09f, 0.8f), 0.01f)
        .Add(Noise(5000f, 0.04f, highPass: 1500f, volume: 0.6f), 0.07f)
        .ToClip("break_small", 0.8f);

    /// <summary>
    /// Two further bursts at 0.09 and 0.2 s, each quieter than the one before, suggest falling
    /// debris after the main hit.
    /// </summary>
    public static AudioClip BreakBig() => new SynthTrack(0.5f, seed: 29)
        .Add(Noise(4000f, 0.35f, lowPass: 1500f, envelope: new Envelope(0.002f, 0.3f, 0f, 0.04f)))
        .Add(Thump(130f, 48f, 0.3f))
        .Add(Noise(6000f, 0.12f, highPass: 800f, volume: 0.7f), 0.09f)
        .Add(Noise(3000f, 0.1f, highPass: 600f, volume: 0.5f), 0.2f)
        .ToClip("break_big", 0.9f);

    /// <summary>
    /// Two clicks 0.06 s apart, then a falling tone from 0.08 s. Weapon returns this same recipe
    /// for the Trap family, so a change here is heard in both.
    /// </summary>
    public static AudioClip TrapArm() => new SynthTrack(0.2f)
        .Add(Sweep(Waveform.Square, 1200f, 1200f, 0.02f, 0.8f))
        .Add(Sweep(Waveform.Square, 1800f, 1800f, 0.02f, 0.8f), 0.06f)
        .Add(Sweep(Waveform.Triangle, 420f, 200f, 0.1f, 0.7f), 0.08f)
        .ToClip("trap_arm", 0.6f);

    /// <summary>
    /// Builds one clip for each weapon family; a family without an arm of its own gets the "toot"
    /// clip instead of an exception. Delayed layers mark the moment of impact: Blunt swings first
    /// and thumps at 0.19 s, Throw whistles for 0.3 s and then lands, and Bite repeats its snap
    /// after 0.13 s. Moving such a layer changes when the hit is heard within the clip.
    /// </summary>
    public static AudioClip Weapon(WeaponSoundFamily family) => family switch
    {
        WeaponSoundFamily.Blade => new SynthTrack(0.26f, seed: 31)
            .Add(Noise(9000f, 0.24f, lowPass: 6000f, highPass: 1200f, envelope: Swoosh) with { EndFrequency = 2500f })
            .Add(Sweep(Waveform.Sine, 950f, 480f, 0.2f, 0.25f, Swoosh))
            .ToClip("swish_blade", 0.75f),
        WeaponSoundFamily.Knife => new SynthTrack(0.16f, seed: 37)
            .Add(Noise(11025f, 0.12f, highPass: 3000f, envelope: new Envelope(0.015f, 0.09f, 0f, 0.01f)))
            .Add(Sweep(Waveform.Triangle, 3100f, 2900f, 0.09f, 0.2f), 0.05f)
            .ToClip("swish_knife", 0.7f),
        WeaponSoundFamily.Blunt => new SynthTrack(0.36f, seed: 41)
            .Add(Noise(1500f, 0.26f, lowPass: 1200f, envelope: new Envelope(0.06f, 0.18f, 0f, 0.02f)) with { EndFrequency = 400f })
            .Add(Thump(120f, 55f, 0.14f, 0.9f), 0.19f)
            .ToClip("swish_blunt", 0.85f),
        WeaponSoundFamily.Gun => new SynthTrack(0.2f, seed: 43)
            .Add(Noise(11025f, 0.12f, lowPass: 4000f))
            .Add(Sweep(Waveform.Square, 900f, 140f, 0.1f, 0.6f))
            .Add(Thump(160f, 60f, 0.08f, 0.6f))
            .ToClip("shot_gun", 0.85f),
        WeaponSoundFamily.Laser => new SynthTrack(0.24f)
            .Add(Sweep(Waveform.Square, 2200f, 280f, 0.2f, 0.7f, Envelope.Held))
            .Add(Sweep(Waveform.Saw, 1100f, 140f, 0.2f, 0.4f, Envelope.Held) with { LowPass = 3000f })
            .ToClip("shot_laser", 0.65f),
        WeaponSoundFamily.Launcher => new SynthTrack(0.6f, seed: 47)
            .Add(Noise(600f, 0.32f, lowPass: 2500f, envelope: new Envelope(0.05f, 0.25f, 0f, 0.02f)) with { EndFrequency = 3000f })
            .Add(Thump(85f, 32f, 0.4f), 0.08f)
            .Add(Noise(2500f, 0.35f, lowPass: 800f, volume: 0.7f), 0.08f)
            .ToClip("shot_launcher", 0.9f),
        WeaponSoundFamily.Throw => new SynthTrack(0.42f, seed: 53)
            .Add(Sweep(Waveform.Sine, 1400f, 650f, 0.3f, 0.6f, Envelope.Held))
            .Add(Noise(4000f, 0.1f, lowPass: 2000f, volume: 0.6f), 0.3f)
            .Add(Thump(140f, 60f, 0.1f, 0.7f), 0.3f)
            .ToClip("throw", 0.75f),
        WeaponSoundFamily.Trap => TrapArm(),
        WeaponSoundFamily.Bite => new SynthTrack(0.26f, seed: 59)
            .Add(Noise(3000f, 0.07f, lowPass: 1200f)).Add(Sweep(Waveform.Sine, 320f, 120f, 0.1f))
            .Add(Noise(3000f, 0.07f, lowPass: 1200f), 0.13f).Add(Sweep(Waveform.Sine, 300f, 110f, 0.1f), 0.13f)
            .ToClip("bite", 0.8f),
        WeaponSoundFamily.Spray => new SynthTrack(0.55f, seed: 61)
            .Add(Noise(11025f, 0.5f, highPass: 2000f, envelope: Envelope.Held))
            .ToClip("spray", 0.55f),
        WeaponSoundFamily.Water => new SynthTrack(0.26f, seed: 67)
            .Add(Noise(6000f, 0.2f, lowPass: 2500f, highPass: 500f))
            .Add(Sweep(Waveform.Sine, 600f, 1300f, 0.1f, 0.5f))
            .ToClip("squirt", 0.7f),
        _ => new SynthTrack(0.42f)
            .Sequence(new Tone { Wave = Waveform.Square, Duty = 0.3f, LowPass = 2200f, Envelope = Envelope.Held }, Synth.ParseNotes("G4 G4 D5 ."), 0.1f)
            .ToClip("toot", 0.65f),
    };

    /// <summary>
    /// Plays the caller's semitone offsets as a run in two voices an octave apart, based on notes
    /// 79 and 67.
    /// </summary>
    public static AudioClip KillPraise(string name, ReadOnlySpan<int> semitones)
    {
        var step = 0.07f;
        // The length follows the number of notes. With four, the track is 0.63 s; the last note
        // starts at 0.21 s and ends at 0.51 s, so its 0.3 s fit.
        var track = new SynthTrack(semitones.Length * step + 0.35f);
        track.Arpeggio(new Tone { Wave = Waveform.Triangle, Frequency = Synth.Note(79), Duration = 0.3f, Envelope = Envelope.Pluck }, semitones, step);
        track.Arpeggio(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = Synth.Note(67), Duration = 0.15f, Volume = 0.35f, Envelope = Envelope.Pluck, LowPass = 5000f }, semitones, step);
        return track.ToClip(name, 0.7f);
    }

    /// <summary>
    /// Needs at least one semitone, because the closing tone reads the last element and an empty
    /// span throws.
    /// </summary>
    public static AudioClip MultiKill(string name, ReadOnlySpan<int> semitones)
    {
        var step = 0.05f;
        var track = new SynthTrack(semitones.Length * step + 0.45f, seed: 71);
        track.Add(Thump(160f, 45f, 0.2f));
        track.Arpeggio(new Tone { Wave = Waveform.Square, Duty = 0.25f, Frequency = Synth.Note(74), Duration = 0.18f, Volume = 0.7f, Envelope = Envelope.Pluck, LowPass = 5000f }, semitones, step);
        // The closing tone repeats the run's last note an octave lower, 62 against 74, and starts
        // one step after it. With four notes it sounds from 0.2 to 0.6 s of a 0.65 s track.
        track.Add(new Tone { Wave = Waveform.Saw, Frequency = Synth.Note(62 + semitones[^1]), Duration = 0.4f, Volume = 0.5f, Envelope = new Envelope(0.01f, 0.1f, 0.5f, 0.2f), LowPass = 3000f, VibratoDepth = 0.01f }, semitones.Length * step);
        return track.ToClip(name, 0.8f);
    }

    /// <summary>
    /// Layers a saw, a square at half its frequency, and noise whose volume is the noise argument.
    /// </summary>
    public static AudioClip Growl(string name, float from, float to, float seconds, float noise, uint seed)
    {
        // All three layers share this envelope, and two of its values scale with the length, so
        // long and short growls keep a similar shape.
        var envelope = new Envelope(0.03f, seconds * 0.3f, 0.5f, seconds * 0.4f);
        return new SynthTrack(seconds + 0.05f, seed: seed)
            .Add(Sweep(Waveform.Saw, from, to, seconds, 0.9f, envelope) with { LowPass = 850f, VibratoDepth = 0.04f, VibratoRate = 7f })
            .Add(Sweep(Waveform.Square, from * 0.5f, to * 0.5f, seconds, 0.4f, envelope) with { LowPass = 500f })
            .Add(Noise(2500f, seconds, lowPass: 1800f, volume: noise, envelope: envelope))
            .ToClip(name, 0.9f);
    }

    /// <summary>One beat of great wings, a loop as long as the beat.</summary>
    public static AudioClip Wings() => new SynthTrack(0.7f, loop: true, seed: 137)
        .Add(Noise(900f, 0.32f, lowPass: 650f, volume: 0.8f, envelope: new Envelope(0.14f, 0.1f, 0.2f, 0.08f)))
        .Add(Thump(85f, 48f, 0.25f, 0.45f), 0.08f)
        .ToClip("dragon_wings", 0.6f);

    /// <summary>
    /// A lower and longer thump than in Footsteps, 75 to 32 Hz over 0.35 s, under heavily muffled
    /// noise, makes the step sound heavy.
    /// </summary>
    public static AudioClip BigStep() => new SynthTrack(0.4f, seed: 73)
        .Add(Thump(75f, 32f, 0.35f))
        .Add(Noise(800f, 0.15f, lowPass: 300f, volume: 0.6f))
        .ToClip("cyclops_footstep", 0.9f);

    /// <summary>
    /// The sweep's envelope stretches with its length while the noise at the start stays at 0.05 s,
    /// so the onset is equally short for each duration. The track is 0.03 s longer than the sweep.
    /// </summary>
    public static AudioClip Wub(string name, Waveform wave, float from, float to, float seconds) => new SynthTrack(seconds + 0.03f, seed: 79)
        .Add(Sweep(wave, from, to, seconds, 1f, new Envelope(0.005f, seconds * 0.6f, 0.2f, seconds * 0.3f)) with { LowPass = 1800f, Duty = 0.3f })
        .Add(Noise(2000f, 0.05f, lowPass: 1500f, volume: 0.4f))
        .ToClip(name, 0.75f);
}
