/*
 * Wraps a write-only stream and cuts it off after a byte limit, so a test can see what a
 * half-finished save leaves behind.
 */
namespace Plumo.Game.Tests;

/// <summary>Passes writes through until a number of bytes, then fails as a full disk would.</summary>
internal sealed class FailingStream(Stream inner, int failAfter) : Stream
{
    private int written;

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        // With failAfter 10 and 8 bytes written, a write of 5 passes 2 on, raises written to 13
        // and throws. Filling the limit exactly does not throw; once past it, every later write
        // fails.
        int room = Math.Max(0, failAfter - written);
        inner.Write(buffer[..Math.Min(room, buffer.Length)]);
        written += buffer.Length;
        if (written > failAfter) throw new IOException("No space left on device");
    }

    public override void WriteByte(byte value) => Write([value]);

    public override void Flush() => inner.Flush();
    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => throw new NotSupportedException();
    public override long Position { get => written; set => throw new NotSupportedException(); }
    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}
