using System.Text;

namespace Brenvik.Platform.Persistence;

/// <summary>
/// Writes a whole file so that a reader sees either the old content or the new one, never a part: the bytes go to a
/// temporary file in the same folder, are flushed to disk, and the temporary file then replaces the target.
/// </summary>
internal sealed class AtomicFile
{
    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Func<string, UnixFileMode?, Stream> _openTemporary;

    /// <param name="openTemporary">Opens the temporary file for writing; tests pass one that fails part-way.</param>
    internal AtomicFile(Func<string, UnixFileMode?, Stream>? openTemporary = null)
    {
        _openTemporary = openTemporary ?? OpenTemporary;
    }

    internal static AtomicFile Default { get; } = new();

    internal void WriteAllText(string path, string text, UnixFileMode? unixMode = null) =>
        WriteAllBytes(path, Utf8NoBom.GetBytes(text), unixMode);

    /// <param name="unixMode">Permissions of a newly made file on Unix; absent keeps the process default.</param>
    internal void WriteAllBytes(string path, byte[] content, UnixFileMode? unixMode = null)
    {
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath) ?? throw new IOException("No folder for " + fullPath);
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, "." + Path.GetFileName(fullPath) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var stream = _openTemporary(temporary, unixMode))
            {
                stream.Write(content);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    private static FileStream OpenTemporary(string path, UnixFileMode? unixMode)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (unixMode is { } mode && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = mode;
        }

        return new FileStream(path, options);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            // A stray temporary file is harmless; the target is untouched.
        }
    }
}
