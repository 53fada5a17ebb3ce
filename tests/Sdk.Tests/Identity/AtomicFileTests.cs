using Brenvik.Platform.Identification;
using Brenvik.Platform.Persistence;
using Sdk.Tests.Identity.Support;

namespace Sdk.Tests.Identity;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void CrashHalfwayThroughAWriteLeavesTheOldFileWholeAndNoTemporaryFile()
    {
        var path = _folder.File("player_data.json");
        new FileSaver("player_data.json", _folder.Path).Write("{\"accountId\":\"old\"}");
        var crashing = new AtomicFile((temporary, _) => new CrashingStream(new FileStream(temporary, FileMode.CreateNew), bytesBeforeCrash: 5));

        Assert.Throws<IOException>(() => new FileSaver("player_data.json", _folder.Path, crashing).Write("{\"accountId\":\"new and much longer\"}"));

        Assert.Equal("{\"accountId\":\"old\"}", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(_folder.Path));
    }

    [Fact]
    public void WriteReplacesTheWholeFileAndMakesTheFolder()
    {
        var path = Path.Combine(_folder.Path, "nested", "f.json");
        AtomicFile.Default.WriteAllText(path, "a much longer first text");
        AtomicFile.Default.WriteAllText(path, "short");

        Assert.Equal("short", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    /// <summary>Lets a few bytes through, then fails as a power cut or a full disk would.</summary>
    internal sealed class CrashingStream(Stream inner, int bytesBeforeCrash) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => inner.Length;

        public override long Position { get => inner.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            inner.Write(buffer[..Math.Min(buffer.Length, bytesBeforeCrash)]);
            inner.Flush();
            throw new IOException("No space left on device");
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
