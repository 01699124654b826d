namespace Skulk.Engine.Audio.Synthesis;

/// <summary>
/// Our small synthesiser: renders <see cref="Tone"/>s into sample buffers. Deterministic: noise comes
/// from a seed, so a clip sounds the same every run.
/// </summary>
public static class Synth
{
    public const int DefaultSampleRate = 22050;

    /// <summary>Hz of a MIDI note number (69 is A 440).</summary>
    public static float Note(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>Hz of a note a number of semitones above (or below) <paramref name="frequency"/>.</summary>
    public static float Transpose(float frequency, float semitones) => frequency * MathF.Pow(2f, semitones / 12f);

    /// <summary>
    /// Adds <paramref name="tone"/> into <paramref name="buffer"/> starting at frame <paramref name="start"/>.
    /// With <paramref name="wrap"/> what runs past the end continues at the start (seamless loops);
    /// otherwise it is cut.
    /// </summary>
    public static void Render(Tone tone, float[] buffer, int start, int sampleRate, bool wrap, ref uint noiseSeed)
    {
        var frames = (int)(tone.Duration * sampleRate);
        if (frames <= 0 || buffer.Length == 0) return;
        var length = buffer.Length;
        var inv = 1f / sampleRate;
        var f0 = MathF.Max(1f, tone.Frequency);
        var f1 = tone.EndFrequency > 0f ? tone.EndFrequency : f0;
        var sweep = MathF.Pow(f1 / f0, 1f / frames); // per-frame ratio: an exponential glide
        var lowA = tone.LowPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.LowPass * inv) : 1f;
        var highA = tone.HighPass > 0f ? 1f - MathF.Exp(-2f * MathF.PI * tone.HighPass * inv) : 0f;
        var vibratoStep = 2f * MathF.PI * tone.VibratoRate * inv;

        double frequency = f0;
        var phase = 0.0;
        var held = NextNoise(ref noiseSeed);
        float low = 0f, highBase = 0f;
        for (var i = 0; i < frames; i++)
        {
            var index = start + i;
            if (index >= length)
            {
                if (!wrap) break;
                index %= length;
            }

            var f = tone.VibratoDepth > 0f ? frequency * (1f + tone.VibratoDepth * MathF.Sin(vibratoStep * i)) : frequency;
            phase += f * inv;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
                if (tone.Wave == Waveform.Noise) held = NextNoise(ref noiseSeed);
            }
            frequency *= sweep;

            var p = (float)phase;
            var s = tone.Wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => p < tone.Duty ? 1f : -1f,
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Waveform.Saw => 2f * p - 1f,
                _ => held,
            };

            low += lowA * (s - low);
            s = low;
            if (highA > 0f)
            {
                highBase += highA * (s - highBase);
                s -= highBase;
            }

            buffer[index] += s * tone.Volume * tone.Envelope.LevelAt(i * inv, tone.Duration);
        }
    }

    /// <summary>
    /// Notes written as text, one per step, split by spaces: a name with octave ("C4", "F#5", "Bb3"),
    /// "." to hold the previous note a step longer, "-" for a rest. Gives MIDI numbers with
    /// <see cref="SynthTrack.Hold"/> and <see cref="SynthTrack.Rest"/>; unreadable steps are rests.
    /// </summary>
    public static int[] ParseNotes(string text)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var notes = new int[parts.Length];
        for (var i = 0; i < parts.Length; i++) notes[i] = ParseNote(parts[i]);
        return notes;
    }

    private static int ParseNote(string s)
    {
        if (s == ".") return SynthTrack.Hold;
        if (s.Length < 2) return SynthTrack.Rest;
        var semitone = char.ToUpperInvariant(s[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -100,
        };
        var i = 1;
        if (s[i] == '#') { semitone++; i++; }
        else if (s[i] == 'b') { semitone--; i++; }
        if (semitone < -1 || i >= s.Length || !int.TryParse(s.AsSpan(i), out var octave)) return SynthTrack.Rest;
        return (octave + 1) * 12 + semitone;
    }

    /// <summary>
    /// Takes out any offset from zero (thin pulse waves leave one), which would waste headroom and
    /// click when a sound starts or stops: a gentle high-pass well below what the ear hears.
    /// </summary>
    public static void RemoveOffset(float[] buffer, int sampleRate)
    {
        var a = 1f - MathF.Exp(-2f * MathF.PI * 15f / sampleRate);
        var low = 0f;
        for (var i = 0; i < buffer.Length; i++)
        {
            low += a * (buffer[i] - low);
            buffer[i] -= low;
        }
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/> (silence stays silent).</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        var max = 0f;
        for (var i = 0; i < buffer.Length; i++) max = MathF.Max(max, MathF.Abs(buffer[i]));
        if (max <= 1e-9f) return;
        var k = Math.Clamp(peak, 0f, 1f) / max;
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= k;
    }

    private static float NextNoise(ref uint state)
    {
        // xorshift32: cheap, and the seed makes every clip the same on every run.
        if (state == 0) state = 0x9E3779B9u;
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }
}
