/*
 * Checks when GlfwButtonHook.Take may use symbols read ahead by a task and when it must call its
 * fallback to read them in place. The three tests cover a finished read of an unchanged file, a
 * finished read of a file changed since, and an unfinished read.
 */
using Engine.Window;

namespace Engine.Raylib.Tests;

/// <summary>raylib's symbols looked up ahead on a worker: taken only while the library file is unchanged, the same either way.</summary>
public sealed class GlfwButtonHookTests : IDisposable
{
    /// <summary>
    /// The tests read the actual library from the output folder, so it must be present there.
    /// </summary>
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("hook-");

    public void Dispose() => _folder.Delete(recursive: true);

    [Fact]
    public async Task TheSymbolsFoundAheadAreTheOnesFoundInPlace()
    {
        var inPlace = GlfwButtonHook.ReadSymbols(Library)!;
        var ahead = Task.Run(() => GlfwButtonHook.ReadSymbols(Library));
        await ahead;

        // The throwing fallback proves that the finished result was taken without a second read.
        var taken = GlfwButtonHook.Take(ahead, () => throw new InvalidOperationException("looked up again"))!;

        Assert.Equal(4, inPlace.Symbols.Count);
        Assert.Equal(inPlace.Symbols.OrderBy(s => s.Key), taken.Symbols.OrderBy(s => s.Key));
    }

    [Fact]
    public async Task ALibraryChangedAfterItWasReadAheadIsReadAgain()
    {
        var copy = Path.Combine(_folder.FullName, "libraylib.so");
        File.Copy(Library, copy);
        var ahead = Task.Run(() => GlfwButtonHook.ReadSymbols(copy));
        await ahead;
        // The read ahead has finished, so only the file's change can cause its rejection. The new
        // bytes are no library, and reading them yields an empty symbol set rather than null.
        File.WriteAllBytes(copy, new byte[128]);

        var taken = GlfwButtonHook.Take(ahead, () => GlfwButtonHook.ReadSymbols(copy))!;

        Assert.Empty(taken.Symbols);
    }

    [Fact]
    public void ALookUpNotFinishedIsDoneInPlaceWithoutWaitingForIt()
    {
        // This task never completes, so a Take that waited for it would hang the test.
        var unfinished = new TaskCompletionSource<GlfwButtonHook.LibrarySymbols?>().Task;

        var taken = GlfwButtonHook.Take(unfinished, () => GlfwButtonHook.ReadSymbols(Library));

        Assert.Equal(4, taken!.Symbols.Count);
    }
}
