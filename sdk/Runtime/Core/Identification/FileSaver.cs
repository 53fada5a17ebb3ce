using System.Text;
using Brenvik.Platform.Persistence;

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

    public bool Exists => _fileName.Length > 0 && File.Exists(FullPath);

    public string Read()
    {
        using var stream = new FileStream(FullPath, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxFileBytes)
        {
            throw new InvalidDataException($"The file holds {stream.Length} bytes, more than the {MaxFileBytes} a record may have.");
        }

        using var reader = new StreamReader(stream, Encoding.UTF8);
        return reader.ReadToEnd();
    }

    public void Write(string text) => _atomicFile.WriteAllText(FullPath, text);

    public string? KeepDamagedCopy(string area) => _fileName.Length == 0 ? null : CorruptCopy.KeepLogged(FullPath, area, _atomicFile);
}
