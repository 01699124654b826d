/*
 * Times saving a key-value store to disk after one change, and encoding its entries alone. Setup
 * fills and saves a store in a temporary folder of its own, which Cleanup deletes; the gap between
 * the two benchmarks shows what the change and the disk cost.
 */
using BenchmarkDotNet.Attributes;
using Skulk.Engine.Storage;

namespace Skulk.Bench.Storage;

/// <summary>One change and the end-of-frame save that puts it on disk, over a store the size of a played-in profile.</summary>
[MemoryDiagnoser]
public class StoreWriteBench
{
    private string folder = "";
    private FileKeyValueStore store = null!;
    private int gold;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "skulk-bench-" + Guid.NewGuid().ToString("N"));
        store = FileKeyValueStore.InDirectory(folder);
        for (var i = 0; i < 80; i++) store.SetInt("DataTypeSkinSKIN" + i, 1);
        store.SetString("DataLevel", "{\"level\":42,\"levelType\":2,\"levelCountToBonus\":1,\"bonusStepInterstitialIndex\":0,\"bonusLevelIndex\":3,\"displayLevel\":44,\"isKeyCollected\":false,\"levelBossFightIndex\":1}");
        store.SetString("Stats", "{\"speed\":3,\"atkSpeed\":2,\"size\":5}");
        store.Save();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void SetAndSave()
    {
        // The number rises on each call, so every save follows a real change of value.
        store.SetInt("GOLD", ++gold);
        store.Save();
    }

    [Benchmark]
    public byte[] EncodeOnly() => StoreFile.Encode(store.Entries, 1);
}
