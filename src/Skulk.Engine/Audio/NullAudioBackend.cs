namespace Skulk.Engine.Audio;

/// <summary>
/// Plays nothing but keeps every voice's state on real time, so game logic and tests see sounds start,
/// loop, overlap and end as they would with a device.
/// </summary>
public sealed class NullAudioBackend : VoiceBackend<byte>
{
    public override bool HasDevice => false;

    protected override bool TryStart(AudioClip clip, float volume, float pitch, bool loop, out byte native)
    {
        native = 0;
        return true;
    }
}
