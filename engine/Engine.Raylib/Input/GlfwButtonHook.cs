using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Window;

/// <summary>
/// Puts a listener in front of raylib's GLFW mouse-button callback, so every press and release is seen as it
/// comes, also a pair that arrives between two event polls (as a fast tap or a synthetic click does).
/// </summary>
/// <remarks>
/// raylib exports none of GLFW's functions, but its Linux build ships with a full symbol table: the hook finds
/// GLFW's setter there, places itself only when the callback it replaces is raylib's own, and calls that one on
/// every event, so raylib sees all it saw before. Where any of this cannot be had (another system, a stripped
/// build) it stays out and the window relies on its extra polls alone.
/// </remarks>
internal static unsafe class GlfwButtonHook
{
    private const int PrimaryButton = 0;
    private const int ActionRelease = 0;
    private const int ActionPress = 1;

    private static readonly string[] SymbolNames = ["InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback", "MouseButtonCallback"];

    private static delegate* unmanaged<nint, int, int, int, void> s_raylibCallback;
    private static InputGathering? s_target;

    // The symbols found ahead by Prepare; taken once, by the next install.
    private static Task<LibrarySymbols?>? s_prepared;

    /// <summary>Whether the hook is in place for the open window.</summary>
    public static bool Installed => s_target is not null;

    /// <summary>
    /// Starts looking, on the thread pool, for raylib's file and the hook's symbols in it, which needs no window: the
    /// install after the window opens takes what was found when it is ready and still the file's, and otherwise
    /// looks itself. Called on the window's thread once raylib is loaded (after any raylib call).
    /// </summary>
    public static void Prepare()
    {
        if (!OperatingSystem.IsLinux() || s_target is not null || s_prepared is not null)
            return;
        s_prepared = Task.Run(static () => FindSymbols(loadRaylib: false));
    }

    /// <summary>Places the hook on the window raylib has open; false (and nothing changed) where it cannot be had.</summary>
    public static bool TryInstall(InputGathering target)
    {
        if (s_target is not null)
            return true;
        if (!OperatingSystem.IsLinux())
            return false;
        var found = Take(Interlocked.Exchange(ref s_prepared, null), static () => FindSymbols(loadRaylib: true));
        if (found is null || found.Symbols.Count < SymbolNames.Length)
            return false;
        var (path, symbols) = (found.Path, found.Symbols);
        try
        {
            var library = NativeLibrary.Load(path);
            // Where the library was loaded: an exported function's address less its place in the file.
            var bias = NativeLibrary.GetExport(library, "InitWindow") - symbols["InitWindow"];
            var currentContext = (delegate* unmanaged<nint>)(bias + symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)(bias + symbols["glfwSetMouseButtonCallback"]);
            var raylibCallback = bias + symbols["MouseButtonCallback"];
            var window = currentContext();
            if (window == 0)
                return false;
            var previous = setCallback(window, &OnButton);
            if ((nint)previous != raylibCallback)
            {
                // Not the callback this hook was written against: put back what was there.
                setCallback(window, previous);
                return false;
            }

            s_raylibCallback = previous;
            s_target = target;
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException
            or BadImageFormatException or InvalidDataException or ArgumentOutOfRangeException or OverflowException)
        {
            return false;
        }
    }

    /// <summary>Forgets the hook once the window is closed; GLFW drops the callback with the window.</summary>
    public static void Closed()
    {
        s_target = null;
        s_raylibCallback = null;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == PrimaryButton && s_target is { } target)
            target.Add(pressed: action == ActionPress, released: action == ActionRelease, wheel: 0f);
        if (s_raylibCallback is not null)
            s_raylibCallback(window, button, action, mods);
    }

    /// <summary>What was found ahead when it is ready and its file has not changed since, else <paramref name="lookUp"/>'s: no waiting for it.</summary>
    internal static LibrarySymbols? Take(Task<LibrarySymbols?>? prepared, Func<LibrarySymbols?> lookUp) =>
        prepared is { IsCompletedSuccessfully: true, Result: { IsCurrent: true } ready } ? ready : lookUp();

    // Raylib's file and the symbols of it the hook needs; none where they cannot be had.
    private static LibrarySymbols? FindSymbols(bool loadRaylib) => RaylibPath(loadRaylib) is { } path ? ReadSymbols(path) : null;

    /// <summary>The hook's symbols in the library file at <paramref name="path"/>; none when it cannot be read.</summary>
    internal static LibrarySymbols? ReadSymbols(string path)
    {
        try
        {
            var version = StoreFiles.Version(path);
            var symbols = ElfSymbols.Read(path, SymbolNames);
            return version is not null && StoreFiles.Version(path) == version ? new LibrarySymbols(path, version.Value, symbols) : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The file raylib was loaded from, as the process's memory map names it.</summary>
    /// <param name="loadRaylib">Make a raylib call first, which loads the library (only on the window's thread).</param>
    private static string? RaylibPath(bool loadRaylib)
    {
        // Any raylib call loads the library; this one has no effect of its own.
        if (loadRaylib)
            _ = Raylib.IsWindowReady();
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash >= 0 && Path.GetFileName(line.AsSpan(slash)).StartsWith("libraylib.so", StringComparison.Ordinal))
                    return line[slash..];
            }
        }
        catch (IOException)
        {
        }

        return null;
    }

    /// <summary>Reads the values of named symbols from an ELF file's full symbol table.</summary>
    private static class ElfSymbols
    {
        private const int SymbolTable = 2;

        public static Dictionary<string, nint> Read(string path, params string[] names)
        {
            var found = new Dictionary<string, nint>(StringComparer.Ordinal);
            // Compared as bytes: the table holds thousands of names, and only the wanted ones become texts.
            var wanted = Array.ConvertAll(names, System.Text.Encoding.ASCII.GetBytes);
            var file = File.ReadAllBytes(path);
            var span = file.AsSpan();
            // 64-bit little-endian only, as the Linux x64 build is.
            if (span.Length < 64 || !span[..4].SequenceEqual("\u007fELF"u8) || span[4] != 2 || span[5] != 1)
                return found;
            var sectionsAt = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(span[0x28..]));
            var sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3A..]);
            var sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(span[0x3C..]);
            for (var i = 0; i < sectionCount; i++)
            {
                var section = span.Slice(sectionsAt + (i * sectionSize), sectionSize);
                if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable)
                    continue;
                var table = span.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..])));
                var entrySize = checked((int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]));
                var link = span.Slice(sectionsAt + ((int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]) * sectionSize), sectionSize);
                var strings = span.Slice(checked((int)BinaryPrimitives.ReadUInt64LittleEndian(link[0x18..])), checked((int)BinaryPrimitives.ReadUInt64LittleEndian(link[0x20..])));
                for (var at = 0; entrySize > 0 && at + entrySize <= table.Length; at += entrySize)
                {
                    var symbol = table.Slice(at, entrySize);
                    var name = strings[(int)BinaryPrimitives.ReadUInt32LittleEndian(symbol)..];
                    var end = name.IndexOf((byte)0);
                    var which = IndexOf(wanted, end >= 0 ? name[..end] : name);
                    var value = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
                    // A name given twice would leave the hook unsure which function it calls.
                    if (value != 0 && which >= 0 && !found.TryAdd(names[which], (nint)value))
                        throw new InvalidDataException("The symbol " + names[which] + " is defined more than once.");
                }
            }

            return found;
        }

        private static int IndexOf(byte[][] wanted, ReadOnlySpan<byte> name)
        {
            for (var i = 0; i < wanted.Length; i++)
            {
                if (name.SequenceEqual(wanted[i]))
                    return i;
            }

            return -1;
        }
    }

    internal sealed record LibrarySymbols(string Path, FileVersion Version, Dictionary<string, nint> Symbols)
    {
        /// <summary>Whether the file is still the one the symbols were read from.</summary>
        public bool IsCurrent => StoreFiles.Version(Path) == Version;
    }
}
