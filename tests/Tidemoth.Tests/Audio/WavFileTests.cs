/*
 * Checks the WAV writer by reading back what it put on disk. One test compares the header fields
 * and the decoded samples with exact values, and the other writes twice to one path and looks only
 * at the length. xUnit builds a new instance for each test, so each gets its own temporary folder,
 * deleted by Dispose when the test ends.
 */
using System.Buffers.Binary;
using Tidemoth.Content.Audio;

namespace Tidemoth.Tests.Audio;

public sealed class WavFileTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tidemoth-wav-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void WritesA16BitMonoPcmFileWithTheSamples()
    {
        string path = Path.Combine(folder, "tone.wav");
        float[] samples = [0f, 0.5f, -0.5f, 1f, -1f, 2f, -3f, float.NaN];

        WavFile.Write(path, samples, 22050);

        byte[] b = File.ReadAllBytes(path);
        // A 44-byte header, then two bytes per sample: 8 samples give 60 bytes, so the RIFF size
        // at offset 4 must be 52, which leaves out the first 8 bytes.
        Assert.Equal(44 + 2 * samples.Length, b.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal((uint)(b.Length - 8), BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(b, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(20))); // PCM
        Assert.Equal(1, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(22))); // mono
        Assert.Equal(22050u, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(24)));
        Assert.Equal(44100u, BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(28))); // bytes per second
        Assert.Equal(16, BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(b, 36, 4));
        Assert.Equal((uint)(2 * samples.Length), BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(40)));

        short[] pcm = [.. Enumerable.Range(0, samples.Length).Select(i => BinaryPrimitives.ReadInt16LittleEndian(b.AsSpan(44 + 2 * i)))];
        // Out-of-range samples are clamped rather than wrapped round, and NaN becomes silence.
        Assert.Equal([0, 16384, -16384, 32767, -32767, 32767, -32767, 0], pcm);
    }

    [Fact]
    public void ReplacesAnExistingFile()
    {
        string path = Path.Combine(folder, "again.wav");
        // The first write leaves 2044 bytes, so old bytes left behind a shorter second write would
        // show in the length.
        WavFile.Write(path, new float[1000], SoundBank.SampleRate);

        WavFile.Write(path, SoundBank.RenderEffect("pop"), SoundBank.SampleRate);

        Assert.Equal(44 + 2 * SoundBank.RenderEffect("pop").Length, new FileInfo(path).Length);
    }
}
