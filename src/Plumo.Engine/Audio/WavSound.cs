using System.Buffers.Binary;
using System.Text;

namespace Plumo.Engine.Audio;

/// <summary>The sound of a 16-bit PCM WAV file, as <see cref="WavWriter"/> writes them: samples in [-1, 1], interleaved by channel.</summary>
public sealed record WavSound(int SampleRate, int Channels, float[] Samples)
{
    /// <summary>Frames: one sample of every channel.</summary>
    public int Frames => Samples.Length / Channels;

    public float Seconds => Frames / (float)SampleRate;

    /// <summary>Reads a file, refusing anything but a plain 16-bit PCM file whose sizes add up.</summary>
    public static WavSound Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (bytes.Length < 44 || Encoding.ASCII.GetString(bytes, 0, 4) != "RIFF" || Encoding.ASCII.GetString(bytes, 8, 8) != "WAVEfmt ")
            throw new InvalidDataException($"'{path}' is not a WAV file.");
        var s = bytes.AsSpan();
        if (BinaryPrimitives.ReadInt32LittleEndian(s[4..]) != bytes.Length - 8)
            throw new InvalidDataException($"'{path}' is cut short or was not finished: its RIFF size does not match the file.");
        if (BinaryPrimitives.ReadInt16LittleEndian(s[20..]) != 1 || BinaryPrimitives.ReadInt16LittleEndian(s[34..]) != 16)
            throw new InvalidDataException($"'{path}' is not 16-bit integer PCM.");
        int channels = BinaryPrimitives.ReadInt16LittleEndian(s[22..]);
        int rate = BinaryPrimitives.ReadInt32LittleEndian(s[24..]);
        int size = BinaryPrimitives.ReadInt32LittleEndian(s[40..]);
        if (Encoding.ASCII.GetString(bytes, 36, 4) != "data" || size != bytes.Length - 44 || channels < 1 || size % (2 * channels) != 0)
            throw new InvalidDataException($"'{path}' has no whole data chunk right after its format.");
        var samples = new float[size / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(44 + 2 * i)..]) / (float)short.MaxValue;
        return new WavSound(rate, channels, samples);
    }
}
