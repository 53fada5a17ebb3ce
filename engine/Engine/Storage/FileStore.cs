using System.Collections.Concurrent;
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The one way every file the system keeps is read and written. Reads take only regular files and never wait: a
/// named pipe, a device, a socket or a folder at the name is refused with an <see cref="IOException"/>, a missing
/// file is nothing. Writes go to a new temporary file in the folder of the file, are flushed to disk and renamed over
/// it, one writer per file at a time. A link at the name is written through only when it ends at a regular file in
/// the link's own folder (or below it); any other link (to a device, to another folder, to nothing) is kept as damage
/// under a numbered ".corrupt" name and a regular file is written in its place, so nothing outside the data folder is
/// ever renamed, replaced or written. Kept damage never overwrites an earlier copy.
/// </summary>
public static class FileStore
{
    /// <summary>16 MiB: far above any file the system keeps; a longer one is damaged or not its own.</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>What the name of a kept damaged copy ends with: "name.corrupt", "name.2.corrupt", …</summary>
    public const string DamageSuffix = ".corrupt";

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly ConcurrentDictionary<string, object> Gates = new(StringComparer.Ordinal);
    private static readonly ConcurrentDictionary<string, Task> Queues = new(StringComparer.Ordinal);

    /// <summary>Whether anything stands at the name: a file, a folder, a pipe, a link (also one to nothing).</summary>
    public static bool Exists(string path) => StoreFiles.Lstat(path) is not null;

    /// <summary>The bytes of the regular file at <paramref name="path"/>; none when nothing is there.</summary>
    /// <exception cref="IOException">Something other than a regular file is there, it is longer than <paramref name="maxBytes"/> (<see cref="FileTooLargeException"/>), or it cannot be read.</exception>
    public static byte[]? Read(string path, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return StoreFiles.ReadRegular(path, maxBytes);
    }

    /// <summary>The regular file as UTF-8 text (a byte-order mark is honoured); none when nothing is there.</summary>
    /// <exception cref="IOException">As <see cref="Read"/>.</exception>
    public static string? ReadText(string path, long maxBytes = DefaultMaxBytes)
    {
        var bytes = Read(path, maxBytes);
        if (bytes is null)
        {
            return null;
        }

        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Writes the text as UTF-8 without a byte-order mark, like <see cref="Write(string, ReadOnlySpan{byte}, UnixFileMode?)"/>.</summary>
    public static void WriteText(string path, string text, UnixFileMode? unixMode = null) => Write(path, Utf8NoBom.GetBytes(text), unixMode);

    /// <summary>
    /// Replaces the file's content as a whole: a reader sees the old bytes or the new ones, never a part. The folder
    /// must exist. <paramref name="unixMode"/> sets the permissions of the new file on Unix.
    /// </summary>
    /// <exception cref="IOException">The disk refused; the file is then as it was.</exception>
    public static void Write(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode = null) => Write(path, bytes.ToArray(), unixMode, null);

    /// <param name="openTemporary">Opens the temporary file; tests pass one that fails part-way.</param>
    internal static void Write(string path, byte[] bytes, UnixFileMode? unixMode, Func<string, UnixFileMode?, Stream>? openTemporary)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        lock (GateOf(full))
        {
            var target = WriteTarget(full);
            var temporary = Path.Combine(Path.GetDirectoryName(target)!, "." + Path.GetFileName(target) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
            try
            {
                using (var stream = (openTemporary ?? ((p, m) => StoreFiles.CreateNew(p, m)))(temporary, unixMode))
                {
                    stream.Write(bytes);
                    FlushToDisk(stream);
                }

                StoreFiles.Rename(temporary, target);
            }
            catch
            {
                TryDelete(temporary);
                throw;
            }
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on the thread pool after every earlier work queued for the same file has ended, so
    /// the writes of one file land in the order they were asked even when each is made on its own thread.
    /// </summary>
    public static Task<T> InOrder<T>(string path, Func<T> work)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(work);
        var key = Path.GetFullPath(path);
        lock (GateOfQueue(key))
        {
            var previous = Queues.TryGetValue(key, out var tail) ? tail : Task.CompletedTask;
            var next = previous.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.DenyChildAttach, TaskScheduler.Default);
            Queues[key] = next;
            return next;
        }
    }

    /// <summary>
    /// Creates a file for writing under a name the caller chose (a fixed temporary name): whatever else stands there
    /// (a leftover file, a pipe, a link) is removed first, never opened, and the file is made new.
    /// </summary>
    /// <exception cref="IOException">A folder stands at the name, or the disk refused.</exception>
    public static Stream CreateNew(string path, UnixFileMode? unixMode = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (StoreFiles.Lstat(path) is { } entry)
        {
            if (entry.Kind == EntryKind.Directory)
            {
                throw new IOException($"{path} is a folder, not a file");
            }

            StoreFiles.Unlink(path);
        }

        return StoreFiles.CreateNew(path, unixMode);
    }

    /// <summary>
    /// Renames <paramref name="source"/> over <paramref name="path"/> with the rule of <see cref="Write(string, ReadOnlySpan{byte}, UnixFileMode?)"/>
    /// for a link at <paramref name="path"/>. A link at <paramref name="source"/> is moved itself, not what it points to.
    /// </summary>
    public static void Replace(string source, string path)
    {
        var full = Path.GetFullPath(path);
        lock (GateOf(full))
        {
            StoreFiles.Rename(Path.GetFullPath(source), WriteTarget(full));
        }
    }

    /// <summary>Forces what was written to the stream onto the disk, not only into the operating system's cache.</summary>
    public static void FlushToDisk(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        if (stream is FileStream file)
        {
            file.Flush(flushToDisk: true);
        }
        else
        {
            stream.Flush();
        }
    }

    /// <summary>Removes the name (a link itself, never what it points to); false when nothing was there.</summary>
    /// <exception cref="IOException">A folder stands at the name, or the disk refused.</exception>
    public static bool Delete(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (StoreFiles.Lstat(path) is not { } entry)
        {
            return false;
        }

        if (entry.Kind == EntryKind.Directory)
        {
            throw new IOException($"{path} is a folder, not a file");
        }

        StoreFiles.Unlink(path);
        return true;
    }

    /// <summary>Makes the folder and its parents when missing.</summary>
    public static void CreateFolder(string path) => Directory.CreateDirectory(path);

    /// <summary>
    /// Keeps what stands at the name as damage before its owner replaces it: a regular file's bytes are copied to a
    /// numbered ".corrupt" name no earlier copy holds (the same bytes are kept once), anything else (a pipe, a link, a
    /// device node, a file that cannot be read) is moved there unread. The path of the copy; none when nothing was there.
    /// </summary>
    /// <exception cref="IOException">The copy could not be made.</exception>
    public static string? KeepDamaged(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        lock (GateOf(full))
        {
            if (StoreFiles.Lstat(full) is not { } entry)
            {
                return null;
            }

            byte[]? bytes = null;
            if (entry.Kind == EntryKind.Regular)
            {
                try
                {
                    bytes = StoreFiles.ReadRegular(full, DefaultMaxBytes);
                }
                catch (IOException)
                {
                    // Moved aside whole below.
                }
            }

            var candidate = FreeDamageName(full, bytes, out var same);
            if (same)
            {
                return candidate;
            }

            if (bytes is not null)
            {
                Write(candidate, bytes, null, null);
            }
            else
            {
                StoreFiles.Rename(full, candidate);
            }

            return candidate;
        }
    }

    /// <summary>
    /// "name.corrupt", then "name.2.corrupt" and so on: the first name nothing stands at, or the one that already holds
    /// <paramref name="bytes"/> (<paramref name="same"/>), so no kept copy is ever overwritten.
    /// </summary>
    public static string FreeDamageName(string path, byte[]? bytes, out bool same)
    {
        var candidate = path + DamageSuffix;
        for (var n = 2; Exists(candidate); n++)
        {
            if (bytes is not null && HoldsBytes(candidate, bytes))
            {
                same = true;
                return candidate;
            }

            candidate = path + "." + n.ToString(CultureInfo.InvariantCulture) + DamageSuffix;
        }

        same = false;
        return candidate;
    }

    /// <summary>
    /// Opens the lock file at <paramref name="path"/> and takes its exclusive lock for as long as the stream stays
    /// open. The file is the store's own: anything else at the name (a link, a hard link to another file, a pipe) is
    /// removed unread and a new file made. The lock is the system's own (flock), taken whether or not the runtime's
    /// file locking is switched off.
    /// </summary>
    /// <exception cref="FileLockHeldException">Another open file holds the lock.</exception>
    /// <exception cref="IOException">The lock file cannot be made or locked.</exception>
    public static FileStream TakeLock(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return StoreFiles.TakeLock(Path.GetFullPath(path));
    }

    /// <summary>
    /// Where a write to <paramref name="full"/> goes: the name itself, or the regular file in its folder that a link at
    /// the name ends at. A link ending elsewhere, and any other entry that is not a regular file, is kept as damage first.
    /// </summary>
    private static string WriteTarget(string full)
    {
        if (StoreFiles.Lstat(full) is not { } entry || entry.Kind == EntryKind.Regular)
        {
            return full;
        }

        if (entry.Kind == EntryKind.Link && LinkInside(full) is { } target)
        {
            return target;
        }

        if (entry.Kind == EntryKind.Directory)
        {
            throw new IOException($"{full} is a folder, not a file");
        }

        var aside = FreeDamageName(full, null, out _);
        StoreFiles.Rename(full, aside);
        Log.Warning($"{full} is {StoreFiles.Describe(entry.Kind)} that no save may go through; it is kept as {aside} and a plain file is written in its place.");
        return full;
    }

    /// <summary>The regular file a link at <paramref name="full"/> finally points to, when it is in the link's folder or below it.</summary>
    private static string? LinkInside(string full)
    {
        try
        {
            if (File.ResolveLinkTarget(full, returnFinalTarget: true) is not { } resolved)
            {
                return null;
            }

            var target = Path.GetFullPath(resolved.FullName);
            var folder = Path.GetDirectoryName(full)!;
            var inside = folder.EndsWith(Path.DirectorySeparatorChar) ? folder : folder + Path.DirectorySeparatorChar;
            return target.StartsWith(inside, StringComparison.Ordinal) && StoreFiles.Lstat(target) is { Kind: EntryKind.Regular } ? target : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A loop of links.
            return null;
        }
    }

    private static bool HoldsBytes(string path, byte[] bytes)
    {
        try
        {
            return StoreFiles.Lstat(path) is { Kind: EntryKind.Regular } && StoreFiles.ReadRegular(path, DefaultMaxBytes) is { } held && held.AsSpan().SequenceEqual(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            StoreFiles.Unlink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stray temporary file is harmless; the file itself is untouched.
        }
    }

    private static object GateOf(string full) => Gates.GetOrAdd(full, _ => new object());

    private static object GateOfQueue(string key) => Gates.GetOrAdd("queue:" + key, _ => new object());
}

/// <summary>A file longer than any the system keeps: damaged or not its own. It was not read.</summary>
public sealed class FileTooLargeException(string message) : IOException(message);

/// <summary>Something other than a regular file stands at the name (a pipe, a device, a socket, a folder): it was not opened, or not read.</summary>
public sealed class NotRegularFileException(string message, bool isFolder = false) : IOException(message)
{
    /// <summary>A folder stands at the name: nothing its owner could keep aside or write over.</summary>
    public bool IsFolder { get; } = isFolder;
}

/// <summary>Another open file (another program, as a rule) holds the lock.</summary>
public sealed class FileLockHeldException(string message) : IOException(message);
