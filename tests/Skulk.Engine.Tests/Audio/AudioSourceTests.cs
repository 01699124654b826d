/*
 * Checks audio sources against a backend that makes no sound but keeps count of voices, volumes
 * and pitches. The constructor registers an AudioSystem over that backend, Source builds a speaker
 * object, and Run steps the engine at 60 frames a second so that voices age and end. Assertions
 * compare what the source reports with what the backend holds. New scene objects join the current
 * engine, so a test that creates a second engine has to hand that role back.
 */
using Skulk.Engine.Audio;
using Skulk.Engine.Logging;
using Skulk.Engine.Scenes;

namespace Skulk.Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly Engine engine = new();
    /// <summary>
    /// Shared by the audio system and the assertions, so the tests see the very voices that the
    /// sources started.
    /// </summary>
    private readonly NullAudioBackend backend = new();

    public AudioSourceTests() => engine.AddSystem(new AudioSystem(backend));

    public void Dispose() => engine.Dispose();

    /// <summary>A clip of <paramref name="seconds"/> at 1000 samples a second.</summary>
    private static AudioClip Clip(float seconds, string name = "clip") => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// The settings are applied in the AddComponent callback; without a clip the source can still
    /// play one-shots.
    /// </summary>
    private AudioSource Source(AudioClip? clip = null, bool loop = false) =>
        new SceneObject("speaker").AddComponent<AudioSource>(s =>
        {
            s.Clip = clip;
            s.Loop = loop;
        });

    private void Run(float seconds)
    {
        // The small tolerance keeps rounding in the summed frame times from adding a frame: 0.25 s
        // comes to 15 steps, not 16.
        for (var t = 0f; t < seconds - 1e-4f; t += Frame) engine.Step(Frame);
    }

    [Fact]
    public void AClipPlaysForItsLengthThenStops()
    {
        var source = Source(Clip(0.5f));
        source.Play();
        Assert.True(source.IsPlaying);
        Run(0.25f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.23f, 0.27f);
        // 0.25 s plus 0.3 s passes the 0.5 s length, so the clip has ended, its time is back at
        // zero and its voice is gone.
        Run(0.3f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        Assert.Equal(0, backend.LiveVoices);
    }

    [Fact]
    public void ALoopKeepsPlayingAndItsTimeWraps()
    {
        var source = Source(Clip(0.2f), loop: true);
        source.Play();
        // 0.9 s is four and a half rounds of the 0.2 s clip, so an unwrapped time would fall
        // outside the range below.
        Run(0.9f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.2f);
        source.Stop();
        Assert.False(source.IsPlaying);
        Run(0.1f);
        Assert.Equal(0, backend.LiveVoices);
    }

    [Fact]
    public void PlayRestartsTheMainClipInsteadOfLayeringIt()
    {
        var clip = Clip(1f);
        var source = Source(clip);
        source.Play();
        Run(0.5f);
        source.Play();
        // No step has run since the second Play, so the old voice must be stopped within that
        // call.
        Assert.Equal(1, backend.LiveVoicesOf(clip));
        Assert.True(source.Time < 0.05f);
    }

    [Fact]
    public void OneShotsOverlapEachOtherAndTheMainClipAndStopTogether()
    {
        var music = Clip(5f, "music");
        var swish = Clip(0.3f, "swish");
        var source = Source(music, loop: true);
        // A second speaker with the same clip shows that Stop is limited to the voices of its own
        // source.
        var other = Source();
        source.Play();
        source.PlayOneShot(swish);
        Run(0.1f);
        source.PlayOneShot(swish);
        other.PlayOneShot(swish);
        // Two copies come from the first source and one from the other; all three overlap because
        // the first is only 0.1 s into its 0.3 s.
        Assert.Equal(3, backend.LiveVoicesOf(swish));
        Assert.Equal(1, backend.LiveVoicesOf(music));

        Run(0.25f); // the first one-shot has ended, the later two still sound
        Assert.Equal(2, backend.LiveVoicesOf(swish));
        source.Stop();
        Assert.Equal(1, backend.LiveVoicesOf(swish)); // only the other source's copy is left
        Assert.Equal(0, backend.LiveVoicesOf(music));
        Assert.True(other.IsPlaying);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void IsPlayingCountsOneShotsUntilTheyEnd()
    {
        var source = Source();
        source.PlayOneShot(Clip(0.1f));
        Assert.True(source.IsPlaying);
        Run(0.15f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void PauseFreezesTimeAndUnPauseGoesOn()
    {
        var source = Source(Clip(1f));
        source.Play();
        Run(0.3f);
        source.Pause();
        var at = source.Time;
        // Two seconds is longer than the whole clip, so a voice that kept running while paused
        // would have ended.
        Run(2f);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(at, source.Time);
        source.UnPause();
        Run(0.3f);
        Assert.True(source.IsPlaying);
        // The range is measured from the pause point, which shows that playback resumed there
        // rather than starting over.
        Assert.InRange(source.Time, at + 0.28f, at + 0.32f);
    }

    /// <summary>
    /// The expected time is the clip length divided by pitch: 0.8 s at pitch 0.5 lasts 1.6 s, and
    /// at pitch 2 it lasts 0.4 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.6f)]
    [InlineData(1f, 0.8f)]
    [InlineData(2f, 0.4f)]
    public void PitchChangesHowLongAClipLasts(float pitch, float expectedSeconds)
    {
        var source = Source(Clip(0.8f));
        source.Pitch = pitch;
        source.Play();
        // Checks 0.05 s before the expected end and again 0.05 s after it.
        Run(expectedSeconds - 0.05f);
        Assert.True(source.IsPlaying);
        Run(0.1f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SoundsRunOnRealTimeWhenTheGameIsPaused()
    {
        var source = Source(Clip(0.3f));
        // With a time scale of zero game time stands still, yet the 0.3 s clip must still end
        // within the 0.4 s stepped here.
        engine.Clock.TimeScale = 0f;
        source.Play();
        Run(0.4f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void VolumeMuteAndOneShotScaleReachTheVoices()
    {
        var clip = Clip(2f);
        var source = Source(clip);
        source.Volume = 0.5f;
        source.Play();
        source.PlayOneShot(clip, 0.5f);
        // Finds the live voices by trying ids 1 to 10; the main clip comes first because it was
        // started first.
        var voices = Enumerable.Range(1, 10).Where(backend.IsLive).ToArray();
        // The main voice has the source volume, 0.5; the one-shot multiplies it by its own scale,
        // 0.5 * 0.5 = 0.25.
        Assert.Equal([0.5f, 0.25f], voices.Select(backend.VolumeOf));

        source.Mute = true;
        Assert.Equal([0f, 0f], voices.Select(backend.VolumeOf));
        Assert.True(source.IsPlaying); // muted, not stopped

        source.Mute = false;
        source.Volume = 2f; // clamped
        // The volume of 2 counts as 1, and the one-shot still keeps its scale of 0.5. No engine
        // step lies between setter and check, so settings must reach running voices at once.
        Assert.Equal([1f, 0.5f], voices.Select(backend.VolumeOf));
        source.Pitch = 1.5f;
        Assert.Equal([1.5f, 1.5f], voices.Select(backend.PitchOf));
    }

    [Fact]
    public void TheListenerVolumeScalesEverything()
    {
        var camera = new SceneObject("camera").AddComponent<AudioListener>(l => l.Volume = 0.3f);
        engine.Step(Frame);
        Assert.Equal(0.3f, backend.MasterVolume);
        camera.Object.SetActive(false);
        engine.Step(Frame);
        // With its listener inactive, the master volume must return to 1 on the next step instead
        // of staying at 0.3.
        Assert.Equal(1f, backend.MasterVolume);
    }

    [Fact]
    public void DisablingOrDestroyingASourceStopsItsSounds()
    {
        var clip = Clip(5f);
        var a = Source(clip, loop: true);
        var b = Source(clip, loop: true);
        a.Play();
        b.PlayOneShot(clip);
        // Deactivating has to silence the source at once, as no step comes before the check; the
        // destroyed object is given one step.
        a.Object.SetActive(false);
        Assert.Equal(1, backend.LiveVoicesOf(clip));
        SceneObject.Destroy(b.Object);
        engine.Step(Frame);
        Assert.Equal(0, backend.LiveVoicesOf(clip));
    }

    [Fact]
    public void ACopyOfAPlayingSourceStartsSilentAndStoppingItLeavesTheOriginal()
    {
        var clip = Clip(5f);
        var original = Source(clip, loop: true);
        original.Play();
        var copy = SceneObject.Instantiate(original.Object).GetComponent<AudioSource>()!;
        Assert.False(copy.IsPlaying);
        // If the copy had taken over the original's voice, this Stop would silence the original
        // too.
        copy.Stop();
        Assert.True(original.IsPlaying);
        Assert.Same(clip, copy.Clip);
        Assert.True(copy.Loop);
    }

    [Fact]
    public void MisuseIsLoggedAndIgnored()
    {
        using var log = Log.Capture();
        var empty = Source();
        empty.Play();
        empty.PlayOneShot(null);
        var off = Source(Clip(1f));
        off.Enabled = false;
        off.Play();
        // One warning for each of three mistakes: Play without a clip, a null one-shot, and Play
        // on a disabled source.
        Assert.Equal(3, log.Count(LogLevel.Warning));
        Assert.Equal(0, backend.LiveVoices);
        // These calls have no voice to act on; the test passes as long as they don't throw.
        empty.Pause();
        empty.UnPause();
        empty.Stop();
    }

    [Fact]
    public void WithoutAnAudioSystemASilentOneIsAddedOnFirstPlay()
    {
        using var bare = new Engine();
        // The new engine is the current one here, so this object belongs to it and not to the
        // engine field.
        var source = new SceneObject("s").AddComponent<AudioSource>(s => s.Clip = Clip(0.2f));
        source.Volume = 0.5f; // changing a setting adds nothing
        Assert.Null(bare.GetSystem<AudioSystem>());
        source.Play();
        Assert.IsType<NullAudioBackend>(bare.GetSystem<AudioSystem>()!.Backend);
        Assert.True(source.IsPlaying);
        bare.Step(0.3f);
        Assert.False(source.IsPlaying);
        // Makes the fixture's engine current again before the local one is disposed at the end of
        // the method.
        engine.MakeCurrent();
    }
}
