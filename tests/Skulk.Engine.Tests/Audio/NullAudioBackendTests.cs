/*
 * Tests the voice bookkeeping of the silent backend directly, without an engine or sources: which
 * voice is given up when the limit is reached, and how calls on dead or unknown ids behave.
 */
using Skulk.Engine.Audio;

namespace Skulk.Engine.Tests.Audio;

public sealed class NullAudioBackendTests
{
    private static AudioClip Clip(float seconds) => new("c", new float[(int)(seconds * 100)], 100);

    [Fact]
    public void OutOfVoicesTheOldestOneShotGivesWayButLoopsStay()
    {
        using var backend = new NullAudioBackend();
        var music = backend.Play(Clip(10f), 1f, 1f, loop: true);
        var first = backend.Play(Clip(1f), 1f, 1f, loop: false);
        var ids = new List<int>();
        // With the music and the first one-shot this starts MaxVoices + 1 voices, one too many.
        // The music is the oldest, but it loops, so the first one-shot has to go.
        for (var i = 0; i < backend.MaxVoices - 1; i++) ids.Add(backend.Play(Clip(1f), 1f, 1f, loop: false));

        Assert.Equal(backend.MaxVoices, backend.LiveVoices);
        Assert.True(backend.IsLive(music));
        Assert.False(backend.IsLive(first));
        Assert.All(ids, id => Assert.True(backend.IsLive(id)));
    }

    [Fact]
    public void StoppedAndUnknownVoicesAreHarmless()
    {
        using var backend = new NullAudioBackend();
        var id = backend.Play(Clip(1f), 1f, 1f, false);
        backend.Stop(id);
        backend.Stop(id);
        backend.SetVolume(id, 0.5f);
        backend.SetPaused(12345, true);
        Assert.False(backend.IsLive(id));
        Assert.False(backend.IsPaused(12345));
        Assert.Equal(0f, backend.GetTime(id));
        // A clip without samples gets no voice, and the id 0 says so.
        Assert.Equal(0, backend.Play(Clip(0f), 1f, 1f, false)); // nothing to play
    }
}
