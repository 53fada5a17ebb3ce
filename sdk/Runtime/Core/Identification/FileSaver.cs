using Brenvik.Persistency;

namespace Brenvik.Platform.Identification;

/// <summary>One whole text file in the storage folder, replaced atomically on every write.</summary>
internal sealed class FileSaver : IFileSaver
{
    /// <summary>Far above any record the SDK writes; a larger file is damaged, and reading it whole would only cost memory.</summary>
    internal const long MaxFileBytes = 1024 * 1024;

    private readonly string _fileName;
    private readonly AtomicFile _atomicFile;

    internal FileSaver(string fileName, string filePath, AtomicFile? atomicFile = null)
    {
        _fileName = fileName ?? string.Empty;
        FullPath = Path.Combine(filePath ?? string.Empty, _fileName);
        _atomicFile = atomicFile ?? AtomicFile.Default;
    }

    internal string FullPath { get; }

    // A folder in the file's place holds no record; a pipe or a link to nothing does stand there, as damage.
    public bool Exists => _fileName.Length > 0 && Engine.FileStore.Exists(FullPath) && !Directory.Exists(FullPath);

    /// <exception cref="IOException">Nothing is there, or the disk refused.</exception>
    /// <exception cref="InvalidDataException">The file is longer than any record, or not a regular file.</exception>
    public string Read()
    {
        try
        {
            return Engine.FileStore.ReadText(FullPath, MaxFileBytes) ?? throw new FileNotFoundException($"Could not find file '{FullPath}'.", FullPath);
        }
        catch (Exception e) when (e is Engine.FileTooLargeException or Engine.NotRegularFileException)
        {
            // Nothing in it can ever be read: damage, not a passing failure of the disk.
            throw new InvalidDataException(e.Message, e);
        }
    }

    public void Write(string text) => _atomicFile.WriteAllText(FullPath, text);

    public string? KeepDamagedCopy(string area) => _fileName.Length == 0 ? null : CorruptCopy.KeepLogged(FullPath, area);
}
