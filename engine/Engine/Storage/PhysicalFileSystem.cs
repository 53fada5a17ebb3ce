namespace Engine;

/// <summary>The real disk, through <see cref="FileStore"/>.</summary>
internal sealed class PhysicalFileSystem : IFileSystem
{
    public static PhysicalFileSystem Instance { get; } = new();

    public bool FileExists(string path) => FileStore.Exists(path);

    /// <summary>Reads a regular file; anything else in its place (a named pipe, a device) is refused with an <see cref="IOException"/>, never waited on.</summary>
    public byte[] ReadAllBytes(string path) => FileStore.Read(path) ?? throw new FileNotFoundException($"{path} is not there", path);

    public Stream Create(string path) => FileStore.CreateNew(path);

    public void FlushToDisk(Stream stream) => FileStore.FlushToDisk(stream);

    public DateTime GetLastWriteTimeUtc(string path) => File.GetLastWriteTimeUtc(path);

    public void Move(string source, string destination) => FileStore.Replace(source, destination);

    public void Delete(string path) => FileStore.Delete(path);

    public void CreateDirectory(string path) => FileStore.CreateFolder(path);
}
