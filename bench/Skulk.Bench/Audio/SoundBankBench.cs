using BenchmarkDotNet.Attributes;
using Skulk.Game.Services.Sound;

namespace Skulk.Bench.Audio;

/// <summary>Synthesising every clip of the game, as the game does once at start.</summary>
[MemoryDiagnoser]
public class SoundBankBench
{
    [Benchmark]
    public SoundBank BuildAll() => new();

    [Benchmark]
    public object LobbyTune() => MusicRecipes.Lobby();

    [Benchmark]
    public object WinJingle() => EffectRecipes.Win();
}
