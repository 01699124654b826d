/*
 * Tests sound synthesis from single tones up to finished clips and WAV bytes. Render draws one
 * tone straight into a buffer, without the level and offset treatment that a finished clip gets,
 * while SynthTrack tests go through ToClip. Pitch is measured by counting upward zero crossings,
 * and filters by simple statistics over the samples. Many tones use a flat envelope, with no
 * attack, decay or release, so that the envelope does not distort these measurements.
 */
using Skulk.Engine.Audio;
using Skulk.Engine.Audio.Synthesis;

namespace Skulk.Engine.Tests.Audio;

public sealed class SynthTests
{
    private const int Rate = Synth.DefaultSampleRate;

    private static float[] Render(Tone tone, float seconds)
    {
        var buffer = new float[(int)(seconds * Rate)];
        // A fixed seed passed by reference, as the synth advances it while drawing noise; starting
        // from the same value keeps runs repeatable.
        uint seed = 5;
        Synth.Render(tone, buffer, 0, Rate, wrap: false, ref seed);
        return buffer;
    }

    /// <summary>Upward sign changes: one per period of a plain wave.</summary>
    private static int Crossings(ReadOnlySpan<float> s)
    {
        var n = 0;
        for (var i = 1; i < s.Length; i++)
        {
            // Counts a step from below zero to zero or above, so a wave that starts at zero does
            // not count its first rise.
            if (s[i - 1] < 0f && s[i] >= 0f) n++;
        }
        return n;
    }

    public static TheoryData<Waveform> Waves => [Waveform.Sine, Waveform.Square, Waveform.Triangle, Waveform.Saw, Waveform.Noise];

    [Theory]
    [MemberData(nameof(Waves))]
    public void EveryOscillatorGivesAFiniteAudibleClipOfTheAskedLength(Waveform wave)
    {
        var clip = new SynthTrack(0.5f)
            .Add(new Tone { Wave = wave, Frequency = 330f, EndFrequency = 990f, Duration = 0.45f, LowPass = 3000f, HighPass = 100f, VibratoDepth = 0.02f })
            .Add(new Tone { Wave = wave, Frequency = 220f, Duration = 0.3f, Volume = 3f }, 0.3f) // runs past the end: cut
            .ToClip("t");

        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Equal(Rate, clip.SampleRate);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f));
        // Even with a tone of volume 3 in the mix, the finished clip peaks at 0.9 for all the
        // waveforms.
        Assert.Equal(0.9f, clip.Samples.Max(MathF.Abs), 3);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    public void OscillatorsRunAtTheirFrequency(Waveform wave)
    {
        var s = Render(new Tone { Wave = wave, Frequency = 441f, Duration = 1f, Envelope = new Envelope(0f, 0f, 1f, 0f) }, 1f);
        // One second at 441 Hz gives about 441 crossings; the range allows for periods cut off at
        // the ends of the buffer.
        Assert.InRange(Crossings(s), 438, 443);
    }

    [Fact]
    public void APitchSweepEndsAtItsEndFrequency()
    {
        var s = Render(new Tone { Wave = Waveform.Sine, Frequency = 200f, EndFrequency = 800f, Duration = 1f, Envelope = new Envelope(0f, 0f, 1f, 0f) }, 1f);
        var tenth = Rate / 10;
        // A tenth of a second at 215 Hz holds about 21 periods, and at 760 Hz about 76.
        Assert.InRange(Crossings(s.AsSpan(0, tenth)), 19, 24);                  // about 215 Hz on average
        Assert.InRange(Crossings(s.AsSpan(s.Length - tenth, tenth)), 72, 80);   // about 760 Hz on average
    }

    [Fact]
    public void TheLowPassTakesTheEdgeOffAndTheHighPassTheBody()
    {
        // Sums the squared jumps between neighbouring samples, which is large for the steep edges
        // of a square wave and drops when a low-pass rounds them.
        static float Roughness(float[] s) => s.Zip(s.Skip(1), (a, b) => (b - a) * (b - a)).Sum();
        static float Offset(float[] s) => MathF.Abs(s.Average());
        var plain = new Tone { Wave = Waveform.Square, Frequency = 220f, Duty = 0.25f, Duration = 0.5f, Envelope = new Envelope(0f, 0f, 1f, 0f) };

        Assert.True(Roughness(Render(plain with { LowPass = 500f }, 0.5f)) < Roughness(Render(plain, 0.5f)) * 0.5f);
        // A quarter-duty square sits off centre; the high-pass brings it back to zero.
        Assert.True(Offset(Render(plain with { HighPass = 200f }, 0.5f)) < Offset(Render(plain, 0.5f)) * 0.2f);
    }

    /// <summary>
    /// For a note of 1 s the level climbs to 1 at 0.1 s, falls to 0.5 by 0.3 s, holds until 0.8 s
    /// and reaches 0 at 1 s. So 0.2 s is halfway through the decay (0.75) and 0.9 s halfway through
    /// the release (0.25).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.25f)]
    [InlineData(1f, 0f)]
    public void TheEnvelopeRisesDecaysHoldsAndReleases(float time, float expected)
    {
        var envelope = new Envelope(Attack: 0.1f, Decay: 0.2f, Sustain: 0.5f, Release: 0.2f);
        Assert.Equal(expected, envelope.LevelAt(time, 1f), 3);
    }

    [Fact]
    public void ALoopingTrackWrapsANoteThatRunsPastItsEnd()
    {
        var tone = new Tone { Wave = Waveform.Square, Frequency = 100f, Duration = 0.2f, Envelope = new Envelope(0f, 0f, 1f, 0f) };
        // The note runs from 0.4 s to 0.6 s in a 0.5 s track. Looped, its last 0.1 s lands at the
        // start, where the first 0.05 s is checked; unlooped, the start stays silent.
        var looped = new SynthTrack(0.5f, loop: true).Add(tone, 0.4f).ToClip("loop");
        var cut = new SynthTrack(0.5f).Add(tone, 0.4f).ToClip("cut");
        Assert.True(looped.Samples[..(Rate / 20)].Max(MathF.Abs) > 0.5f);
        Assert.Equal(0f, cut.Samples[..(Rate / 20)].Max(MathF.Abs));
    }

    [Fact]
    public void FinishedClipsAreCentredOnZero()
    {
        var thin = new Tone { Wave = Waveform.Square, Duty = 0.125f, Frequency = 300f, Duration = 0.5f, Envelope = new Envelope(0f, 0f, 1f, 0f) };
        var samples = new SynthTrack(0.5f).Add(thin).ToClip("thin").Samples;
        // A duty of one eighth puts the raw wave far off centre. The first tenth of a second is
        // skipped to let the offset filter settle.
        Assert.True(MathF.Abs(samples[(Rate / 10)..].Average()) < 0.02f);
    }

    [Fact]
    public void NoiseIsTheSameEveryRunForTheSameSeed()
    {
        var tone = new Tone { Wave = Waveform.Noise, Frequency = 5000f, Duration = 0.1f };
        // The clips differ in name but must match sample for sample; changing the seed alone must
        // change the noise.
        Assert.Equal(new SynthTrack(0.1f, seed: 3).Add(tone).ToClip("a").Samples, new SynthTrack(0.1f, seed: 3).Add(tone).ToClip("b").Samples);
        Assert.NotEqual(new SynthTrack(0.1f, seed: 3).Add(tone).ToClip("a").Samples, new SynthTrack(0.1f, seed: 4).Add(tone).ToClip("b").Samples);
    }

    [Fact]
    public void ArpeggiosAndSequencesPlaceTheirNotes()
    {
        var tone = new Tone { Wave = Waveform.Sine, Frequency = 440f, Duration = 0.1f, Envelope = new Envelope(0f, 0f, 1f, 0f) };
        // The numbers are semitones above the tone: 0, 12 and 24 give 440, 880 and 1760 Hz, or
        // about 44, 88 and 176 crossings in 0.1 s each.
        var arp = new SynthTrack(0.4f).Arpeggio(tone, [0, 12, 24], 0.1f).ToClip("arp").Samples;
        var step = Rate / 10;
        Assert.InRange(Crossings(arp.AsSpan(0, step)), 43, 45);
        Assert.InRange(Crossings(arp.AsSpan(step, step)), 87, 89);
        Assert.InRange(Crossings(arp.AsSpan(2 * step, step)), 175, 177);
        Assert.True(arp.AsSpan(3 * step + step / 2).ToArray().Max(MathF.Abs) < 0.02f); // silent but for the offset filter settling

        // "A4 . -": one note held for two steps, then silence.
        var seq = new SynthTrack(0.3f).Sequence(tone, Synth.ParseNotes("A4 . -"), 0.1f, gate: 1f).ToClip("seq").Samples;
        // The tone itself lasts 0.1 s, but the hold stretches it to 0.2 s: 88 crossings at 440 Hz.
        Assert.InRange(Crossings(seq.AsSpan(0, 2 * step)), 87, 89);
        Assert.True(seq.AsSpan(2 * step + step / 2).ToArray().Max(MathF.Abs) < 0.02f);
    }

    /// <summary>
    /// A note is 12 * (octave + 1) plus its semitone, so F#5 is 72 + 6 = 78 and C-1 is 0. A minus
    /// sign alone is a rest, and so is text that is no full note, such as H2 or a C without octave.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#5", 78)]
    [InlineData("Bb3", 58)]
    [InlineData("C-1", 0)]
    [InlineData(".", SynthTrack.Hold)]
    [InlineData("-", SynthTrack.Rest)]
    [InlineData("H2", SynthTrack.Rest)]
    [InlineData("C", SynthTrack.Rest)]
    public void NoteNamesReadAsMidiNumbers(string text, int expected) => Assert.Equal([expected], Synth.ParseNotes(text));

    [Fact]
    public void WavBytesCarryTheClip()
    {
        var clip = new AudioClip("w", [0f, 0.5f, -1f, 1f, 2f], 8000);
        var bytes = WavEncoder.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // In the 44-byte WAV header the sample rate is at byte 24 and the data size at byte 40:
        // five samples of two bytes make 10.
        Assert.Equal(8000, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(10, BitConverter.ToInt32(bytes, 40));
        var back = Enumerable.Range(0, 5).Select(i => BitConverter.ToInt16(bytes, 44 + i * 2)).ToArray();
        // Samples are scaled by 32767 and rounded, so 0.5 becomes 16384; the 2 is limited to full
        // scale instead of overflowing.
        Assert.Equal(new short[] { 0, 16384, -32767, 32767, 32767 }, back);
    }
}
