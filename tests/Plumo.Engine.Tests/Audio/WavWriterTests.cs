/*
 * Checks that a WAV file is usable while WavWriter is still writing it. The test writes 3.5
 * seconds in tenths, reads the header through a second handle every half second, and compares its
 * sizes with the file's length. Disposing the writer completes the sizes, which WavSound then
 * reads back.
 */
using System.Buffers.Binary;
using Plumo.Engine.Audio;

namespace Plumo.Engine.Tests.Audio;

public class WavWriterTests
{
    private const int Rate = 8000;

    /// <summary>The header's data size, read the way a player reads a file that is still growing (or that a killed run left).</summary>
    private static (uint Riff, uint Data, long Length) HeaderOnDisk(string path)
    {
        // The writer still has the file open, so this handle must allow others to write or the
        // opening can fail.
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var header = new byte[44];
        file.ReadExactly(header);
        return (BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(4)), BinaryPrimitives.ReadUInt32LittleEndian(header.AsSpan(40)), file.Length);
    }

    [Fact]
    public void WhileItIsWrittenTheHeaderTellsTheSoundOnDiskToWithinASecond()
    {
        var path = Path.Combine(Path.GetTempPath(), $"plumo-wav-{Guid.NewGuid():N}.wav");
        // Two channels of two bytes each: 8000 × 4 = 32000 bytes, the most the header may lag
        // behind.
        const int bytesPerSecond = Rate * 2 * 2;
        try
        {
            var block = new float[Rate / 10 * 2]; // a tenth of a second of stereo
            Array.Fill(block, 0.25f);
            using (var wav = new WavWriter(path, Rate))
            {
                for (int tenth = 1; tenth <= 35; tenth++)
                {
                    wav.Write(block);
                    if (tenth % 5 != 0) continue;
                    var (riff, data, length) = HeaderOnDisk(path);
                    long onDisk = length - 44;
                    Assert.True(data <= onDisk && onDisk - data < bytesPerSecond,
                        $"after {tenth / 10.0:0.0} s the header claims {data} bytes and the file holds {onDisk}");
                    // The RIFF size counts the 44-byte header less its first 8 bytes, hence 36
                    // more than the data.
                    Assert.Equal(data + 36, riff);
                    if (tenth >= 10) Assert.True(data >= bytesPerSecond, $"after {tenth / 10.0:0.0} s the header still claims {data} bytes");
                }
            }
            // Finished, the sizes are exact.
            var sound = WavSound.Read(path);
            Assert.Equal(3.5f, sound.Seconds, 3);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
