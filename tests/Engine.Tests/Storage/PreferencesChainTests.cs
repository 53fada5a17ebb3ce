/*
 * Drives PreferencesStore over the copies of one preferences file: the file itself, its ".bak"
 * backup and a ".tmp" from a save that did not finish. Most tests let SaveVersions put "v2" in the
 * file and "v1" in the backup, then damage, date or reject a copy, or make disk calls fail through
 * DyingFileSystem or FaultyFileSystem. ReadOnly then looks at one copy by itself, while a new
 * PreferencesStore shows which copy a later start would choose. The version texts thus reveal
 * where a value came from.
 */
using System.Text;

namespace Engine.Tests;

/// <summary>The copies a store reads from, what it keeps of damaged ones, and a save cut off at every step.</summary>
[Collection(EngineDataCollection.Name)]
public sealed class PreferencesChainTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Diverts the engine's log from its previous sink while a test runs. That sink is static, one
    /// reason the class belongs to the non-parallel collection.
    /// </summary>
    private readonly LogCapture _log = new();

    private string FilePath => _folder.Combine("data", PreferencesStore.DefaultFileName);

    private string BackupPath => FilePath + ".bak";

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Fact]
    public void AKillAtEachCallOfASaveLeavesAReadableFileAndBackup()
    {
        // Each round kills the save one call later, until dieAt lies beyond its last call and it
        // completes; the number of calls need not be known in advance.
        for (var dieAt = 1; ; dieAt++)
        {
            _folder.Clear();
            SaveVersions("v1", "v2");
            var files = new DyingFileSystem();
            var store = new PreferencesStore(FilePath, files);
            store.SetString("PlayerState", "v3");

            // Armed only after loading and setting the value, so call 1 is the first call of the
            // save itself.
            files.Arm(dieAt);
            var saved = store.Save();

            // Both reads need a complete file at that name, so a kill that left either one missing
            // or cut off would fail here.
            var file = ReadOnly(FilePath);
            var backup = ReadOnly(BackupPath);
            // Before the backup is replaced, between the two renames, after the save.
            Assert.Contains((file, backup), new[] { ("v2", "v1"), ("v2", "v2"), ("v3", "v2") });
            // A new store may also find "v3" in a completed temporary file while the file itself
            // still holds "v2".
            Assert.Contains(new PreferencesStore(FilePath).GetString("PlayerState"), new[] { file, "v3" });
            if (!files.Died)
            {
                Assert.True(saved);
                // The first surviving round has dieAt one above the number of calls, so this
                // demands at least four calls and keeps the loop from passing after testing almost
                // nothing.
                Assert.True(dieAt > 4, "the save made fewer calls than its steps");
                return;
            }

            Assert.False(saved);
        }
    }

    [Fact]
    public void AKillAtEachCallOfTheSaveAfterADamagedFileNeverTouchesTheGoodBackup()
    {
        for (var dieAt = 1; ; dieAt++)
        {
            _folder.Clear();
            SaveVersions("v1", "v2");
            // JSON cut off in the middle of a value, so loading must fall back to the backup.
            File.WriteAllText(FilePath, "{\"version\":1,\"values\":{\"PlayerState\":");
            var files = new DyingFileSystem();
            var store = new PreferencesStore(FilePath, files);
            Assert.Equal(PreferencesCopy.Backup, store.LoadedFrom);
            store.SetString("PlayerState", "v3");

            files.Arm(dieAt);
            store.Save();

            // An ordinary save turns the previous file into the backup; here that would replace
            // the good "v1" with damage.
            Assert.Equal("v1", ReadOnly(BackupPath));
            Assert.Contains(new PreferencesStore(FilePath).GetString("PlayerState"), new[] { "v1", "v3" });
            // True even when dieAt is 1 and the save could do nothing on disk, so the damaged copy
            // must have been kept while loading.
            Assert.True(File.Exists(FilePath + ".corrupt"));
            if (!files.Died)
            {
                Assert.Equal("v3", ReadOnly(FilePath));
                return;
            }
        }
    }

    [Fact]
    public void ACompleteTemporaryFileNewerThanTheFileIsTheNewestSave()
    {
        SaveVersions("v1", "v2");
        File.WriteAllBytes(FilePath + ".tmp", Bytes("v3"));
        // The time is set explicitly because two files written in quick succession may get the
        // same timestamp.
        File.SetLastWriteTimeUtc(FilePath + ".tmp", File.GetLastWriteTimeUtc(FilePath).AddSeconds(5));

        var store = new PreferencesStore(FilePath);
        Assert.Equal((PreferencesCopy.Temporary, "v3"), (store.LoadedFrom, store.GetString("PlayerState")));
        // Changes a different value, so "v3" reaches the file only if the save carries over what
        // was loaded from the temporary copy.
        store.SetInt("SessionCount", 1);
        Assert.True(store.Save());

        Assert.Equal("v3", ReadOnly(FilePath));
        // The backup comes from the file that was on disk, "v2", not from the temporary copy that
        // was loaded.
        Assert.Equal("v2", ReadOnly(BackupPath));
        Assert.Empty(store.KeptDamagedFiles);
    }

    /// <summary>
    /// Each row breaks one condition only: the first is newer but cut in half, the second is
    /// complete but five seconds older.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, -5)]
    public void ATemporaryFileThatIsCutOffOrOlderIsIgnored(bool cutOff, int secondsNewer)
    {
        SaveVersions("v1", "v2");
        var bytes = Bytes("v3");
        File.WriteAllBytes(FilePath + ".tmp", cutOff ? bytes[..(bytes.Length / 2)] : bytes);
        File.SetLastWriteTimeUtc(FilePath + ".tmp", File.GetLastWriteTimeUtc(FilePath).AddSeconds(secondsNewer));

        var store = new PreferencesStore(FilePath);

        Assert.Equal((PreferencesCopy.File, "v2"), (store.LoadedFrom, store.GetString("PlayerState")));
        // An ignored temporary file does not count as damage, so no copy of it is kept.
        Assert.Empty(store.KeptDamagedFiles);
    }

    [Fact]
    public void ARejectedCopyIsKeptAndNeverBecomesTheBackup()
    {
        SaveVersions("v1", "v2");
        var store = new PreferencesStore(FilePath);

        // True means another copy was found and loaded in place of the rejected one.
        Assert.True(store.RejectLoadedCopy("the record cannot be read"));
        Assert.Equal((PreferencesCopy.Backup, "v1"), (store.LoadedFrom, store.GetString("PlayerState")));
        store.SetString("PlayerState", "v3");
        Assert.True(store.Save());

        Assert.Equal("v3", ReadOnly(FilePath));
        // The rejected "v2" was still in the file when the save ran, yet it must not displace "v1"
        // as the backup.
        Assert.Equal("v1", ReadOnly(BackupPath));
        Assert.Equal("v2", ReadOnly(Assert.Single(store.KeptDamagedFiles)));
        Assert.Equal(FilePath + ".corrupt", store.KeptDamagedFiles[0]);
    }

    [Fact]
    public void WhenEveryCopyIsRejectedTheNewestValuesStayForTheCallerToReplace()
    {
        SaveVersions("v1", "v2");
        var store = new PreferencesStore(FilePath);

        Assert.True(store.RejectLoadedCopy("bad"));
        // The first rejection fell back to the backup; rejecting that as well leaves nothing to
        // load, hence false.
        Assert.False(store.RejectLoadedCopy("bad too"));

        // The values return to those of the newest copy, "v2", rather than staying at the last one
        // tried, "v1".
        Assert.Equal("v2", store.GetString("PlayerState"));
        Assert.Equal([FilePath + ".corrupt", BackupPath + ".corrupt"], store.KeptDamagedFiles);
        store.SetString("PlayerState", "new game");
        Assert.True(store.Save());
        Assert.Equal(("new game", "v1"), (ReadOnly(FilePath), ReadOnly(BackupPath)));
    }

    [Fact]
    public void DamagedFilesAreKeptUnderNumberedNamesAndNoneIsOverwritten()
    {
        // No save has run yet to create the data folder, so it is made before the direct write.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var kept = new List<string>();
        foreach (var damage in new[] { "first", "second", "second", "third" })
        {
            File.WriteAllText(FilePath, damage);
            // Every round is a new start on a damaged file. The repeated "second" is recognised
            // and reports its existing name, giving four entries but three distinct files.
            kept.AddRange(new PreferencesStore(FilePath).KeptDamagedFiles);
        }

        Assert.Equal([FilePath + ".corrupt", FilePath + ".2.corrupt", FilePath + ".2.corrupt", FilePath + ".3.corrupt"], kept);
        Assert.Equal(["first", "second", "third"], kept.Distinct().Select(File.ReadAllText));
    }

    [Fact]
    public void ADamagedFileIsKeptBesideANamedPipeThatHoldsTheFirstKeptName()
    {
        // A pipe found in place of the file is moved aside unread as "prefs.json.corrupt" by an earlier start.
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // The store must pass over this name without opening it, as reading a pipe waits for a
        // writer.
        Assert.Equal(0, MkFifo(FilePath + ".corrupt", Convert.ToInt32("600", 8)));
        File.WriteAllText(FilePath, "damaged");

        var store = new PreferencesStore(FilePath);
        store.SetString("PlayerState", "new game");
        Assert.True(store.Save());

        Assert.Equal([FilePath + ".2.corrupt"], store.KeptDamagedFiles);
        Assert.Equal("damaged", File.ReadAllText(FilePath + ".2.corrupt"));
        Assert.Equal("new game", ReadOnly(FilePath));
    }

    [Fact]
    public void ADamagedFileThatCannotBeCopiedIsMovedAsideByTheSaveBeforeItIsReplaced()
    {
        SaveVersions("v1", "v2");
        File.WriteAllText(FilePath, "damaged");
        // Set before the store is constructed, because the ".corrupt" copy is attempted during
        // loading.
        var files = new FaultyFileSystem { FailAt = SaveStep.KeepCorrupt };

        var store = new PreferencesStore(FilePath, files);
        var keptAtLoad = store.KeptDamagedFiles;
        // From here on the disk works again, so the save can keep the damaged file that loading
        // could not copy.
        files.FailAt = null;
        store.SetString("PlayerState", "v3");
        Assert.True(store.Save());

        Assert.Empty(keptAtLoad);
        Assert.Equal([FilePath + ".corrupt"], store.KeptDamagedFiles);
        Assert.Equal("damaged", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal(("v3", "v1"), (ReadOnly(FilePath), ReadOnly(BackupPath)));
    }

    [Theory]
    [InlineData("bom")]
    [InlineData("utf16")]
    [InlineData("invalid-utf8")]
    [InlineData("version-text")]
    [InlineData("duplicate-key")]
    [InlineData("huge-float")]
    public void NoDamageOfTheFileThrowsAndOnlyABomIsAccepted(string damage)
    {
        SaveVersions("v1", "v2");
        var text = File.ReadAllText(FilePath);
        byte[] bytes = damage switch
        {
            "bom" => [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(text)],
            "utf16" => Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes(text)).ToArray(),
            "invalid-utf8" => Replace(Encoding.UTF8.GetBytes(text), Encoding.UTF8.GetBytes("v2"), [0x76, 0xC3]),
            "version-text" => Encoding.UTF8.GetBytes(text.Replace("\"version\": 1", "\"version\": \"1\"", StringComparison.Ordinal)),
            "duplicate-key" => Encoding.UTF8.GetBytes(text.Replace("\"values\": {", "\"values\": {\"PlayerState\": {\"type\": \"string\", \"value\": \"other\"},", StringComparison.Ordinal)),
            _ => Encoding.UTF8.GetBytes(text.Replace("\"values\": {", "\"values\": {\"volume\": {\"type\": \"float\", \"value\": 1e308},", StringComparison.Ordinal)),
        };
        // string.Replace returns the text unchanged when its pattern is absent, so a change in the
        // saved layout would otherwise leave a case with no damage at all.
        Assert.NotEqual(Encoding.UTF8.GetBytes(text), bytes);
        File.WriteAllBytes(FilePath, bytes);

        var store = new PreferencesStore(FilePath);

        // A byte order mark and a number too large for a float leave the file usable; the other
        // four cases fall back to the backup and keep one damaged copy.
        var expected = damage is "bom" or "huge-float" ? (PreferencesCopy.File, "v2") : (PreferencesCopy.Backup, "v1");
        Assert.Equal(expected, (store.LoadedFrom, store.GetString("PlayerState")));
        Assert.Equal(expected.Item1 == PreferencesCopy.Backup ? 1 : 0, store.KeptDamagedFiles.Count);
    }

    /// <summary>
    /// Replaces the first occurrence only, and lengths may differ. In the "invalid-utf8" case "v2"
    /// becomes "v" and a lead byte with no continuation byte after it.
    /// </summary>
    private static byte[] Replace(byte[] bytes, byte[] what, byte[] with)
    {
        var at = bytes.AsSpan().IndexOf(what);
        Assert.True(at >= 0);
        return [.. bytes[..at], .. with, .. bytes[(at + what.Length)..]];
    }

    /// <summary>
    /// Produced by a real save in a scratch folder, so the bytes have exactly the store's own
    /// format and the files under test stay untouched.
    /// </summary>
    private static byte[] Bytes(string playerState)
    {
        var scratch = new TempFolder();
        try
        {
            var store = new PreferencesStore(scratch.Combine("p.json"));
            store.SetString("PlayerState", playerState);
            store.Save();
            return File.ReadAllBytes(scratch.Combine("p.json"));
        }
        finally
        {
            scratch.Dispose();
        }
    }

    /// <summary>The value in one copy alone, read without the chain's fallback.</summary>
    private static string ReadOnly(string path)
    {
        var values = PreferencesFile.Read(File.ReadAllBytes(path));
        return values["PlayerState"].Text;
    }

    /// <summary>
    /// Each save moves the previous value into the backup: after "v1" and "v2" the file holds "v2"
    /// and the backup "v1". A single version would leave no earlier value to back up.
    /// </summary>
    private void SaveVersions(params string[] versions)
    {
        var store = new PreferencesStore(FilePath);
        foreach (var version in versions)
        {
            store.SetString("PlayerState", version);
            Assert.True(store.Save());
        }
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MkFifo([System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string path, int mode);
}
