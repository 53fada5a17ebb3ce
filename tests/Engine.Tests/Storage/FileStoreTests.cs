/*
 * Checks FileStore against real files, links, named pipes and a device node on disk. Most tests
 * put an entry at a name through Make or TempFolder.Write, call the store, then inspect the result
 * mainly with plain File and FileInfo calls. Store calls that could block on a pipe run through
 * WithinLimit, which turns a hang into a failed assertion. The libc imports at the end create the
 * pipes, device and hard link, so these tests need a Unix-like system.
 */
using System.Runtime.InteropServices;
using TestSupport;

namespace Engine.Tests;

/// <summary>The one store every kept file goes through: regular files only, never a wait, never through a link out of its folder.</summary>
[Collection(EngineDataCollection.Name)]
public sealed class FileStoreTests : IDisposable
{
    /// <summary>
    /// Reaching this bound counts as a hang: WithinLimit then fails its assertion, and WaitAsync in
    /// the ordering test throws TimeoutException.
    /// </summary>
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    /// <summary>
    /// xUnit builds a new instance for each test case, so every theory row starts with its own
    /// folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public enum Irregular
    {
        Pipe,
        Folder,
        LinkToNothing,
        LinkToPipe,
    }

    [Fact]
    public void NothingAtTheNameReadsAsNothing() => Assert.Null(FileStore.Read(_folder.Combine("missing.json")));

    [Theory]
    [InlineData(Irregular.Pipe)]
    [InlineData(Irregular.Folder)]
    [InlineData(Irregular.LinkToNothing)]
    [InlineData(Irregular.LinkToPipe)]
    public void AnythingButARegularFileIsRefusedAsAnIOErrorWithoutWaiting(Irregular kind)
    {
        var path = Make(kind, "state.json");

        // The exception is recorded inside the limit and comes back as a value; thrown out of the
        // task, it would arrive wrapped in an AggregateException.
        var error = WithinLimit(() => Record.Exception(() => FileStore.Read(path)));

        // A null result fails here too, so a link to nothing must not be treated like a missing
        // name.
        Assert.IsAssignableFrom<IOException>(error);
    }

    [Fact]
    public void ALinkToARegularFileIsReadThrough()
    {
        var target = _folder.Write("elsewhere/save.json", "kept");
        var path = _folder.Combine("save.json");
        File.CreateSymbolicLink(path, target);

        Assert.Equal("kept", FileStore.ReadText(path));
    }

    [Fact]
    public void AFileLongerThanAllowedIsRefusedUnread()
    {
        var path = _folder.Combine("huge.json");
        using (var stream = new FileStream(path, FileMode.CreateNew))
        {
            // SetLength gives the file its size without writing content: one byte over the limit,
            // the smallest length that exceeds it.
            stream.SetLength(FileStore.DefaultMaxBytes + 1);
        }

        Assert.IsType<FileTooLargeException>(Record.Exception(() => FileStore.Read(path)));
    }

    [Theory]
    [InlineData(Irregular.Pipe)]
    [InlineData(Irregular.LinkToNothing)]
    [InlineData(Irregular.LinkToPipe)]
    public void AWriteOverSomethingIrregularKeepsItAsDamageAndWritesARegularFileInItsPlace(Irregular kind)
    {
        var path = Make(kind, "state.json");
        // Null for the pipe, the target text for the two links; the last assertion compares it
        // with the kept entry to show that the link itself was preserved.
        var before = new FileInfo(path).LinkTarget;

        // Opening a pipe for writing blocks while nobody reads it, hence the limit. The 0 only
        // satisfies Func<T>.
        WithinLimit(() =>
        {
            FileStore.WriteText(path, "fresh");
            return 0;
        });

        Assert.Equal("fresh", File.ReadAllText(path));
        // Reading the text would also succeed through a link, so this separately proves that the
        // name now holds a file of its own.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.True(FileStore.Exists(path + FileStore.DamageSuffix));
        Assert.Equal(before, new FileInfo(path + FileStore.DamageSuffix).LinkTarget);
    }

    [Fact]
    public void ALinkToARegularFileInItsFolderIsWrittenThroughAndStaysALink()
    {
        var target = _folder.Write("slots/one.json", "old");
        var path = _folder.Combine("save.json");
        // The relative target resolves against the link's own folder, and a subfolder such as
        // slots still counts as inside it.
        File.CreateSymbolicLink(path, Path.Combine("slots", "one.json"));

        FileStore.WriteText(path, "new");

        Assert.Equal("new", File.ReadAllText(target));
        Assert.NotNull(new FileInfo(path).LinkTarget);
        Assert.False(FileStore.Exists(path + FileStore.DamageSuffix));
    }

    [Fact]
    public void ALinkToAFileOutsideItsFolderIsNeverWrittenThrough()
    {
        using var outside = new TempFolder();
        var target = outside.Write("theirs.json", "not ours");
        var path = _folder.Combine("save.json");
        File.CreateSymbolicLink(path, target);

        FileStore.WriteText(path, "ours");

        Assert.Equal("not ours", File.ReadAllText(target));
        Assert.Equal("ours", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
        // The link is kept with its target unchanged, so the path to the other file is not lost.
        Assert.Equal(target, new FileInfo(path + FileStore.DamageSuffix).LinkTarget);
    }

    [RootFact]
    public void ALinkToADeviceLeavesTheDeviceADevice()
    {
        var device = _folder.Combine("device");
        // Creating a character device needs privileges that an ordinary user lacks; without them
        // the assertion in MakeNullDevice fails.
        MakeNullDevice(device);
        var path = _folder.Combine("save.json");
        File.CreateSymbolicLink(path, device);

        Assert.IsAssignableFrom<IOException>(Record.Exception(() => FileStore.Read(path)));
        // The device lies in the same folder as the link, so being inside the folder is not enough
        // to be written through.
        FileStore.WriteText(path, "saved");

        // A replacement renamed over the link's target would leave a regular file there, so the
        // kind is checked and not just that something exists.
        Assert.Equal(EntryKind.Device, StoreFiles.Lstat(device)?.Kind);
        Assert.Equal("saved", File.ReadAllText(path));
    }

    [Fact]
    public void DamageIsKeptUnderNumberedNamesThatNeverOverwriteAnEarlierCopy()
    {
        var path = _folder.Write("account.json", "{\"first");
        Assert.Equal(path + ".corrupt", FileStore.KeepDamaged(path));
        // Unchanged content gets the name it was already kept under; only new content moves on to
        // the next number, 2.
        Assert.Equal(path + ".corrupt", FileStore.KeepDamaged(path));
        File.WriteAllText(path, "{\"second");
        Assert.Equal(path + ".2.corrupt", FileStore.KeepDamaged(path));
        File.Delete(path);
        NamedPipe(path);
        // With names 1 and 2 taken, the pipe gets 3. It must be moved without being opened, as
        // reading it would wait for a writer.
        Assert.Equal(path + ".3.corrupt", WithinLimit(() => FileStore.KeepDamaged(path)));

        Assert.Equal("{\"first", File.ReadAllText(path + ".corrupt"));
        Assert.Equal("{\"second", File.ReadAllText(path + ".2.corrupt"));
        Assert.False(FileStore.Exists(path));
    }

    [Theory]
    [InlineData(Irregular.Pipe)]
    [InlineData(Irregular.LinkToPipe)]
    public void AFixedTemporaryNameHoldingSomethingElseIsRemovedNeverOpened(Irregular kind)
    {
        var path = Make(kind, "prefs.json.tmp");

        WithinLimit(() =>
        {
            // Opening what stands at the name would block on the pipe, directly or through the
            // link, until the limit failed the test.
            using var stream = FileStore.CreateNew(path);
            stream.Write("x"u8);
            return 0;
        });

        Assert.Equal("x", File.ReadAllText(path));
        Assert.Null(new FileInfo(path).LinkTarget);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    public void AWriteCutOffAtAnyPointLeavesTheFileAsItWas(int bytesBeforeTheKill)
    {
        var path = _folder.Write("state.json", "the whole old content");

        // The callback ignores the size of the write and lets a fixed number of bytes through
        // before failing. The new content has 15 bytes, so 7 leaves only "the new" in the
        // temporary file.
        Assert.ThrowsAny<IOException>(() => FileStore.Write(path, "the new content"u8.ToArray(), null, (temporary, _) =>
            new FailingWriteStream(new FileStream(temporary, FileMode.CreateNew), count => bytesBeforeTheKill, "killed")));

        Assert.Equal("the whole old content", File.ReadAllText(path));
        // Only the file's own name may remain: the temporary file with its partial content must be
        // gone as well.
        Assert.Equal([Path.GetFileName(path)], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public async Task WritesOfOneFileLandInTheOrderTheyWereAskedEvenWhenTheFirstIsSlow()
    {
        var path = _folder.Combine("scope.json");
        var release = new TaskCompletionSource();
        var firstDone = false;
        var first = FileStore.InOrder(path, () =>
        {
            release.Task.Wait(Limit);
            FileStore.WriteText(path, "first answer");
            Volatile.Write(ref firstDone, true);
            return true;
        });
        var second = FileStore.InOrder(path, () =>
        {
            FileStore.WriteText(path, "second answer");
            // Read while the second write runs, so the result is true only if the first had
            // finished by then, not merely started.
            return Volatile.Read(ref firstDone);
        });

        // The first write is held back while the second is free to go.
        _ = Task.Run(async () =>
        {
            // The delay gives the second write time to overtake; if the store let it, firstDone
            // would still be false.
            await Task.Delay(100);
            release.SetResult();
        });

        var secondAfterFirst = await Task.WhenAll(first, second).WaitAsync(Limit);
        Assert.All(secondAfterFirst, Assert.True);
        Assert.Equal("second answer", File.ReadAllText(path));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALockFileLinkedToAnotherFileLeavesThatFileAloneAndStillLocks(bool hardLink)
    {
        var other = _folder.Write("prefs.json", "{\"the save\":1}");
        var path = _folder.Combine("game.lock");
        if (hardLink)
        {
            // A hard link is a regular file sharing its data with the other name, so the entry
            // kind alone cannot reveal it.
            Assert.Equal(0, Link(other, path));
        }
        else
        {
            File.CreateSymbolicLink(path, other);
        }

        using var held = FileStore.TakeLock(path);
        held.Write("1234\n"u8);
        // Flushed before the check, so that bytes written into data shared with prefs.json would
        // show up there.
        held.Flush();

        Assert.Equal("{\"the save\":1}", File.ReadAllText(other));
        Assert.Equal(EntryKind.Regular, StoreFiles.Lstat(path)?.Kind);
        // The first lock is still held until the method ends, so even the same process must be
        // refused a second one.
        Assert.IsType<FileLockHeldException>(Record.Exception(() => FileStore.TakeLock(path)));
    }

    [Fact]
    public void ALockIsFreeAgainOnceItsHolderCloses()
    {
        var path = _folder.Combine("game.lock");
        FileStore.TakeLock(path).Dispose();

        using var again = FileStore.TakeLock(path);
        Assert.True(again.CanWrite);
    }

    /// <summary>
    /// Creates the entry and returns its path. Link targets go into other subfolders: "state.json"
    /// as LinkToPipe points to "pipes/state.json", leaving only the link at the top level.
    /// </summary>
    private string Make(Irregular kind, string name)
    {
        var path = _folder.Combine(name);
        switch (kind)
        {
            case Irregular.Pipe:
                NamedPipe(path);
                break;
            case Irregular.Folder:
                Directory.CreateDirectory(path);
                break;
            case Irregular.LinkToNothing:
                File.CreateSymbolicLink(path, _folder.Combine("gone", name));
                break;
            case Irregular.LinkToPipe:
                var pipe = _folder.Combine("pipes", name);
                Directory.CreateDirectory(Path.GetDirectoryName(pipe)!);
                NamedPipe(pipe);
                File.CreateSymbolicLink(path, pipe);
                break;
        }

        return path;
    }

    // The store must never wait on what it is given: a hang fails the test instead of the run.
    private static T WithinLimit<T>(Func<T> work)
    {
        // LongRunning asks for a thread of its own, so a call that blocks forever does not hold a
        // thread pool thread.
        var task = Task.Factory.StartNew(work, TaskCreationOptions.LongRunning);
        Assert.True(task.Wait(Limit), "the store waited on a file");
        return task.Result;
    }

    /// <summary>
    /// Octal 600, decimal 384, lets only the owner read and write; C# has no octal literals. A
    /// result of 0 means success.
    /// </summary>
    private static void NamedPipe(string path) => Assert.Equal(0, MkFifo(path, Convert.ToInt32("600", 8)));

    // A character device with the numbers of the system's null device (1, 3), made in the test's own folder.
    private static void MakeNullDevice(string path) => Assert.Equal(0, MkNod(path, 0x2000 | Convert.ToInt32("600", 8), (1UL << 8) | 3));

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);

    [DllImport("libc", EntryPoint = "mknod", SetLastError = true)]
    private static extern int MkNod([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode, ulong device);

    /// <summary>
    /// The existing file comes first and the new name second, the reverse of
    /// File.CreateSymbolicLink.
    /// </summary>
    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int Link([MarshalAs(UnmanagedType.LPUTF8Str)] string existing, [MarshalAs(UnmanagedType.LPUTF8Str)] string path);
}
