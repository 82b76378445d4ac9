using System.Buffers.Binary;

namespace Plumo.Engine.Audio;

/// <summary>
/// Writes stereo sound to a RIFF WAVE file of 16-bit PCM as it comes. The sizes in the header are
/// brought up to date after about every second of sound, and exactly when the writer is disposed, so a
/// run that is killed leaves a file that plays up to the last second written.
/// </summary>
public sealed class WavWriter : IAudioSink, IDisposable
{
    private const int HeaderBytes = 44;
    private const short BitsPerSample = 16;
    private readonly Stream stream;
    private readonly short channels;
    private byte[] scratch = new byte[8192];
    private long dataBytes;
    private long dataBytesInHeader;
    private bool disposed;

    public WavWriter(string path, int sampleRate, int channels = AudioMixer.Channels)
        : this(OpenFile(path), sampleRate, channels)
    {
    }

    /// <summary>Writes to <paramref name="stream"/>, which must be seekable; the writer owns and closes it.</summary>
    public WavWriter(Stream stream, int sampleRate, int channels = AudioMixer.Channels)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (!stream.CanSeek || !stream.CanWrite) throw new ArgumentException("A WAV file is written to a seekable stream.", nameof(stream));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A WAV file holds 1 to 8 channels.");
        this.stream = stream;
        this.channels = (short)channels;
        SampleRate = sampleRate;
        stream.Write(Header(0));
    }

    public int SampleRate { get; }

    /// <summary>Frames (one sample per channel) written so far.</summary>
    public long Frames => dataBytes / (channels * 2);

    /// <summary>Appends samples in [-1, 1], interleaved by channel; values beyond are clipped.</summary>
    public void Write(ReadOnlySpan<float> interleaved)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (interleaved.Length % channels != 0) throw new ArgumentException("A block holds whole frames.", nameof(interleaved));
        int bytes = interleaved.Length * 2;
        if (scratch.Length < bytes) scratch = new byte[bytes];
        for (int i = 0; i < interleaved.Length; i++)
        {
            float s = Math.Clamp(interleaved[i], -1f, 1f);
            BinaryPrimitives.WriteInt16LittleEndian(scratch.AsSpan(2 * i), (short)MathF.Round(s * short.MaxValue));
        }
        stream.Write(scratch, 0, bytes);
        dataBytes += bytes;
        if (dataBytes - dataBytesInHeader >= BytesPerSecond) WriteSizes();
    }

    private int BytesPerSecond => SampleRate * channels * BitsPerSample / 8;

    /// <summary>Puts the sizes of what is written so far into the header and hands everything to the system.</summary>
    private void WriteSizes()
    {
        long end = stream.Position;
        stream.Position = 0;
        stream.Write(Header(dataBytes));
        stream.Position = end;
        // Out of this process's buffers: what the system holds survives the process being killed.
        stream.Flush();
        dataBytesInHeader = dataBytes;
    }

    /// <summary>Writes a whole clip, mono, to a file of its own.</summary>
    public static void WriteClip(string path, AudioClip clip, int repeats = 1)
    {
        ArgumentNullException.ThrowIfNull(clip);
        using var writer = new WavWriter(path, clip.SampleRate, channels: 1);
        for (int i = 0; i < repeats; i++) writer.Write(clip.Samples.Span);
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        try
        {
            WriteSizes();
        }
        finally
        {
            stream.Dispose();
        }
    }

    private byte[] Header(long data)
    {
        uint dataSize = (uint)Math.Min(data, uint.MaxValue - HeaderBytes);
        var h = new byte[HeaderBytes];
        var s = h.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteUInt32LittleEndian(s[4..], dataSize + HeaderBytes - 8);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], BytesPerSecond);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * BitsPerSample / 8));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], BitsPerSample);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteUInt32LittleEndian(s[40..], dataSize);
        return h;
    }

    private static FileStream OpenFile(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        return new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read);
    }
}
