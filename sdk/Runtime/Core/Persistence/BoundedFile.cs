using System.Globalization;
using System.Text;

namespace Brenvik.Platform.Persistence;

/// <summary>Whole-file reads with the file's length checked first, so a file grown past any record the SDK writes is never loaded.</summary>
internal static class BoundedFile
{
    /// <summary>16 MiB: twice the largest answer the pipeline keeps by default, so a cached answer always reads back.</summary>
    internal const long DefaultMaxBytes = 16 * 1024 * 1024;

    /// <exception cref="FileTooLargeException">The file is longer than <paramref name="maxBytes"/>.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes = DefaultMaxBytes)
    {
        using var stream = Open(path, maxBytes);
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>The file as UTF-8 text (a byte-order mark is honoured).</summary>
    /// <exception cref="FileTooLargeException">The file is longer than <paramref name="maxBytes"/>.</exception>
    public static string ReadAllText(string path, long maxBytes = DefaultMaxBytes)
    {
        using var reader = new StreamReader(Open(path, maxBytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    private static FileStream Open(string path, long maxBytes)
    {
        var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
        {
            var length = stream.Length;
            stream.Dispose();
            throw new FileTooLargeException(string.Create(CultureInfo.InvariantCulture, $"The file {path} holds {length} bytes, more than the {maxBytes} it may have; it was not read."));
        }

        return stream;
    }
}

/// <summary>A file longer than any the SDK writes: damaged or not its own.</summary>
internal sealed class FileTooLargeException(string message) : IOException(message);
