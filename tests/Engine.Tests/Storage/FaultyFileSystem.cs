namespace Engine.Tests;

/// <summary>The steps of a save at which <see cref="FaultyFileSystem"/> can fail.</summary>
public enum SaveStep
{
    Write,
    PartialWrite,
    Flush,
    /// <summary>Writing the backup copy of the previous file.</summary>
    Copy,
    Rename,
}

/// <summary>The real disk, except that one chosen step fails with a "disk full" error while <see cref="FailAt"/> is set.</summary>
internal sealed class FaultyFileSystem : IFileSystem
{
    public SaveStep? FailAt { get; set; }

    public bool FileExists(string path) => PhysicalFileSystem.Instance.FileExists(path);

    public byte[] ReadAllBytes(string path) => PhysicalFileSystem.Instance.ReadAllBytes(path);

    public Stream Create(string path)
    {
        // The previous copy is kept by writing the backup's own temporary file.
        if (path.EndsWith(".bak.tmp", StringComparison.Ordinal))
        {
            Fail(SaveStep.Copy);
        }

        return new FailingStream(PhysicalFileSystem.Instance.Create(path), FailAt is SaveStep.Write or SaveStep.PartialWrite, FailAt == SaveStep.PartialWrite);
    }

    public void FlushToDisk(Stream stream)
    {
        Fail(SaveStep.Flush);
        PhysicalFileSystem.Instance.FlushToDisk(((FailingStream)stream).Inner);
    }

    public DateTime GetLastWriteTimeUtc(string path) => PhysicalFileSystem.Instance.GetLastWriteTimeUtc(path);

    public void Move(string source, string destination)
    {
        if (source.EndsWith(".tmp", StringComparison.Ordinal))
        {
            Fail(SaveStep.Rename);
        }

        PhysicalFileSystem.Instance.Move(source, destination);
    }

    public void Delete(string path) => PhysicalFileSystem.Instance.Delete(path);

    public void CreateDirectory(string path) => PhysicalFileSystem.Instance.CreateDirectory(path);

    private void Fail(SaveStep step)
    {
        if (FailAt == step)
        {
            throw new IOException("No space left on device");
        }
    }

    private sealed class FailingStream(Stream inner, bool failWrites, bool writeHalfFirst) : Stream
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
            if (failWrites)
            {
                if (writeHalfFirst)
                {
                    inner.Write(buffer[..(buffer.Length / 2)]);
                    inner.Flush();
                }

                throw new IOException("No space left on device");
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
}
