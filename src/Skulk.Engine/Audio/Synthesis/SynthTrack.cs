namespace Skulk.Engine.Audio.Synthesis;

/// <summary>
/// A mono buffer of fixed length that tones, arpeggios and note sequences are mixed into, then
/// turned into an <see cref="AudioClip"/>. A looping track wraps what runs past its end to the start.
/// </summary>
public sealed class SynthTrack
{
    private readonly float[] samples;
    private uint noiseSeed;

    public SynthTrack(float seconds, bool loop = false, int sampleRate = Synth.DefaultSampleRate, uint seed = 1)
    {
        SampleRate = sampleRate;
        Loop = loop;
        samples = new float[Math.Max(1, (int)MathF.Round(seconds * sampleRate))];
        noiseSeed = seed;
    }

    public int SampleRate { get; }

    public bool Loop { get; }

    public float Seconds => samples.Length / (float)SampleRate;

    /// <summary>Mixes a tone in at <paramref name="at"/> seconds.</summary>
    public SynthTrack Add(Tone tone, float at = 0f)
    {
        Synth.Render(tone, samples, (int)(at * SampleRate), SampleRate, Loop, ref noiseSeed);
        return this;
    }

    /// <summary>Notes a fixed step apart, each a copy of <paramref name="tone"/> raised by the given semitones.</summary>
    public SynthTrack Arpeggio(Tone tone, ReadOnlySpan<int> semitones, float step, float at = 0f)
    {
        for (var i = 0; i < semitones.Length; i++) Add(tone.At(Synth.Transpose(tone.Frequency, semitones[i])), at + i * step);
        return this;
    }

    /// <summary>
    /// One note per step from MIDI numbers (<see cref="Rest"/> for silence, <see cref="Hold"/> to lengthen
    /// the previous note by a step); each note lasts its steps times <paramref name="gate"/>.
    /// </summary>
    public SynthTrack Sequence(Tone tone, ReadOnlySpan<int> notes, float step, float at = 0f, float gate = 0.9f)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            if (notes[i] is Rest or Hold) continue;
            var steps = 1;
            while (i + steps < notes.Length && notes[i + steps] == Hold) steps++;
            Add(tone with { Frequency = Synth.Note(notes[i]), Duration = steps * step * gate }, at + i * step);
        }
        return this;
    }

    public const int Rest = -1;
    public const int Hold = -2;

    /// <summary>The finished clip, scaled to <paramref name="peak"/>.</summary>
    public AudioClip ToClip(string name, float peak = 0.9f)
    {
        var copy = (float[])samples.Clone();
        Synth.RemoveOffset(copy, SampleRate);
        Synth.Normalize(copy, peak);
        return new AudioClip(name, copy, SampleRate);
    }
}
