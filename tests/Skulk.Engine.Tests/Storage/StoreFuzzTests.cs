using System.Security.Cryptography;
using System.Text;
using Skulk.Engine.Logging;
using Skulk.Engine.Storage;

namespace Skulk.Engine.Tests.Storage;

/// <summary>
/// Seeded mutations of a good store file: the reader must answer every one with a store (the data or
/// the defaults), never an exception. Half the mutants get a fresh header, so the checksum passes and
/// the body parser sees the damage. Inputs that once broke it live in Fixtures/StoreFuzz.
/// </summary>
public sealed class StoreFuzzTests : IDisposable
{
    private const int Rounds = 20_000;

    /// <summary>Every so many rounds the mutant also goes through the file store itself (disk writes are slow).</summary>
    private const int FileEvery = 10;
    private static readonly string FixtureDir = Path.Combine(AppContext.BaseDirectory, "Fixtures", "StoreFuzz");

    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static byte[] Seed()
    {
        var entries = new Dictionary<string, StoreValue>(StringComparer.Ordinal)
        {
            ["GOLD"] = StoreValue.Of(1250),
            ["KEY"] = StoreValue.Of(2),
            ["DataLevel"] = StoreValue.Of("{\"level\":3,\"levelType\":2,\"levelCountToBonus\":4,\"displayLevel\":9}"),
            ["LastLevelRoles"] = StoreValue.Of("3,1,4"),
            ["Text"] = StoreValue.Of("金币 \"q\"\n\\"),
            ["Min"] = StoreValue.Of(int.MinValue),
        };
        return StoreFile.Encode(entries, 41);
    }

    [Fact]
    public void MutatedStoreFilesNeverThrowAndAlwaysLeaveAUsableStore()
    {
        var random = new Random(20261225);
        var seed = Seed();
        var body = seed.AsSpan(Array.IndexOf(seed, (byte)'\n') + 1).ToArray();
        var path = folder.File("store.dat");
        using var quiet = Log.Capture(); // the recoveries warn; the log of a fuzz run is noise
        for (var round = 0; round < Rounds; round++)
        {
            var mutant = round % 2 == 0 ? Mutate(random, seed) : Rehead(Mutate(random, body), random.Next());
            try
            {
                StoreFile.TryDecode(mutant, out _, out _, out _);
                if (round % FileEvery != 0) continue;
                File.WriteAllBytes(path, mutant);
                var store = new FileKeyValueStore(path);
                store.SetInt("after", round);
                store.Save();
                // a file from a "newer build" is kept as it is; any other ends as a working store
                var works = store.Failure == null ? new FileKeyValueStore(path).GetInt("after") == round : File.ReadAllBytes(path).SequenceEqual(mutant);
                if (!works) throw new Xunit.Sdk.XunitException($"round {round}: the store lost its own save; input kept at {Keep(mutant)}");
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                throw new Xunit.Sdk.XunitException($"round {round}: {e.GetType().Name}: {e.Message}; input kept at {Keep(mutant)}");
            }
            foreach (var f in Directory.GetFiles(folder.Path)) File.Delete(f);
        }
    }

    [Fact]
    public void InputsThatOnceBrokeTheReaderAreReadSafely()
    {
        var inputs = Directory.Exists(FixtureDir) ? Directory.GetFiles(FixtureDir, "*.bin") : [];
        Assert.NotEmpty(inputs);
        using var quiet = Log.Capture();
        foreach (var input in inputs)
        {
            var bytes = File.ReadAllBytes(input);
            Assert.False(StoreFile.TryDecode(bytes, out _, out _, out var problem), Path.GetFileName(input));
            Assert.NotEqual("", problem);
        }
    }

    /// <summary>A few random edits: flipped bits, bytes set to edge values, cut, repeated or spliced spans.</summary>
    private static byte[] Mutate(Random random, byte[] input)
    {
        var bytes = new List<byte>(input);
        var edits = random.Next(1, 5);
        for (var e = 0; e < edits && bytes.Count > 0; e++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(7))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes[at] = Edges[random.Next(Edges.Length)]; break;
                case 2: bytes.RemoveRange(at, Math.Min(random.Next(1, 16), bytes.Count - at)); break;
                case 3: bytes.InsertRange(at, Tokens[random.Next(Tokens.Length)]); break;
                case 4: bytes.RemoveRange(at, bytes.Count - at); break;
                case 5:
                    var from = random.Next(bytes.Count);
                    var span = bytes.GetRange(from, Math.Min(random.Next(1, 24), bytes.Count - from));
                    bytes.InsertRange(random.Next(bytes.Count), span);
                    break;
                default: bytes.Insert(at, (byte)random.Next(256)); break;
            }
        }
        return [.. bytes];
    }

    private static readonly byte[] Edges = [0x00, 0x7f, 0x80, 0xff, (byte)'"', (byte)'\\', (byte)'{', (byte)'}', (byte)',', (byte)':', (byte)'\n', (byte)'-'];

    private static readonly byte[][] Tokens =
    [
        .. new[] { "2147483648", "-2147483649", "1e400", "0.5", "-0", "null", "true", "[]", "{}", "\"\\ud800\"", "\"\\u0000\"",
            "\"GOLD\":1,", "\"GOLD\":", "/*", "\"k\":{\"a\":1},", "99999999999999999999999" }.Select(Encoding.UTF8.GetBytes),
        [0xc3, 0x28], [0xed, 0xa0, 0x80], [0xf4, 0x90, 0x80, 0x80],
    ];

    /// <summary>A header that matches the body, with an arbitrary generation.</summary>
    private static byte[] Rehead(byte[] body, int generation)
    {
        var header = $"skulk-store 1 {generation} {body.Length} {Convert.ToHexStringLower(SHA256.HashData(body))}\n";
        return [.. Encoding.ASCII.GetBytes(header), .. body];
    }

    private static string Keep(byte[] input)
    {
        var path = Path.Combine(Path.GetTempPath(), $"skulk-store-crash-{Convert.ToHexStringLower(SHA256.HashData(input))[..12]}.bin");
        File.WriteAllBytes(path, input);
        return path + " (add it under tests/Skulk.Engine.Tests/Fixtures/StoreFuzz)";
    }
}
