namespace Brenvik.Persistency;

/// <summary>A file's last write time and length: when both are unchanged, nobody has replaced the file since.</summary>
internal readonly record struct FileStamp(DateTime WriteTimeUtc, long Length)
{
    /// <summary>The stamp of the file at <paramref name="path"/>; none when it does not exist or cannot be read.</summary>
    public static FileStamp? Of(string? path)
    {
        if (path is null)
        {
            return null;
        }

        try
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileStamp(info.LastWriteTimeUtc, info.Length) : null;
        }
        catch (Exception e) when (StorageErrors.IsStorageError(e))
        {
            return null;
        }
    }
}
