namespace Brenvik.Persistency;

/// <summary>A file's number, length and last write time: when all are unchanged, nobody has replaced the file since.</summary>
internal readonly record struct FileStamp(Engine.FileVersion Version)
{
    /// <summary>The stamp of the file at <paramref name="path"/>; none when it does not exist or cannot be read.</summary>
    public static FileStamp? Of(string? path) => path is not null && Engine.StoreFiles.Version(path) is { } version ? new FileStamp(version) : null;
}
