namespace Skulk.Engine.Audio.Synthesis;

/// <summary>One synthesised note: an oscillator, its pitch sweep, loudness envelope and filters.</summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;

    /// <summary>Hz at the start of the note.</summary>
    public float Frequency { get; init; } = 440f;

    /// <summary>Hz at the end; the pitch glides there exponentially (0: no sweep).</summary>
    public float EndFrequency { get; init; }

    public float Duration { get; init; } = 0.2f;

    public float Volume { get; init; } = 1f;

    public Envelope Envelope { get; init; } = Envelope.Pluck;

    /// <summary>Pulse width of the square wave (0.5 is a plain square; smaller is thinner).</summary>
    public float Duty { get; init; } = 0.5f;

    /// <summary>One-pole low-pass cutoff in Hz (0: none).</summary>
    public float LowPass { get; init; }

    /// <summary>One-pole high-pass cutoff in Hz (0: none).</summary>
    public float HighPass { get; init; }

    /// <summary>Vibrato as a fraction of the frequency, and its rate in Hz.</summary>
    public float VibratoDepth { get; init; }

    public float VibratoRate { get; init; } = 6f;

    public Tone At(float frequency) => this with { Frequency = frequency };
}
