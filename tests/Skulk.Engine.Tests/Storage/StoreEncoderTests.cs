/*
 * Checks that a StoreEncoder can be used again and again without one store leaking into the next.
 * Each result must equal the bytes of StoreFile.Encode and decode back to the same entries and
 * generation.
 */
using Skulk.Engine.Storage;

namespace Skulk.Engine.Tests.Storage;

public sealed class StoreEncoderTests
{
    private static Dictionary<string, StoreValue> Store(params (string key, StoreValue value)[] entries)
    {
        var d = new Dictionary<string, StoreValue>(StringComparer.Ordinal);
        foreach (var (key, value) in entries) d[key] = value;
        return d;
    }

    /// <summary>
    /// Copies header and body into one new array, in file order, so the result no longer depends on
    /// the memory the encoder handed out.
    /// </summary>
    private static byte[] Joined((ReadOnlyMemory<byte> Header, ReadOnlyMemory<byte> Body) file) => [.. file.Header.Span, .. file.Body.Span];

    [Fact]
    public void AnEncoderUsedAgainWritesEachStoreWholeAndAsTheOneShotEncodingDoes()
    {
        var big = Store(("GOLD", StoreValue.Of(1250)), ("DataLevel", StoreValue.Of("{\"level\":3,\"displayLevel\":9}")),
            ("Text", StoreValue.Of("金币 \"q\"\n\\")), ("Min", StoreValue.Of(int.MinValue)));
        var small = Store(("KEY", StoreValue.Of(2)));
        var encoder = new StoreEncoder();
        // a shorter store after a longer one: nothing of the first may be left in the second
        foreach (var (entries, generation) in new[] { (big, 7L), (small, 8L), (big, long.MaxValue) })
        {
            var bytes = Joined(encoder.Encode(entries, generation));
            Assert.Equal(StoreFile.Encode(entries, generation), bytes);
            Assert.True(StoreFile.TryDecode(bytes, out var decoded, out var readGeneration, out var problem), problem);
            Assert.Equal(generation, readGeneration);
            // A dictionary promises no order, so both sides are sorted by key before they are
            // compared.
            Assert.Equal(entries.OrderBy(p => p.Key, StringComparer.Ordinal), decoded.OrderBy(p => p.Key, StringComparer.Ordinal));
        }
    }
}
