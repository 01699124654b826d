/*
 * Builds the whole file in one array: a fixed header whose sizes come from the sample count, then
 * each float sample converted to a little-endian 16-bit integer.
 */
using System.Buffers.Binary;

namespace Skulk.Engine.Audio;

/// <summary>A clip as the bytes of a 16-bit PCM WAV file (what sound libraries load from memory).</summary>
public static class WavEncoder
{
    public static byte[] Encode(AudioClip clip)
    {
        // 12 bytes of RIFF header, 24 of format chunk and 8 of data chunk header.
        const int headerSize = 44;
        var dataBytes = clip.Samples.Length * 2;
        var bytes = new byte[headerSize + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, so an empty clip gives 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], headerSize - 8 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        var samples = clip.Samples;
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamp lets NaN through, so it becomes silence first; the limits keep the scaled
            // value within ±32767, which fits a short.
            var s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerSize + i * 2)..], (short)MathF.Round(s * 32767f));
        }
        return bytes;
    }
}
