namespace TestSupport;

/// <summary>
/// A write-only stream over a file that fails a write when told to: <c>bytesBeforeFailure</c> gets the size of each
/// write and gives none to let it through, or how many of its bytes reach the disk before the write throws.
/// </summary>
internal sealed class FailingWriteStream(Stream inner, Func<int, int?> bytesBeforeFailure, string message) : Stream
{
    public Stream Inner => inner;

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => inner.Length;

    public override long Position
    {
        get => inner.Position;
        set => throw new NotSupportedException();
    }

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        if (bytesBeforeFailure(buffer.Length) is { } written)
        {
            if (written > 0)
            {
                inner.Write(buffer[..written]);
                inner.Flush();
            }

            throw new IOException(message);
        }

        inner.Write(buffer);
    }

    public override void Flush() => inner.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            inner.Dispose();
        }

        base.Dispose(disposing);
    }
}
