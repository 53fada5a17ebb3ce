using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>What stands at a name.</summary>
internal enum EntryKind
{
    Regular,
    Directory,
    Link,
    Pipe,
    Device,
    Socket,
}

/// <summary>One entry as the system sees it, without following a link unless asked.</summary>
internal readonly record struct Entry(EntryKind Kind, long Length, int Links);

/// <summary>
/// One version of a regular file: a replace gives a new file number, a write in place a new length or time.
/// </summary>
internal readonly record struct FileVersion(ulong FileNumber, long Length, long ModifiedSeconds, uint ModifiedNanoseconds);

/// <summary>
/// The system calls under <see cref="FileStore"/>. On Linux the store opens with O_NONBLOCK and checks the opened
/// file's type (a pipe opened plainly waits for a writer, a device may never end), never follows a link where it
/// creates a file, and takes its lock with flock itself. Elsewhere the runtime's calls stand in.
/// </summary>
internal static partial class StoreFiles
{
    private const int ReadOnly = 0x0;
    private const int ReadWrite = 0x2;
    private const int Create = 0x40;
    private const int Exclusive = 0x80;
    private const int NonBlocking = 0x800;
    private const int NoFollow = 0x20000;
    private const int CloseOnExec = 0x80000;
    private const int CurrentFolder = -100;
    private const int SymlinkNoFollow = 0x100;
    private const int EmptyPath = 0x1000;
    private const uint BasicStats = 0x7ff;
    private const int NoSuchEntry = 2;
    private const int WouldBlock = 11;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    [ThreadStatic]
    private static byte[]? t_statBuffer;

    /// <summary>The entry at the name, a link not followed; none when nothing is there.</summary>
    public static Entry? Lstat(string path) => Stat(path, follow: false);

    public static Entry? Stat(string path, bool follow)
    {
        if (!OperatingSystem.IsLinux())
        {
            return PortableStat(path, follow);
        }

        var buffer = StatBuffer();
        if (StatX(CurrentFolder, path, follow ? 0 : SymlinkNoFollow, BasicStats, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno is NoSuchEntry or 20 ? null : throw Failure(path, "cannot be examined", errno);
        }

        return FromStatX(buffer);
    }

    public static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Directory => "a folder",
        EntryKind.Link => "a link",
        EntryKind.Pipe => "a named pipe",
        EntryKind.Device => "a device",
        EntryKind.Socket => "a socket",
        _ => "a file",
    };

    /// <summary>The whole regular file; none when nothing is there. Never waits on a pipe or a device.</summary>
    public static byte[]? ReadRegular(string path, long maxBytes)
    {
        // Checked before opening as well as after: opening some devices does something.
        if (Stat(path, follow: true) is not { } entry)
        {
            return Lstat(path) is null ? null : throw new NotRegularFileException($"{path} is a link to a file that is not there");
        }

        RefuseIrregular(path, entry, maxBytes);
        if (!OperatingSystem.IsLinux())
        {
            return File.ReadAllBytes(path);
        }

        var fd = Open(path, ReadOnly | NonBlocking | CloseOnExec, 0);
        if (fd < 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno == NoSuchEntry ? null : throw Failure(path, "cannot be opened", errno);
        }

        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        var opened = FStat(fd, path);
        RefuseIrregular(path, opened, maxBytes);
        var bytes = new byte[opened.Length];
        var read = 0;
        while (read < bytes.Length)
        {
            var n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0)
            {
                return bytes[..read];
            }

            read += n;
        }

        return bytes;
    }

    /// <summary>Makes a new file; fails when anything stands at the name, a link included (never written through).</summary>
    public static Stream CreateNew(string path, UnixFileMode? unixMode)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (unixMode is { } mode && !OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = mode;
        }

        return new FileStream(path, options);
    }

    /// <summary>rename(2): the entry itself moves, a link included, replacing what stands at the destination.</summary>
    public static void Rename(string source, string destination)
    {
        if (!OperatingSystem.IsLinux())
        {
            File.Move(source, destination, overwrite: true);
            return;
        }

        if (RenameFile(source, destination) != 0)
        {
            throw Failure(source, "cannot be renamed to " + destination, Marshal.GetLastPInvokeError());
        }
    }

    /// <summary>unlink(2): the name goes, a link itself and never what it points to.</summary>
    public static void Unlink(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            File.Delete(path);
            return;
        }

        if (UnlinkFile(path) != 0 && Marshal.GetLastPInvokeError() is var errno && errno != NoSuchEntry)
        {
            throw Failure(path, "cannot be removed", errno);
        }
    }

    public static FileStream TakeLock(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return PortableLock(path);
        }

        if (Lstat(path) is { } entry && (entry.Kind != EntryKind.Regular || entry.Links != 1))
        {
            if (entry.Kind == EntryKind.Directory)
            {
                throw new IOException($"{path} is a folder, not a lock file");
            }

            // Not the store's own lock file: writing to it would change the file it is linked to.
            Log.Warning($"{path} is {Describe(entry.Kind)}{(entry.Links > 1 ? " with other names" : string.Empty)}, not a lock file of its own; it is removed and a new one made.");
            Unlink(path);
        }

        var fd = Open(path, ReadWrite | Create | NoFollow | NonBlocking | CloseOnExec, Convert.ToInt32("644", 8));
        if (fd < 0)
        {
            throw Failure(path, "cannot be opened", Marshal.GetLastPInvokeError());
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var opened = FStat(fd, path);
            if (opened.Kind != EntryKind.Regular || opened.Links != 1)
            {
                throw new IOException($"{path} changed while it was opened; it is not a lock file of its own");
            }

            if (FLock(fd, LockExclusive | LockNonBlocking) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                throw errno == WouldBlock
                    ? new FileLockHeldException($"{path} is locked by another program")
                    : Failure(path, "cannot be locked", errno);
            }

            return new FileStream(handle, FileAccess.ReadWrite, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    private static void RefuseIrregular(string path, Entry entry, long maxBytes)
    {
        if (entry.Kind != EntryKind.Regular)
        {
            throw new NotRegularFileException($"{path} is not a regular file but {Describe(entry.Kind)}", entry.Kind == EntryKind.Directory);
        }

        if (entry.Length > maxBytes)
        {
            throw new FileTooLargeException(string.Create(CultureInfo.InvariantCulture, $"The file {path} holds {entry.Length} bytes, more than the {maxBytes} it may have; it was not read."));
        }
    }

    /// <summary>
    /// The version of the regular file at the name (a link followed), in one system call; none when no regular file is
    /// there or it cannot be examined. Callers keeping a parsed copy compare it to know the file is unchanged.
    /// </summary>
    public static FileVersion? Version(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return PortableVersion(path);
        }

        var buffer = StatBuffer();
        if (StatX(CurrentFolder, path, 0, BasicStats, buffer) != 0 || (BitConverter.ToUInt16(buffer, 28) & 0xF000) != 0x8000)
        {
            return null;
        }

        // struct statx: stx_ino at 32, stx_size at 40, stx_mtime (seconds, nanoseconds) at 112.
        return new FileVersion(BitConverter.ToUInt64(buffer, 32), (long)BitConverter.ToUInt64(buffer, 40), BitConverter.ToInt64(buffer, 112), BitConverter.ToUInt32(buffer, 120));
    }

    // One per thread: a stat is asked for on every cached read and the buffer never leaves the call.
    private static byte[] StatBuffer() => t_statBuffer ??= new byte[256];

    private static FileVersion? PortableVersion(string path)
    {
        try
        {
            var info = new FileInfo(path);
            return info.Exists ? new FileVersion(0, info.Length, info.LastWriteTimeUtc.Ticks, 0) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static Entry FStat(int fd, string path)
    {
        var buffer = StatBuffer();
        if (StatXHandle(fd, string.Empty, EmptyPath, BasicStats, buffer) != 0)
        {
            throw Failure(path, "cannot be examined", Marshal.GetLastPInvokeError());
        }

        return FromStatX(buffer);
    }

    // struct statx: stx_nlink at 16, stx_mode at 28, stx_size at 40, the same on every Linux architecture.
    private static Entry FromStatX(byte[] buffer)
    {
        var mode = BitConverter.ToUInt16(buffer, 28) & 0xF000;
        var kind = mode switch
        {
            0x8000 => EntryKind.Regular,
            0x4000 => EntryKind.Directory,
            0xA000 => EntryKind.Link,
            0x1000 => EntryKind.Pipe,
            0xC000 => EntryKind.Socket,
            _ => EntryKind.Device,
        };
        return new Entry(kind, (long)BitConverter.ToUInt64(buffer, 40), (int)BitConverter.ToUInt32(buffer, 16));
    }

    private static Entry? PortableStat(string path, bool follow)
    {
        FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        if (info.LinkTarget is not null && !follow)
        {
            return new Entry(EntryKind.Link, 0, 1);
        }

        if (info.LinkTarget is not null && File.ResolveLinkTarget(path, returnFinalTarget: true) is { } target)
        {
            info = target;
        }

        if (!info.Exists)
        {
            return info.LinkTarget is not null ? new Entry(EntryKind.Link, 0, 1) : null;
        }

        return info is FileInfo file ? new Entry(EntryKind.Regular, file.Length, 1) : new Entry(EntryKind.Directory, 0, 1);
    }

    private static FileStream PortableLock(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException e) when (e.GetType() == typeof(IOException) && e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021))
        {
            throw new FileLockHeldException($"{path} is locked by another program");
        }
    }

    private static IOException Failure(string path, string what, int errno) =>
        new($"{path} {what}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);

    // Generated marshalling, so that the ahead-of-time images hold these calls' stubs: the runtime would otherwise
    // generate them on the main thread before the window opens.
    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatX(int folder, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatXHandle(int fd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int RenameFile(string source, string destination);

    [LibraryImport("libc", EntryPoint = "unlink", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int UnlinkFile(string path);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int FLock(int fd, int operation);
}
