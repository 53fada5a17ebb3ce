namespace Brenvik.Persistency;

/// <summary>
/// Writes a whole file so that a reader sees either the old content or the new one, never a part, through
/// <see cref="Engine.FileStore"/>: temporary file in the same folder, flush, rename; the folder is made when missing.
/// </summary>
internal sealed class AtomicFile
{
    private readonly Func<string, UnixFileMode?, Stream>? _openTemporary;

    /// <param name="openTemporary">Opens the temporary file for writing; tests pass one that fails part-way.</param>
    internal AtomicFile(Func<string, UnixFileMode?, Stream>? openTemporary = null)
    {
        _openTemporary = openTemporary;
    }

    internal static AtomicFile Default { get; } = new();

    internal void WriteAllText(string path, string text, UnixFileMode? unixMode = null) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), unixMode);

    /// <param name="unixMode">Permissions of a newly made file on Unix; absent keeps the process default.</param>
    internal void WriteAllBytes(string path, byte[] content, UnixFileMode? unixMode = null)
    {
        var fullPath = Path.GetFullPath(path);
        Engine.FileStore.CreateFolder(Path.GetDirectoryName(fullPath) ?? throw new IOException("No folder for " + fullPath));
        Engine.FileStore.Write(fullPath, content, unixMode, _openTemporary);
    }
}
