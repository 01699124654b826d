/*
 * Builds the game's looping background music from note strings and drum patterns instead of
 * recorded audio. Each public method hands its tempo, voices and drum lanes to Tune, which turns
 * the tempo into a step grid, lays the voices and then the drums on one SynthTrack, and renders
 * that to an AudioClip. Fill and AddDrum wrap short patterns around the grid, so lanes of
 * different lengths stay aligned. The drum and bass tones are shared between tunes, and each call
 * synthesises a new clip, which SoundBank keeps.
 */
using Skulk.Engine.Audio;
using Skulk.Engine.Audio.Synthesis;

namespace Skulk.Game.Services.Sound;

/// <summary>The looping tunes: a light one for the lobby and livelier ones for play, four bars each.</summary>
public static class MusicRecipes
{
    /// <summary>
    /// Sets the length of every tune. The note strings are written for exactly four bars, so a
    /// larger value repeats them from the top and a smaller one cuts them off.
    /// </summary>
    private const int Bars = 4;

    /// <summary>
    /// The pitch drops from 150 to 45 within the 0.12 duration, which makes a plain sine sound like
    /// a thump.
    /// </summary>
    private static readonly Tone Kick = new()
    {
        Wave = Waveform.Sine,
        Frequency = 150f,
        EndFrequency = 45f,
        Duration = 0.12f,
        Volume = 0.9f,
        Envelope = new Envelope(0.002f, 0.1f, 0f, 0.01f),
    };

    /// <summary>
    /// Filtered to the band between 700 and 5000, which keeps this noise below the hi-hat's, cut
    /// off under 6000.
    /// </summary>
    private static readonly Tone Snare = new()
    {
        Wave = Waveform.Noise,
        Frequency = 11025f,
        Duration = 0.12f,
        Volume = 0.45f,
        LowPass = 5000f,
        HighPass = 700f,
        Envelope = Envelope.Percussive,
    };

    private static readonly Tone HiHat = new()
    {
        Wave = Waveform.Noise,
        Frequency = 11025f,
        Duration = 0.03f,
        Volume = 0.25f,
        HighPass = 6000f,
        Envelope = Envelope.Percussive,
    };

    /// <summary>
    /// Has no frequency of its own, since the pitch comes from the notes. Changing it alters both
    /// level tunes, and also the bonus tune, which copies it with another wave, volume and
    /// low-pass.
    /// </summary>
    private static readonly Tone Bass = new()
    {
        Wave = Waveform.Saw,
        Volume = 0.55f,
        LowPass = 900f,
        Envelope = new Envelope(0.005f, 0.1f, 0.6f, 0.03f),
    };

    /// <summary>One voice of a tune: the tone it plays and its notes (see <see cref="Synth.ParseNotes"/>), repeated to fill.</summary>
    private readonly record struct Part(Tone Tone, string Notes, float Gate = 0.9f);

    /// <summary>Drum lanes as patterns of "x" (hit) and "." over the steps, repeated to fill.</summary>
    private readonly record struct Drums(string Kick, string Snare, string HiHat);

    /// <summary>
    /// Two steps per beat give 32 steps of 60 / 100 / 2 = 0.3 s, a loop of 9.6 s. A bar is 8 steps
    /// here, so each drum pattern spans one bar; the empty snare lane adds no hits.
    /// </summary>
    public static AudioClip Lobby() => Tune("music_lobby", bpm: 100f, stepsPerBeat: 2, peak: 0.5f,
        [
            new Part(new Tone { Wave = Waveform.Triangle, Volume = 0.8f, Envelope = new Envelope(0.01f, 0.15f, 0.5f, 0.08f) },
                "E5 . G5 . A5 G5 E5 . C5 . E5 . D5 C5 A4 . C5 . D5 E5 F5 . E5 D5 D5 . B4 . G4 . - -"),
            new Part(new Tone { Wave = Waveform.Sine, Volume = 0.8f, Envelope = new Envelope(0.01f, 0.2f, 0.6f, 0.05f) },
                "C3 . - G3 C4 . G3 - A2 . - E3 A3 . E3 - F2 . - C3 F3 . C3 - G2 . - D3 G3 . D3 -"),
            new Part(new Tone { Wave = Waveform.Square, Duty = 0.25f, Volume = 0.12f, LowPass = 2500f, Envelope = Envelope.Pluck },
                "C4 E4 G4 E4 C4 E4 G4 E4 A3 C4 E4 C4 A3 C4 E4 C4 F3 A3 C4 A3 F3 A3 C4 A3 G3 B3 D4 B3 G3 B3 D4 B3", 0.7f),
        ],
        new Drums("x...x...", "", ".x.x.x.x"));

    /// <summary>
    /// 64 steps of about 0.114 s loop after roughly 7.3 s. Where a note string is split in two, the
    /// first half must end in a space, or the tokens at the seam would run together.
    /// </summary>
    public static AudioClip Level1() => Tune("music_level_1", bpm: 132f, stepsPerBeat: 4, peak: 0.55f,
        [
            new Part(new Tone { Wave = Waveform.Square, Duty = 0.25f, Volume = 0.5f, LowPass = 3500f, Envelope = new Envelope(0.005f, 0.1f, 0.6f, 0.03f) },
                "A4 . C5 . E5 . A5 . G5 . E5 . D5 . E5 . F5 . . . E5 . C5 . A4 . . . C5 . D5 . " +
                "E5 . G5 . C6 . . . B5 . G5 . E5 . G5 . D5 . . . B4 . D5 . G5 . . . - - - -"),
            new Part(Bass,
                "A2 . A2 . A3 . A2 . A2 . A3 . A2 . G2 . F2 . F2 . F3 . F2 . F2 . F3 . F2 . E2 . " +
                "C3 . C3 . C4 . C3 . C3 . C4 . C3 . D3 . G2 . G2 . G3 . G2 . G2 . G3 . B2 . G2 ."),
        ],
        new Drums("x...x...x...x...", "....x.......x...", "..x...x...x...x."));

    public static AudioClip Level2() => Tune("music_level_2", bpm: 140f, stepsPerBeat: 4, peak: 0.55f,
        [
            new Part(new Tone { Wave = Waveform.Triangle, Volume = 0.8f, Envelope = new Envelope(0.005f, 0.1f, 0.6f, 0.03f), VibratoDepth = 0.006f },
                "D5 . F5 . A5 . F5 . D5 . F5 . A5 . C6 . Bb5 . . . A5 . F5 . D5 . . . F5 . G5 . " +
                "A5 . . . C6 . A5 . F5 . A5 . C6 . D6 . C6 . . . G5 . E5 . C5 . E5 . G5 . - ."),
            new Part(new Tone { Wave = Waveform.Square, Duty = 0.125f, Volume = 0.18f, LowPass = 3000f, Envelope = Envelope.Pluck },
                "D4 A4 F4 A4 D4 A4 F4 A4 D4 A4 F4 A4 D4 A4 F4 A4 Bb3 F4 D4 F4 Bb3 F4 D4 F4 Bb3 F4 D4 F4 Bb3 F4 D4 F4 " +
                "F3 C4 A3 C4 F3 C4 A3 C4 F3 C4 A3 C4 F3 C4 A3 C4 C4 G4 E4 G4 C4 G4 E4 G4 C4 G4 E4 G4 C4 G4 E4 G4", 0.6f),
            new Part(Bass,
                "D3 . D3 . D4 . D3 . D3 . D4 . D3 . C3 . Bb2 . Bb2 . Bb3 . Bb2 . Bb2 . Bb3 . Bb2 . A2 . " +
                "F2 . F2 . F3 . F2 . F2 . F3 . F2 . G2 . C3 . C3 . C4 . C3 . C3 . C4 . E3 . C3 ."),
        ],
        new Drums("x.....x.x.......", "....x.......x..x", "x.x.x.x.x.x.x.x."));

    /// <summary>
    /// 64 steps of 60 / 150 / 4 = 0.1 s make a 6.4 s loop. The "with" expression changes a copy, so
    /// the shared Bass stays as it is for the level tunes.
    /// </summary>
    public static AudioClip Bonus() => Tune("music_bonus", bpm: 150f, stepsPerBeat: 4, peak: 0.55f,
        [
            new Part(new Tone { Wave = Waveform.Square, Duty = 0.5f, Volume = 0.4f, LowPass = 3000f, Envelope = new Envelope(0.005f, 0.08f, 0.5f, 0.03f) },
                "C5 . E5 G5 . . E5 . C6 . G5 . E5 . G5 . D5 . G5 B5 . . G5 . D6 . B5 . G5 . B5 . " +
                "E5 . A5 C6 . . A5 . E6 . C6 . A5 . C6 . F5 . A5 C6 . . A5 . F5 . E5 . D5 . - ."),
            new Part(Bass with { Wave = Waveform.Triangle, Volume = 0.9f, LowPass = 0f },
                "C3 . C4 . C3 . C4 . C3 . C4 . C3 . C4 . G2 . G3 . G2 . G3 . G2 . G3 . G2 . G3 . " +
                "A2 . A3 . A2 . A3 . A2 . A3 . A2 . A3 . F2 . F3 . F2 . F3 . F2 . F3 . G2 . G3 ."),
        ],
        new Drums("x.......x.x.....", "....x.......x...", "..x...x...x...x."));

    private static AudioClip Tune(string name, float bpm, int stepsPerBeat, float peak, Part[] parts, Drums drums)
    {
        // The literal 4 is the beats in a bar: at 4 steps per beat, 4 * 4 * 4 = 64 steps.
        var steps = Bars * 4 * stepsPerBeat;
        var step = 60f / bpm / stepsPerBeat;
        // The seed depends only on the length of the name, so it is the same on every run; the
        // unsigned product may wrap.
        var track = new SynthTrack(steps * step, loop: true, seed: (uint)name.Length * 2654435761u);
        foreach (var part in parts)
        {
            track.Sequence(part.Tone, Fill(Synth.ParseNotes(part.Notes), steps), step, 0f, part.Gate);
        }
        AddDrum(track, Kick, drums.Kick, steps, step);
        AddDrum(track, Snare, drums.Snare, steps, step);
        AddDrum(track, HiHat, drums.HiHat, steps, step);
        return track.ToClip(name, peak);
    }

    /// <summary>
    /// Returns exactly one entry per step: a shorter list starts over, a longer one is cut, and an
    /// empty one becomes all rests, which also avoids a modulo by zero.
    /// </summary>
    private static int[] Fill(int[] notes, int steps)
    {
        var filled = new int[steps];
        for (var i = 0; i < steps; i++) filled[i] = notes.Length == 0 ? SynthTrack.Rest : notes[i % notes.Length];
        return filled;
    }

    private static void AddDrum(SynthTrack track, Tone drum, string pattern, int steps, float step)
    {
        // An empty lane must leave here, because the modulo below would divide by zero.
        if (pattern.Length == 0) return;
        for (var i = 0; i < steps; i++)
        {
            // Only a lowercase x is a hit. Each time is computed from the start rather than
            // summed, so rounding does not build up: step 12 of the lobby tune falls at 12 * 0.3 =
            // 3.6 s.
            if (pattern[i % pattern.Length] == 'x') track.Add(drum, i * step);
        }
    }
}
