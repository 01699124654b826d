namespace Skulk.Engine.Audio;

/// <summary>
/// Bookkeeping of playing voices shared by the backends: play position on real time and pitch, looping,
/// pause, and which voices have ended. <typeparamref name="TNative"/> is what a backend keeps per voice.
/// </summary>
public sealed class VoiceTable<TNative>
{
    public struct Voice
    {
        public int Id;
        public AudioClip Clip;
        public float Volume;
        public float Pitch;
        public bool Loop;
        public bool Paused;
        public double Position;
        public TNative Native;

        public readonly bool HasEnded => !Loop && Position >= Clip.Length;
    }

    private Voice[] voices = new Voice[16];
    private int nextId = 1;

    public int Count { get; private set; }

    public ref Voice this[int index] => ref voices[index];

    public int IndexOf(int id)
    {
        if (id <= 0) return -1;
        for (var i = 0; i < Count; i++)
        {
            if (voices[i].Id == id) return i;
        }
        return -1;
    }

    public int Add(AudioClip clip, float volume, float pitch, bool loop, TNative native)
    {
        if (Count == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        var id = nextId++;
        if (nextId == int.MaxValue) nextId = 1;
        voices[Count++] = new Voice { Id = id, Clip = clip, Volume = volume, Pitch = pitch, Loop = loop, Native = native };
        return id;
    }

    public void RemoveAt(int index)
    {
        Count--;
        voices[index] = voices[Count];
        voices[Count] = default;
    }

    /// <summary>Index of the oldest voice that does not loop (the one to give up when out of voices), or -1.</summary>
    public int OldestOneShot(AudioClip? of = null)
    {
        var best = -1;
        for (var i = 0; i < Count; i++)
        {
            if (voices[i].Loop || (of != null && !ReferenceEquals(voices[i].Clip, of))) continue;
            if (best < 0 || voices[i].Id < voices[best].Id) best = i;
        }
        return best;
    }

    public int CountOf(AudioClip clip)
    {
        var n = 0;
        for (var i = 0; i < Count; i++)
        {
            if (ReferenceEquals(voices[i].Clip, clip)) n++;
        }
        return n;
    }

    /// <summary>Moves every unpaused voice on by <paramref name="seconds"/> times its pitch; loops wrap.</summary>
    public void Advance(float seconds)
    {
        for (var i = 0; i < Count; i++)
        {
            ref var v = ref voices[i];
            if (v.Paused) continue;
            v.Position += seconds * v.Pitch;
            var length = v.Clip.Length;
            if (v.Loop && length > 0f && v.Position >= length) v.Position %= length;
        }
    }
}
