/*
 * Wraps a stream so that its reader meets the end after a set number of bytes, even when more
 * follow.
 */
namespace Coilhorn.Engine.Recordings;

/// <summary>At most a given number of bytes of another stream, read forward only, never closing it.</summary>
internal sealed class BoundedStream(Stream inner, long length) : Stream
{
    /// <summary>
    /// Bytes still allowed, not bytes known to exist: the inner stream may end sooner.
    /// </summary>
    private long left = length;

    public override bool CanRead => true;

    public override bool CanSeek => false;

    public override bool CanWrite => false;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

    public override int Read(Span<byte> buffer)
    {
        // A zero or negative length reads as empty at once, without touching the inner stream.
        if (left <= 0)
        {
            return 0;
        }

        // The minimum is taken as a long, so the cast cannot overflow: with 10 left, a 4096-byte
        // buffer asks for 10. A short read uses up only what it returned.
        int n = inner.Read(buffer[..(int)Math.Min(buffer.Length, left)]);
        left -= n;
        return n;
    }

    public override void Flush()
    {
    }

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
