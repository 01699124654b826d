/*
 * Measures a whole engine step while looping music changes volume and twelve effect sources are
 * polled and given one-shots. The null backend stands in for an audio device, and the clips come
 * from the game's own sound bank.
 */
using BenchmarkDotNet.Attributes;
using Skulk.Engine.Audio;
using Skulk.Engine.Scenes;
using Skulk.Game.Services.Sound;

namespace Skulk.Bench.Audio;

/// <summary>A frame of a busy fight: music, footsteps and a dozen overlapping effects, with sources polled.</summary>
[MemoryDiagnoser]
public class AudioFrameBench
{
    private Skulk.Engine.Engine engine = null!;
    private AudioSource music = null!;
    private AudioSource[] fighters = null!;
    private AudioClip swish = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Skulk.Engine.Engine();
        engine.AddSystem(new AudioSystem(new NullAudioBackend()));
        var bank = new SoundBank();
        swish = bank.AudioAttacks[15];
        music = new SceneObject("music").AddComponent<AudioSource>(s =>
        {
            s.Clip = bank.AudioBgs[0];
            s.Loop = true;
        });
        music.Play();
        fighters = new AudioSource[12];
        for (var i = 0; i < fighters.Length; i++) fighters[i] = new SceneObject("fighter" + i).AddComponent<AudioSource>();
        engine.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public bool Frame()
    {
        frame++;
        var fighter = fighters[frame % fighters.Length];
        // Each third frame starts one shot: frame 3 on fighter 3, frame 6 on fighter 6, frame 12
        // back on fighter 0.
        if (frame % 3 == 0) fighter.PlayOneShot(swish);
        var any = false;
        // The non-short-circuiting |= reads IsPlaying on each source even after one has answered
        // true.
        for (var i = 0; i < fighters.Length; i++) any |= fighters[i].IsPlaying;
        // Swings between 0 and 1, so the volume differs from frame to frame.
        music.Volume = 0.5f + 0.5f * MathF.Sin(frame * 0.01f);
        engine.Step(1f / 60f);
        return any;
    }
}
