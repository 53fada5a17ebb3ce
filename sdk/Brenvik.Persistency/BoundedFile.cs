namespace Brenvik.Persistency;

/// <summary>Whole-file reads with the file's length checked first, so a file grown past any record the SDK writes is never loaded.</summary>
internal static class BoundedFile
{
    /// <summary>16 MiB: twice the largest answer the pipeline keeps by default, so a cached answer always reads back.</summary>
    internal const long DefaultMaxBytes = Engine.FileStore.DefaultMaxBytes;

    /// <exception cref="Engine.FileTooLargeException">The file is longer than <paramref name="maxBytes"/>.</exception>
    /// <exception cref="FileNotFoundException">Nothing is there.</exception>
    /// <exception cref="IOException">Something other than a regular file is there (a pipe is refused, never waited on).</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultMaxBytes) =>
        Engine.FileStore.Read(path, maxBytes) ?? throw Missing(path);

    /// <summary>The file as UTF-8 text (a byte-order mark is honoured).</summary>
    /// <exception cref="Engine.FileTooLargeException">The file is longer than <paramref name="maxBytes"/>.</exception>
    public static string ReadAllText(string path, long maxBytes = DefaultMaxBytes) =>
        Engine.FileStore.ReadText(path, maxBytes) ?? throw Missing(path);

    private static FileNotFoundException Missing(string path) => new($"Could not find file '{path}'.", path);
}
