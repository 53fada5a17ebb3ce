namespace Engine.Tests;

/// <summary>
/// The real disk until the process "dies" at one numbered call (a write to a stream counts as a call and is cut in
/// half): that call and every later one throw, as nothing more happens after a kill.
/// </summary>
internal sealed class DyingFileSystem : IFileSystem
{
    private int _calls;

    /// <summary>The call (counted from 1 after <see cref="Arm"/>) at which the process dies; none lets everything through.</summary>
    public int? DieAt { get; private set; }

    /// <summary>Calls made since <see cref="Arm"/>.</summary>
    public int Calls => _calls;

    public bool Died => DieAt is { } at && _calls >= at;

    public void Arm(int dieAt)
    {
        DieAt = dieAt;
        _calls = 0;
    }

    public bool FileExists(string path) => Call(() => PhysicalFileSystem.Instance.FileExists(path));

    public byte[] ReadAllBytes(string path) => Call(() => PhysicalFileSystem.Instance.ReadAllBytes(path));

    public Stream Create(string path) => Call(() => (Stream)new DyingStream(this, PhysicalFileSystem.Instance.Create(path)));

    public void FlushToDisk(Stream stream) => Call(() => PhysicalFileSystem.Instance.FlushToDisk(((DyingStream)stream).Inner));

    public DateTime GetLastWriteTimeUtc(string path) => Call(() => PhysicalFileSystem.Instance.GetLastWriteTimeUtc(path));

    public void Move(string source, string destination) => Call(() => PhysicalFileSystem.Instance.Move(source, destination));

    public void Delete(string path) => Call(() => PhysicalFileSystem.Instance.Delete(path));

    public void CreateDirectory(string path) => Call(() => PhysicalFileSystem.Instance.CreateDirectory(path));

    private void Call(Action action) => Call(() =>
    {
        action();
        return true;
    });

    private T Call<T>(Func<T> action)
    {
        Tick();
        return action();
    }

    /// <summary>Counts a call; throws from the fatal one on.</summary>
    private void Tick(Action? beforeDying = null)
    {
        if (DieAt is not { } at)
        {
            return;
        }

        _calls++;
        if (_calls >= at)
        {
            if (_calls == at)
            {
                beforeDying?.Invoke();
            }

            throw new IOException("killed");
        }
    }

    private sealed class DyingStream(DyingFileSystem files, Stream inner) : Stream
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
            var data = buffer.ToArray();
            files.Tick(() =>
            {
                // A kill in the middle of a write leaves what reached the disk so far.
                inner.Write(data, 0, data.Length / 2);
                inner.Flush();
            });
            inner.Write(data);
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
