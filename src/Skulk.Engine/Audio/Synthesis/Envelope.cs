namespace Skulk.Engine.Audio.Synthesis;

/// <summary>
/// Loudness over a note: rises over <see cref="Attack"/>, falls to <see cref="Sustain"/> over
/// <see cref="Decay"/>, holds, and fades to silence over the last <see cref="Release"/> seconds of the note.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free hit that dies away: for plucks, blips and percussion.</summary>
    public static Envelope Pluck => new(0.003f, 0.12f, 0.25f, 0.04f);

    public static Envelope Percussive => new(0.002f, 0.08f, 0f, 0.01f);

    /// <summary>Held notes: pads, music leads, sweeps.</summary>
    public static Envelope Held => new(0.01f, 0.05f, 0.8f, 0.05f);

    public float LevelAt(float time, float duration)
    {
        float level;
        if (time < Attack) level = time / Attack;
        else if (time < Attack + Decay) level = 1f - (1f - Sustain) * ((time - Attack) / Decay);
        else level = Sustain;

        var releaseStart = duration - Release;
        if (time > releaseStart && Release > 0f) level *= MathF.Max(0f, (duration - time) / Release);
        return level;
    }
}
