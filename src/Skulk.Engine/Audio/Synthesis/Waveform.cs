namespace Skulk.Engine.Audio.Synthesis;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,

    /// <summary>White noise held for one period of the tone's frequency: low frequencies rumble, high ones hiss.</summary>
    Noise,
}
