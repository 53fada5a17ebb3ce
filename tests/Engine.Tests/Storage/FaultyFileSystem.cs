using TestSupport;

namespace Engine.Tests;

/// <summary>The steps of a save at which <see cref="FaultyFileSystem"/> can fail.</summary>
public enum SaveStep
{
    Write,
    PartialWrite,
    Flush,
    /// <summary>Writing the backup copy of the previous file.</summary>
    Copy,

    /// <summary>Writing the ".corrupt" copy of a damaged file.</summary>
    KeepCorrupt,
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

        if (path.EndsWith(".corrupt", StringComparison.Ordinal))
        {
            Fail(SaveStep.KeepCorrupt);
        }

        var failWrites = FailAt is SaveStep.Write or SaveStep.PartialWrite;
        var writeHalfFirst = FailAt == SaveStep.PartialWrite;
        return new FailingWriteStream(PhysicalFileSystem.Instance.Create(path), count => failWrites ? (writeHalfFirst ? count / 2 : 0) : null, "No space left on device");
    }

    public void FlushToDisk(Stream stream)
    {
        Fail(SaveStep.Flush);
        PhysicalFileSystem.Instance.FlushToDisk(((FailingWriteStream)stream).Inner);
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
}
