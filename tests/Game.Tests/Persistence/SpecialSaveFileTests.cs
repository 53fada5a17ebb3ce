/*
 * Puts named pipes, links and a device where the save, its backup or its temporary files belong,
 * and checks that starting and saving neither hang nor write where they should not.
 * WriteFixtureSave prepares a good save of 73 coins, a session or the built game then runs on
 * DataFolder, and CoinsIn and IsFifo inspect what is left. A save that cannot be used ends up
 * under ".corrupt", with a plain file in its place. Steps that could block on a pipe run on a
 * thread or process with a time limit. The native calls rely on Linux values.
 */
using Engine;
using PizzaDemo.Model;
using PizzaDemo.Tests.Controller;
using PizzaDemo.Tests.Support;
using PizzaDemo.Tests.Window;
using PizzaDemo.Ui;
using SaveStore = PizzaDemo.Model.Persistence;

namespace PizzaDemo.Tests.Persistence;

/// <summary>Something other than a plain file where the save belongs: a named pipe, a link.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class SpecialSaveFileTests : IDisposable
{
    /// <summary>
    /// The coins stored in the OlderSave player fixture, which differ from a new game's so the two
    /// cannot be confused.
    /// </summary>
    private const int FixtureCoins = 73;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pizza-special-" + Guid.NewGuid().ToString("N"));

    public SpecialSaveFileTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// A level below _folder, so a test can place link targets outside the data folder that Dispose
    /// still removes. Tests create it themselves.
    /// </summary>
    private string DataFolder => Path.Combine(_folder, "data");

    private string FilePath => Path.Combine(DataFolder, PreferencesStore.DefaultFileName);

    public void Dispose() => GameSession.TryDelete(_folder);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ANamedPipeAsTheSaveIsRefusedLikeADamagedFileWithoutWaiting(bool withBackup)
    {
        Directory.CreateDirectory(DataFolder);
        if (withBackup)
        {
            // Written before the start, so the backup is the one readable copy.
            WriteFixtureSave(FilePath + ".bak");
        }

        NamedPipe.Make(FilePath);

        (int Coins, string? Notice, int Labels) seen = default;
        // Opening a pipe for reading blocks until a writer appears, so the session runs on its own
        // thread and Join can time it. The notice is taken before the focus loss, so it reflects
        // the load alone. Reading seen is sound once Join has returned true.
        var start = new Thread(() =>
        {
            using var session = new GameSession(DataFolder).Started();
            var notice = SaveNotice.Current?.Message;
            session.Host.Focus(false);
            seen = (session.Game.GetCoins(), notice, session.Labels.All.Count);
        });
        start.Start();
        if (!start.Join(TimeSpan.FromSeconds(60)))
        {
            // Unblocks the reader left waiting on the pipe, so the test run can end.
            using (new FileStream(FilePath, FileMode.Open, FileAccess.Write))
            {
            }

            Assert.Fail("the start waited on the named pipe");
        }

        var (coins, notice, labels) = seen;
        // With a backup its 73 coins are used and the notice is the sole message; without one a
        // new game starts and a warning label appears as well.
        if (withBackup)
        {
            Assert.Equal((FixtureCoins, 0), (coins, labels));
            Assert.Equal("Your latest save is damaged; an earlier copy is in use. Some progress may be missing.", notice);
        }
        else
        {
            Assert.Equal((PlayerState.StartCoins, 1), (coins, labels));
            Assert.Equal("Your saved game could not be read. A new game has started.", notice);
        }

        // Nothing could be copied from the pipe; the save moved it aside, unread, and put a plain file in its place.
        Assert.False(IsFifo(FilePath));
        Assert.True(IsFifo(FilePath + ".corrupt"));
        Assert.Equal(coins, CoinsIn(FilePath));
    }

    [DisplayFact]
    public void TheBuiltGameStartsOnANamedPipeAsItsSaveAndEnds()
    {
        Directory.CreateDirectory(DataFolder);
        NamedPipe.Make(FilePath);

        // The limit only bounds a hang: the start used to wait on the pipe for good.
        var run = GameProcess.Run(_folder, ["--scene", "1", "--frames", "5", "--data-dir", DataFolder], timeout: TimeSpan.FromSeconds(90));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        // The refusal is reported on the error output, yet the run still exits with 0.
        Assert.Contains("is not a regular file", run.Errors, StringComparison.Ordinal);
        Assert.False(IsFifo(FilePath));
        Assert.Equal(PlayerState.StartCoins, CoinsIn(FilePath));
    }

    [Fact]
    public void ALinkToASaveInTheDataFolderIsSavedThroughToItsTargetAndStaysALink()
    {
        var slots = Path.Combine(DataFolder, "slots");
        Directory.CreateDirectory(slots);
        var target = Path.Combine(slots, "pizza-save.json");
        WriteFixtureSave(target);
        File.CreateSymbolicLink(FilePath, target);

        using (var session = new GameSession(DataFolder).Started())
        {
            Assert.Equal(FixtureCoins, session.Game.GetCoins());
            session.Game.AddCoins(5);
            session.Host.Focus(false);
        }

        // Saving by renaming a new file over FilePath would have replaced the link; the link must
        // remain and its target take the 73 + 5 coins.
        Assert.Equal(target, new FileInfo(FilePath).LinkTarget);
        Assert.Equal(FixtureCoins + 5, CoinsIn(target));
        // The backup lies beside the link, not beside the target, and holds the state before this
        // save.
        Assert.Equal(FixtureCoins, CoinsIn(FilePath + ".bak"));
        using var again = new GameSession(DataFolder).Started();
        Assert.Equal(FixtureCoins + 5, again.Game.GetCoins());
    }

    [Fact]
    public void ALinkToASaveOutsideTheDataFolderIsLoadedButNeverWrittenThrough()
    {
        var elsewhere = Path.Combine(_folder, "synced");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(DataFolder);
        var target = Path.Combine(elsewhere, "pizza-save.json");
        WriteFixtureSave(target);
        // Bytes are compared instead of coins, so even a rewrite with equal content but different
        // formatting would be noticed.
        var before = File.ReadAllBytes(target);
        File.CreateSymbolicLink(FilePath, target);

        using (var session = new GameSession(DataFolder).Started())
        {
            Assert.Equal(FixtureCoins, session.Game.GetCoins());
            session.Game.AddCoins(5);
            session.Host.Focus(false);
        }

        Assert.Equal(before, File.ReadAllBytes(target));
        // No temporary or backup file may be left beside the target either.
        Assert.Equal([Path.GetFileName(target)], Directory.GetFileSystemEntries(elsewhere).Select(Path.GetFileName));
        // The link itself was moved aside, still pointing at the target, and LinkTarget is null
        // for the plain file now at FilePath.
        Assert.Equal(target, new FileInfo(FilePath + ".corrupt").LinkTarget);
        Assert.Null(new FileInfo(FilePath).LinkTarget);
        Assert.Equal(FixtureCoins + 5, CoinsIn(FilePath));
    }

    [RootFact]
    public void ASaveLinkedToADeviceLeavesTheDeviceAloneAndLoadsTheEarlierCopyBesideTheLink()
    {
        Directory.CreateDirectory(DataFolder);
        WriteFixtureSave(FilePath + ".bak");
        var device = Path.Combine(_folder, "null-device");
        // Makes a character device (0x2000) with mode 600 and device number 1:3, which is the null
        // device on Linux. Creating a device node needs root. The number is the major shifted by 8
        // bits plus the minor: 256 + 3 = 259.
        Assert.Equal(0, MkNod(device, 0x2000 | Convert.ToInt32("600", 8), (1UL << 8) | 3));
        File.CreateSymbolicLink(FilePath, device);

        using (var session = new GameSession(DataFolder).Started())
        {
            Assert.Equal(FixtureCoins, session.Game.GetCoins());
            session.Game.AddCoins(5);
            session.Host.Focus(false);
        }

        // Checked on the node itself, because a save that renamed a file over the link's target
        // would leave a regular file there.
        Assert.True(IsCharacterDevice(device), "the device node was replaced");
        Assert.Equal(device, new FileInfo(FilePath + ".corrupt").LinkTarget);
        Assert.Equal(FixtureCoins + 5, CoinsIn(FilePath));
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".bak.tmp")]
    public void ANamedPipeAtATemporaryNameNeitherHoldsTheQuitSaveNorIsWrittenThrough(string suffix)
    {
        Directory.CreateDirectory(DataFolder);
        WriteFixtureSave(FilePath);
        NamedPipe.Make(FilePath + suffix);

        // Here the danger is on the writing side: opening a pipe for writing blocks until a reader
        // appears, so the save is timed on its own thread.
        var quit = new Thread(() =>
        {
            using var session = new GameSession(DataFolder).Started();
            session.Game.AddCoins(5);
            session.Host.Focus(false);
        });
        quit.Start();
        if (!quit.Join(TimeSpan.FromSeconds(60)))
        {
            // Opens for reading, the opposite end to the blocked writer, to release the thread
            // before the test fails.
            using (new FileStream(FilePath + suffix, FileMode.Open, FileAccess.Read))
            {
            }

            Assert.Fail("the quit save waited on the pipe");
        }

        Assert.Equal(FixtureCoins + 5, CoinsIn(FilePath));
        // Holds whether the temporary name is now free or taken by a plain file.
        Assert.False(IsFifo(FilePath + suffix));
    }

    [DisplayFact]
    public void TheBuiltGameEndsItsRunWithPipesAtBothTemporaryNames()
    {
        Directory.CreateDirectory(DataFolder);
        // With no save present, the run starts a new game, and its save on ending must get past
        // both pipes.
        NamedPipe.Make(FilePath + ".tmp");
        NamedPipe.Make(FilePath + ".bak.tmp");

        // Ending after its frames is the window's own end, as its close button gives, not a signal's.
        var run = GameProcess.Run(_folder, ["--scene", "1", "--frames", "5", "--data-dir", DataFolder], timeout: TimeSpan.FromSeconds(90));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.Equal(PlayerState.StartCoins, CoinsIn(FilePath));
    }

    [Fact]
    public void ALinkToAFileNotThereYetIsKeptAsDamagedAndNoNewGameIsWrittenWhereItPoints()
    {
        // A synced folder that has not brought the save back yet: a new game written there would replace it.
        var elsewhere = Path.Combine(_folder, "synced");
        Directory.CreateDirectory(elsewhere);
        Directory.CreateDirectory(DataFolder);
        var target = Path.Combine(elsewhere, "pizza-save.json");
        // The link is created although its target does not exist, which leaves it dangling.
        File.CreateSymbolicLink(FilePath, target);

        string? notice;
        using (var session = new GameSession(DataFolder).Started())
        {
            notice = SaveNotice.Current?.Message;
            session.Game.AddCoins(5);
            session.Host.Focus(false);
        }

        // Still empty after a save, so nothing was written through the link; the new game's coins
        // are in a plain file at FilePath instead.
        Assert.Empty(Directory.GetFileSystemEntries(elsewhere));
        Assert.Equal("Your saved game could not be read. A new game has started.", notice);
        Assert.Equal(target, new FileInfo(FilePath + ".corrupt").LinkTarget);
        Assert.Equal(PlayerState.StartCoins + 5, CoinsIn(FilePath));
    }

    /// <summary>
    /// Builds the save under a scratch name and moves it into place. The folder must exist, and
    /// File.Move throws if the path is taken, so call this before putting a link or pipe there.
    /// </summary>
    private static void WriteFixtureSave(string path)
    {
        var fixtures = Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures");
        var scratch = path + ".scratch";
        var store = new PreferencesStore(scratch);
        store.SetString(SaveStore.PlayerStateKey, File.ReadAllText(Path.Combine(fixtures, "OlderSave.PlayerState.json")).Trim());
        store.SetString(SaveStore.PizzeriaStateKey, File.ReadAllText(Path.Combine(fixtures, "OlderSave.PizzeriaState.json")).Trim());
        Assert.True(store.Save());
        File.Move(scratch, path);
    }

    private static int CoinsIn(string path)
    {
        var store = new PreferencesStore(path);
        // The store can fall back to a backup, so this makes sure the coins come from the file at
        // the path and not from a copy beside it.
        Assert.Equal(PreferencesCopy.File, store.LoadedFrom);
        return JsonUtility.FromJson<PlayerState>(store.GetString(SaveStore.PlayerStateKey))!.Coins;
    }

    /// <summary>
    /// Recognises a pipe by elimination: it exists, is not a link, has length 0 and cannot seek. An
    /// empty regular file passes the first three tests but can seek. CanSeek comes last because it
    /// has to open the path.
    /// </summary>
    private static bool IsFifo(string path) => File.Exists(path) && !new FileInfo(path).Attributes.HasFlag(FileAttributes.ReparsePoint) && new FileInfo(path).Length == 0 && !CanSeek(path);

    private static bool CanSeek(string path)
    {
        // A pipe with no writer opened without waiting reads as empty and cannot seek.
        var fd = Open(path, 0x800);
        Assert.True(fd >= 0);
        // The handle owns the descriptor, so disposing the stream closes it.
        using var stream = new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, 1);
        return stream.CanSeek;
    }

    /// <summary>
    /// Called directly so that the non-blocking flag (0x800 on Linux) can be passed; a plain
    /// FileStream open would wait on a pipe.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags);

    /// <summary>
    /// Asks statx about the path itself, without following a link (0x100), relative to the current
    /// folder (-100). The 16-bit mode lies at offset 28 of the 256-byte result, and its top four
    /// bits give the file type. A device with mode 600 reads 0x2180, which masks to 0x2000; a
    /// regular file would give 0x8000.
    /// </summary>
    private static bool IsCharacterDevice(string path)
    {
        var buffer = new byte[256];
        Assert.Equal(0, StatX(-100, path, 0x100, 0x7ff, buffer));
        return (BitConverter.ToUInt16(buffer, 28) & 0xF000) == 0x2000;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mknod", SetLastError = true)]
    private static extern int MkNod([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode, ulong device);

    /// <summary>
    /// Returns 0 on success and fills the buffer, which must hold the full 256-byte structure.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int StatX(int folder, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [System.Runtime.InteropServices.Out] byte[] buffer);
}
