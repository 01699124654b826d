using Skulk.Engine.Logging;

namespace Skulk.Engine.Audio;

/// <summary>Sound data in memory: float PCM samples in [-1, 1], interleaved when there are two channels.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
    {
        Name = name ?? "";
        if (channels is < 1 or > 2)
        {
            Log.Error($"AudioClip {Name}: {channels} channels; using 1");
            channels = 1;
        }
        if (sampleRate <= 0)
        {
            Log.Error($"AudioClip {Name}: sample rate {sampleRate}; using 22050");
            sampleRate = 22050;
        }
        Samples = samples ?? [];
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Frames => Samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => Frames / (float)SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
