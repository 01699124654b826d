/*
 * Tests the audio backends through the calls they share: play, pause, stop, update and the
 * questions about a voice. Play returns an id for each voice, and the later calls use that id.
 * Time moves in the backend by the seconds given to Update, so the checks follow from those
 * numbers.
 */
using Skulk.Desktop.Audio;
using Skulk.Engine.Audio;
using Skulk.Engine.Logging;
using Skulk.Game.Services.Sound;

namespace Skulk.Desktop.Tests.Audio;

/// <summary>
/// Runs against whatever this machine has: raylib's backend when a sound device opens, the silent one
/// otherwise. Both must keep the same voice states.
/// </summary>
public sealed class DesktopAudioTests
{
    [Fact]
    public void HeadlessRunsAreSilent()
    {
        using var backend = DesktopAudio.Create(headless: true);
        Assert.IsType<NullAudioBackend>(backend);
        Assert.False(backend.HasDevice);
    }

    [Fact]
    public void TheBackendPlaysOverlapsLoopsAndStops()
    {
        using var backend = DesktopAudio.Create(headless: false);
        Assert.Equal(backend.HasDevice, backend is RaylibAudioBackend);
        var swish = EffectRecipes.Weapon(WeaponSoundFamily.Blade);
        var loop = EffectRecipes.Footsteps();
        backend.Preload(swish);

        // Three plays of one clip must give three separate voices that sound together, not one
        // voice started again.
        var copies = Enumerable.Range(0, 3).Select(_ => backend.Play(swish, 0.2f, 1f, loop: false)).ToArray();
        var music = backend.Play(loop, 0.2f, 1f, loop: true);
        backend.Update(0.01f);
        Assert.All(copies, id => Assert.True(backend.IsLive(id)));
        Assert.Equal(3, copies.Distinct().Count());
        Assert.True(backend.IsLive(music));

        backend.SetPaused(music, true);
        backend.SetVolume(copies[0], 0f);
        backend.SetPitch(copies[1], 1.5f);
        backend.Stop(copies[2]);
        // Stop has to count at once, as no Update lies between it and this check.
        Assert.False(backend.IsLive(copies[2]));
        Assert.True(backend.IsPaused(music));

        backend.Update(2f); // past the one-shots' end, and several turns of the loop were it not paused
        Assert.False(backend.IsLive(copies[0]));
        Assert.True(backend.IsLive(music));
        backend.SetPaused(music, false);
        backend.Update(1.3f);
        Assert.True(backend.IsLive(music));
        // The position of a looping voice wraps round, so it stays within the clip however long
        // the loop has run.
        Assert.InRange(backend.GetTime(music), 0f, loop.Length);
    }

    [Fact]
    public void EverySoundOfTheGameUploadsAndPlays()
    {
        using var backend = DesktopAudio.Create(headless: false);
        var bank = new SoundBank();
        // Capturing starts after the backend is created, so warnings about opening the device are
        // not counted.
        using var log = Log.Capture();
        bank.Preload(backend);
        foreach (var clip in bank.Clips)
        {
            var loop = bank.Tunes.Contains(clip) || clip == bank.AudioFootStep;
            var id = backend.Play(clip, 0.05f, 1f, loop);
            Assert.True(backend.IsLive(id), clip.Name);
            // Stopping each voice before the next clip keeps them from piling up over the whole
            // bank.
            backend.Stop(id);
        }
        Assert.Equal(0, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void ManyQuickCopiesOfOneClipKeepTheNewestOnes()
    {
        using var backend = DesktopAudio.Create(headless: false);
        var clip = EffectRecipes.Click();
        var ids = Enumerable.Range(0, RaylibAudioBackend.MaxCopiesPerClip + 3).Select(_ => backend.Play(clip, 0.1f, 1f, loop: false)).ToArray();
        // Three more copies are started than the limit allows. Only the last ones must be live;
        // the first three go unchecked, so a backend may keep or drop them.
        Assert.All(ids[^RaylibAudioBackend.MaxCopiesPerClip..], id => Assert.True(backend.IsLive(id)));
    }
}
