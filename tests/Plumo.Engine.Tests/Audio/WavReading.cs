/*
 * Parses a WAV file with the plain 44-byte header and fails the calling test when a checked header
 * field is off. Further chunks are not accepted, since the data must fill the file's remainder.
 */
using System.Buffers.Binary;

namespace Plumo.Engine.Tests.Audio;

/// <summary>Reads back a 16-bit PCM WAV file as floats, checking the header on the way.</summary>
internal static class WavReading
{
    public static (int Rate, int Channels, float[] Samples) Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own eight bytes of tag and length.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(4)));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)));
        int channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22));
        int rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34)));
        Assert.Equal("data", System.Text.Encoding.ASCII.GetString(bytes, 36, 4));
        int size = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        Assert.Equal(bytes.Length - 44, size);
        // Two bytes make one sample, and channels stay interleaved, so the length counts the
        // samples of both channels in stereo.
        var samples = new float[size / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + 2 * i)) / (float)short.MaxValue;
        return (rate, channels, samples);
    }
}
