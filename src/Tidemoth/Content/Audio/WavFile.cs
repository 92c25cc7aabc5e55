/*
 * Builds a complete WAV file in memory, a 44-byte header followed by the samples as little-endian
 * 16-bit integers, and writes it to disk in one call.
 */
using System.Buffers.Binary;

namespace Tidemoth.Content.Audio;

/// <summary>Writes samples as a 16-bit PCM mono WAV file.</summary>
public static class WavFile
{
    /// <summary>
    /// Writes <paramref name="samples"/> (-1..1; anything beyond is clamped) to <paramref name="path"/>,
    /// replacing the file if it exists.
    /// </summary>
    public static void Write(string path, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        const int headerSize = 44;
        // Widened to long first, so doubling a large sample count cannot overflow an int.
        long dataBytes = (long)samples.Length * 2;
        if (dataBytes > uint.MaxValue - headerSize)
        {
            throw new ArgumentException("Too many samples for one WAV file.", nameof(samples));
        }

        var bytes = new byte[headerSize + dataBytes];
        Span<byte> h = bytes;
        "RIFF"u8.CopyTo(h);
        // This size leaves out the first eight bytes of the file, hence 36 rather than 44: three
        // samples give 42.
        BinaryPrimitives.WriteUInt32LittleEndian(h[4..], (uint)(36 + dataBytes));
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteUInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteUInt32LittleEndian(h[24..], (uint)sampleRate);
        // Bytes per second, two for each mono sample: 88200 at 44100 Hz.
        BinaryPrimitives.WriteUInt32LittleEndian(h[28..], (uint)sampleRate * 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[32..], 2);
        BinaryPrimitives.WriteUInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(h[40..], (uint)dataBytes);

        Span<byte> data = h[headerSize..];
        for (int i = 0; i < samples.Length; i++)
        {
            // NaN is tested first because Clamp would let it through; it becomes silence.
            float s = float.IsNaN(samples[i]) ? 0 : Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 treats both signs alike: 1 becomes 32767 and -1 becomes -32767.
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], (short)Math.Round(s * short.MaxValue));
        }
        File.WriteAllBytes(path, bytes);
    }
}
