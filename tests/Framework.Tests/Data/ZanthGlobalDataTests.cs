/*
 * Exercises the session data through boot, save and restart on a real preferences file. A test
 * usually puts raw values into the store first, calls Boot to load them, and then reads the result
 * through static accessors and the shared resource list. Those statics outlive a test, so each
 * test gets its own SessionStore, which resets them and opens a new folder, and the collection
 * keeps the class from running beside others that use the same engine state.
 */
using Engine;
using static Zanth.ZanthGlobalData;
using static Zanth.ZanthResource;

namespace Zanth.Tests.Data;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthGlobalDataTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so this field gives every
    /// theory row a fresh store, and Dispose removes its folder afterwards.
    /// </summary>
    private readonly SessionStore _session = new();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void FirstStartHasTheDefaults()
    {
        // Must come after the SessionStore constructor, which sets the language to English, and
        // before Boot, where the language text is chosen.
        SystemLanguage = static () => "Spanish";
        var data = _session.Boot();

        // Positions in DATA_LIST_INT that start at 1, so reordering the enum breaks this list.
        // TotalSessionCount is also 1, because the boot itself counts as a session.
        int[] ones = [3, 4, 6, 7, 8, 9];
        for (var i = 0; i < (int)DATA_LIST_INT.Count; i++)
        {
            var expected = i == (int)DATA_LIST_INT.TotalSessionCount || ones.Contains(i) ? 1 : 0;
            Assert.True(expected == data.DataListIntegers[i], $"int {(DATA_LIST_INT)i}");
        }

        Assert.Equal([true, true, true], data.DataListBooleans.Take(3));
        Assert.All(data.DataListBooleans.Skip(3), Assert.False);
        Assert.Equal(["pt", SessionStore.RunningVersion, SessionStore.RunningVersion, string.Empty, string.Empty], data.DataListStrings);
        Assert.Equal(5, ZanthGlobalResourceList.Lives!.Amount);
        Assert.True(INVENTORY_LOADED_IN_THIS_SESSION);
    }

    /// <summary>
    /// Amounts are chosen so that each result has one source: 42 coins bought once give
    /// StatsPurchased 42 but TotalPurchaseCoins 1, and 5 lives minus 2 leave 3, which is below the
    /// full amount and starts regeneration.
    /// </summary>
    [Fact]
    public void EverythingSavedComesBackAfterARestart()
    {
        var data = _session.Boot();
        ZanthGlobalResourceList.Coins!.AddAmount(42, DeltaReasons.Purchased, "Shop");
        ZanthGlobalResourceList.Lives!.TryToConsumeAmount(2, DeltaReasons.Consumed, "Level");
        ZanthGlobalResourceList.PowerUpHammer!.AddFreeTrialAmount(3, "Gift");
        data.PlayerLevelNumber = 12;
        data.PlayerDisplayName = "Ana";
        data.SetVibration(false);
        var end = new DateTime(2031, 2, 3, 4, 5, 6);
        GetDataDate(DATA_LIST_DATE.WinStreakEventEnd)!.SetDate(end);
        // Read before the restart, which loads the resources anew, so the old date is still there
        // to compare with.
        var regenerationDate = ZanthGlobalResourceList.Lives.RegenerationDate!.Date;
        SaveInventory("Test", true);

        data = _session.Restart();

        Assert.Equal(42, ZanthGlobalResourceList.Coins!.Amount);
        Assert.Equal(42, ZanthGlobalResourceList.Coins.StatsPurchased);
        Assert.Equal(1, GetDataInt(DATA_LIST_INT.TotalPurchaseCoins));
        Assert.Equal(3, ZanthGlobalResourceList.Lives!.Amount);
        Assert.True(ZanthGlobalResourceList.Lives.IsRegeneratingDuringLastUpdate);
        // Stored dates hold whole seconds, so the ticks below a second are cut from the expected
        // value: a time ending in 12.7 s is expected back as 12 s.
        Assert.Equal(regenerationDate.AddTicks(-(regenerationDate.Ticks % TimeSpan.TicksPerSecond)), ZanthGlobalResourceList.Lives.RegenerationDate!.Date);
        Assert.Equal(3, ZanthGlobalResourceList.PowerUpHammer!.FreeTrialAmount);
        Assert.Equal(12, data.PlayerLevelNumber);
        Assert.Equal("Ana", data.PlayerDisplayName);
        Assert.False(data.IsVibrationOn());
        Assert.Equal(end, GetDataDate(DATA_LIST_DATE.WinStreakEventEnd)!.Date);
        Assert.Equal(2, GetDataInt(DATA_LIST_INT.TotalSessionCount));

        // The raw keys and formats are checked too, since saves already on disk depend on them;
        // renaming an enum member that forms a key would lose its stored value.
        var store = _session.Store;
        Assert.Equal(12, store.GetInt(SessionStore.Key("DataListInt_PlayerLevelNumber")));
        // The fallback of -1 tells a stored false (0) from a missing key.
        Assert.Equal(0, store.GetInt(SessionStore.Key("DataListBool_Vibration"), -1));
        Assert.Equal("Ana", store.GetString(SessionStore.Key("DataListStr_PlayerDisplayName")));
        Assert.Equal("2031/2/3/4/5/6", store.GetString(SessionStore.Key("DataListDate_WinStreakEventEnd")));
        Assert.Equal(3, store.GetInt(SessionStore.Key("Resource_PowerUpHammerFrTr")));
        Assert.Equal(1, store.GetInt(SessionStore.Key("Resource_InventoryLivesRegenNow")));
    }

    [Fact]
    public void ProgressSavedByAnotherProcessLoadsHere()
    {
        var program = typeof(SessionWriterProgram).Assembly.Location;
        // Starts this same test assembly as a program, with the session folder passed both as
        // argument and as environment variable, so that the writer shares the file but none of
        // this process's static state.
        using var writer = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("dotnet", ["exec", program, SessionWriterProgram.WriteCommand, _session.Folder])
        {
            UseShellExecute = false,
            Environment = { [DataFolders.EnvironmentVariable] = _session.Folder },
        })!;
        // ExitCode can only be read once the process has ended, so the wait comes first. The
        // writer returns 0 only if the preferences file exists, 1 if it does not and 2 for wrong
        // arguments.
        Assert.True(writer.WaitForExit(60_000), "the writer did not end");
        Assert.Equal(0, writer.ExitCode);

        // The store opened by the constructor predates the writer's save, so it has to be opened
        // again to read the file.
        _session.Restart();

        Assert.Equal(42, ZanthGlobalResourceList.Coins!.Amount);
        // 5 lives minus the 1 the writer consumed. The session count below is 2 for the writer's
        // boot plus this one.
        Assert.Equal(4, ZanthGlobalResourceList.Lives!.Amount);
        Assert.True(ZanthGlobalResourceList.Lives.IsRegeneratingDuringLastUpdate);
        Assert.Equal(2, ZanthGlobalResourceList.PowerUpRocket!.FreeTrialAmount);
        Assert.Equal(2, GetDataInt(DATA_LIST_INT.TotalSessionCount));
        Assert.Equal(2, GetDataInt(DATA_LIST_INT.TotalInventorySaveCount));
    }

    /// <summary>
    /// The old count of 7 is carried over for installs up to 1.0.1, and the boot adds one, giving
    /// 8. From 1.0.2 on, or with an unreadable version, the old key is ignored and only this boot
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("1.0.1", 8)]
    [InlineData("1.0", 8)]
    [InlineData("1.0.2", 1)]
    [InlineData("1.10.100", 1)]
    [InlineData("not a version", 1)]
    public void OlderSessionCountKeyCountsOnlyForEarlyInstalls(string installVersion, int sessions)
    {
        _session.Store.SetString(SessionStore.Key("DataListStr_InstallVersion"), installVersion);
        _session.Store.SetInt(SessionStore.Key("DataListInt_StatsTotalSessionCount"), 7);

        _session.Boot();

        Assert.Equal(sessions, GetDataInt(DATA_LIST_INT.TotalSessionCount));
    }

    /// <summary>
    /// The flag is set only when an early save meets a newer running version: 1.0.3 under 1.0.5
    /// qualifies, 1.0.3 under itself does not. 1.0.10 is later than 1.0.4 because parts compare as
    /// numbers, and an unreadable version is left alone.
    /// </summary>
    [Theory]
    [InlineData("1.0.3", "1.0.5", true)]
    [InlineData("1.0.3", "1.0.3", false)]
    [InlineData("1.0.4", "1.1", true)]
    [InlineData("1.0.10", "1.1.0", false)]
    [InlineData("garbage", "1.0.5", false)]
    public void SavesOfEarlyVersionsGetTheOnboardingFlag(string lastSaveVersion, string runningVersion, bool migrated)
    {
        ZanthGlobalData.Version = runningVersion;
        _session.Store.SetString(SessionStore.Key("DataListStr_LastSaveVersion"), lastSaveVersion);

        _session.Boot();

        Assert.Equal(migrated, GetDataBool(DATA_LIST_BOOL.OnboardingUndoPowerUpDone));
    }

    [Theory]
    [InlineData("1.0.10", "1.1.0", -1)]
    [InlineData("1.10.100", "1.9.9", 1)]
    [InlineData("1.0", "1.0.0", 0)]
    [InlineData("", "1.0.5", 0)]
    public void VersionsCompareByTheirParts(string left, string right, int sign)
    {
        // CompareTo promises only the sign of its result, hence Math.Sign. 1.0.10 sorts before
        // 1.1.0 because the second part decides, 0 against 1.
        Assert.Equal(sign, Math.Sign(ConvertVersion(left).CompareTo(ConvertVersion(right))));
    }

    /// <summary>
    /// Removing the dots must leave a number that fits a short: 32.7.67 becomes 32767, the largest
    /// one, while 3.27.68 would be 32768 and gives 0. The result is no ordering, since 2.3 gives 23
    /// and 1.0.4 gives 104.
    /// </summary>
    [Theory]
    [InlineData("1.0.4", 104)]
    [InlineData("1.0.1", 101)]
    [InlineData("2.3", 23)]
    [InlineData("32.7.67", 32767)]
    [InlineData("3.27.68", 0)]
    [InlineData("1.0.-4", 0)]
    [InlineData("garbage", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void AVersionNumberIsTheTextWithoutItsDots(string? version, short number)
    {
        Assert.Equal(number, ConvertVersionToInt(version));
    }

    [Fact]
    public void TheRunningAndTheInstallVersionGiveTheirNumbers()
    {
        ZanthGlobalData.Version = "1.0.7";
        _session.Store.SetString(SessionStore.Key("DataListStr_InstallVersion"), "1.0.3");

        var data = _session.Boot();

        // The running version gives 107 and the stored install version 103, so Boot must not
        // overwrite an install version that is already saved.
        Assert.Equal(107, VersionInt);
        Assert.Equal(103, data.InstallVersionInt);
    }

    /// <summary>
    /// The rows cover fields out of range, a day that February lacks, years DateTime accepts but
    /// the loader refuses, and plain text.
    /// </summary>
    [Theory]
    [InlineData("2024/13/40/25/61/61")]
    [InlineData("2024/2/30/0/0/0")]
    [InlineData("1850/1/1/0/0/0")]
    [InlineData("9999/12/31/23/59/59")]
    [InlineData("five/six")]
    public void DamagedStoredDateKeepsItsDefaultAndEverythingElseLoads(string damaged)
    {
        _session.Store.SetString(SessionStore.Key("DataListDate_InstallDate"), damaged);
        _session.Store.SetString(SessionStore.Key("Resource_InventoryLivesRegen"), damaged);
        _session.Store.SetString(SessionStore.Key("Resource_InventoryLivesUnl"), damaged);
        _session.Store.SetInt(SessionStore.Key("Resource_InventoryLivesRegenNow"), 1);
        _session.Store.SetInt(SessionStore.Key("Resource_InventoryLives"), 2);
        _session.Store.SetInt(SessionStore.Key("Resource_InventoryCoins"), 42);
        _session.Store.SetInt(SessionStore.Key("DataListInt_PlayerLevelNumber"), 9);

        var data = _session.Boot();

        // Exact equality holds only while the clock reads the same here as during Boot, so no
        // frame may be stepped in between.
        var now = ZanthDateTime.GetNowDeviceLocal();
        Assert.Equal(now, data.InstallDate!.Date);
        Assert.Equal(2, ZanthGlobalResourceList.Lives!.Amount);
        // Two lives are below the full five and the regenerating flag is stored, so the refused
        // date is replaced by a full one-minute wait.
        Assert.Equal(TimeSpan.FromMinutes(1), ZanthGlobalResourceList.Lives.RegenerationDate!.Date - now);
        Assert.False(ZanthGlobalResourceList.Lives.IsUnlimited());
        Assert.Equal(42, ZanthGlobalResourceList.Coins!.Amount);
        Assert.Equal(9, data.PlayerLevelNumber);
    }

    /// <summary>
    /// Each bad value falls back by itself: text in a number key gives 0, -50 stars give 0, 99
    /// lives give the cap of 5, and a float in the name key gives the default name. The valid 6
    /// hammers show that bad neighbours do not spoil a good entry.
    /// </summary>
    [Fact]
    public void ValuesOfTheWrongKindOrOutsideTheCapsAreRefusedOrClampedOneByOne()
    {
        _session.Store.SetString(SessionStore.Key("Resource_InventoryCoins"), "lots");
        _session.Store.SetInt(SessionStore.Key("Resource_InventoryStars"), -50);
        _session.Store.SetInt(SessionStore.Key("Resource_InventoryLives"), 99);
        _session.Store.SetInt(SessionStore.Key("Resource_PowerUpUndoPurc"), -4);
        _session.Store.SetInt(SessionStore.Key("Resource_PowerUpUndoFrTr"), -2);
        _session.Store.SetFloat(SessionStore.Key("DataListStr_PlayerDisplayName"), 1.5f);
        _session.Store.SetInt(SessionStore.Key("Resource_PowerUpHammer"), 6);
        // Opened before Boot because the wrong-type warning is logged while loading.
        using var log = new LogCapture();

        var data = _session.Boot();

        Assert.Equal(0, ZanthGlobalResourceList.Coins!.Amount);
        Assert.Equal(0, ZanthGlobalResourceList.Stars!.Amount);
        Assert.Equal(5, ZanthGlobalResourceList.Lives!.Amount);
        Assert.Equal(0, ZanthGlobalResourceList.PowerUpUndo!.StatsPurchased);
        Assert.Equal(0, ZanthGlobalResourceList.PowerUpUndo.FreeTrialAmount);
        Assert.Equal(6, ZanthGlobalResourceList.PowerUpHammer!.Amount);
        Assert.Equal(DEFAULT_PLAYER_DISPLAY_NAME, data.PlayerDisplayName);
        // The key is spelled out in full here instead of going through SessionStore.Key, so a
        // change of the shared prefix must be repeated in this text.
        Assert.Contains(log.Records, r => r.Level == LogLevel.Warning && r.Text.Contains("Quillberry01_Resource_InventoryCoins has the wrong type", StringComparison.Ordinal));
    }

    /// <summary>
    /// Both stored times lie ahead of the clock. The gap is therefore held at zero instead of going
    /// negative, and the next life is due in one minute instead of at the far-off stored date.
    /// </summary>
    [Fact]
    public void ClockMovedBackGivesNoNegativeGapAndRestartsTheLivesTimer()
    {
        _session.Store.SetString(SessionStore.Key("DataListDate_LastSaveDate"), "2030/1/1/0/0/0");
        _session.Store.SetString(SessionStore.Key("Resource_InventoryLivesRegen"), "2030/1/1/0/0/0");
        _session.Store.SetInt(SessionStore.Key("Resource_InventoryLivesRegenNow"), 1);
        _session.Store.SetInt(SessionStore.Key("Resource_InventoryLives"), 1);

        var data = _session.Boot();

        Assert.Equal(TimeSpan.Zero, data.TimeSincePreviousSession);
        Assert.Equal(TimeSpan.FromMinutes(1), ZanthGlobalResourceList.Lives!.RegenerationDate!.GetTimeSpanFromNow());
    }

    /// <summary>
    /// The rows sit on either side of the 900 second limit. 901 s counts a second session and
    /// becomes the time since the previous one; 899 s leaves the count at 1 and the gap at zero.
    /// </summary>
    [Theory]
    [InlineData(901f, 2)]
    [InlineData(899f, 1)]
    public void LongGapOfRealTimeStartsANewSession(float gap, int sessions)
    {
        var data = _session.Boot();
        _session.Host.Step();

        _session.Host.StepWithFrameTime(gap);

        Assert.Equal(sessions, GetDataInt(DATA_LIST_INT.TotalSessionCount));
        Assert.Equal(gap > 900f ? TimeSpan.FromSeconds(gap) : TimeSpan.Zero, data.TimeSincePreviousSession);
    }

    [Fact]
    public void LongFrameAddsAtMostOneSecondOfPlayTime()
    {
        var data = _session.Boot();

        _session.Host.StepWithFrameTime(5f);

        Assert.Equal(TimeSpan.FromSeconds(1), data.TimeSinceInstall);
    }

    /// <summary>
    /// The raised rate is held for 2 s: after 1.9 s it is still 60, and 0.2 s more passes the end,
    /// so the saver's 30 returns and the hold counter is back at 0. The target rate is read after
    /// frames have run.
    /// </summary>
    [Fact]
    public void RaisedRateLastsItsTimeThenTheBatterySaverRateReturns()
    {
        var data = _session.Boot();
        data.SetBatterySaver(true);
        _session.Host.Step();
        Assert.Equal(30, Engine.Time.TargetFrameRate);

        SetMaxTargetFps(true, 2f);
        _session.Host.Step();
        Assert.Equal(60, Engine.Time.TargetFrameRate);
        _session.Host.RunFor(1.9f);
        Assert.Equal(60, Engine.Time.TargetFrameRate);
        _session.Host.RunFor(0.2f);

        Assert.Equal(30, Engine.Time.TargetFrameRate);
        Assert.Equal(0, MaxTargetFpsCounter);
    }

    /// <summary>
    /// The timed hold must end exactly once, although the battery setting changes halfway through.
    /// If its expiry left the counter at -1, the later hold would only bring it to 0 and the raised
    /// rate would be lost.
    /// </summary>
    [Fact]
    public void BatterySaverChangeDuringARaisedPeriodDoesNotCancelALaterHold()
    {
        var data = _session.Boot();
        SetMaxTargetFps(true, 1f);
        data.SetBatterySaver(false);
        _session.Host.RunFor(1.1f);

        SetMaxTargetFps(true);

        Assert.Equal(1, MaxTargetFpsCounter);
    }

    /// <summary>
    /// 500 is read as 171, which is also what marks the last level as reached; 170 is still an
    /// ordinary level, and 0 is lifted to 1.
    /// </summary>
    [Theory]
    [InlineData(500, 171, true)]
    [InlineData(0, 1, false)]
    [InlineData(170, 170, false)]
    public void PlayerLevelIsClampedOnRead(int stored, int read, bool lastLevel)
    {
        _session.Store.SetInt(SessionStore.Key("DataListInt_PlayerLevelNumber"), stored);

        var data = _session.Boot();

        Assert.Equal(read, data.PlayerLevelNumber);
        Assert.Equal(lastLevel, data.HasReachedLastLevel);
    }

    /// <summary>
    /// Boot is deliberately not called, so there is no instance. Reads give defaults and a write
    /// returns 0, not the 4 passed in, but saving throws because progress would otherwise be lost
    /// silently.
    /// </summary>
    [Fact]
    public void WithoutDataTheStaticsAnswerNeutrallyAndSavingAsserts()
    {
        Assert.Equal(0, GetDataInt(DATA_LIST_INT.PlayerXP));
        Assert.Equal(0, SetDataInt(DATA_LIST_INT.PlayerXP, 4));
        Assert.Equal(DEFAULT_PLAYER_DISPLAY_NAME, GetPlayerDisplayName());
        var error = Assert.Throws<ZanthAssertException>(() => SaveInventory("Quit.", true));
        Assert.Contains("Trying to Save Inventory when Global Data is null. Quit.", error.Message, StringComparison.Ordinal);
    }
}
