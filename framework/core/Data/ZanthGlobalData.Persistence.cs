/*
 * Moves the session data lists and the inventory resources between memory and PlayerPrefs. Spawn
 * creates the shared instance, and Init then sizes the lists, stamps fresh-install values, loads
 * over them and counts a session, in that order. LoadInventory and SaveInventory mirror each other
 * through the LoadData and SaveData overloads, and both need the instance to exist. The version
 * texts stored with the data decide whether older keys are read and whether a conversion runs
 * after the load.
 */
using System.Globalization;
using System.Reflection;
using Engine;
using DeltaReasons = Zanth.ZanthResource.DeltaReasons;

namespace Zanth;

/// <summary>Boot, load and save of the session data and the inventory in the engine's preferences store.</summary>
public sealed partial class ZanthGlobalData
{
    /// <summary>
    /// SaveData and LoadData put this in front of the key they are given, so callers pass keys
    /// without it. A changed prefix makes existing saves count as missing, and entries then load
    /// their defaults.
    /// </summary>
    public const string SharedInventoryPrefix = "Quillberry01_";
    /// <summary>
    /// Stands between the shared prefix and the entry's name: the full key for PlayerXP is
    /// "Quillberry01_DataListInt_PlayerXP".
    /// </summary>
    public const string DataListIntegerInventoryKeyName = "DataListInt_";
    public const string DataListBooleanInventoryKeyName = "DataListBool_";
    public const string DataListStringInventoryKeyName = "DataListStr_";
    public const string DataListDatesInventoryKeyName = "DataListDate_";
    public const string INVENTORY_SAVE_SEPARATOR_2 = "/";

    /// <summary>Installs up to this version kept three counters under older keys.</summary>
    public static readonly Version LegacyKeysUpToVersion = new(1, 0, 1, 0);

    /// <summary>Saves up to this version predate the undo power-up onboarding flag.</summary>
    public static readonly Version OnboardingMigrationUpToVersion = new(1, 0, 4, 0);

    /// <summary>
    /// The older names carry an extra "Stats" after the list prefix. They are written without the
    /// shared prefix because LoadData adds it.
    /// </summary>
    private static readonly (DATA_LIST_INT Entry, string OlderKey)[] s_olderKeys =
    [
        (DATA_LIST_INT.TotalSessionCount, "DataListInt_StatsTotalSessionCount"),
        (DATA_LIST_INT.TotalInventorySaveCount, "DataListInt_StatsTotalInventorySaveCount"),
        (DATA_LIST_INT.TotalPlayTimeSeconds, "DataListInt_StatsTotalPlayTimeSeconds"),
    ];

    /// <summary>The application's version text; hosts set it, and it defaults to the entry program's version.</summary>
    public static string Version { get; set; } = Assembly.GetEntryAssembly()?.GetName().Version?.ToString(3) ?? "1.0.0";

    /// <summary>The device's system language by its English name ("Portuguese", "Spanish", …); the default language text depends on it.</summary>
    public static Func<string> SystemLanguage { get; set; } = static () => Platform.SystemLanguage;

    /// <summary>Whether music and sound effects are on; the audio manager answers here, and while it does not the volumes are not saved.</summary>
    public static Func<(bool MusicOn, bool SfxOn)?> AudioSettings { get; set; } = static () => null;

    public static string GetSharedInventoryPrefix() => SharedInventoryPrefix;

    /// <summary>
    /// Calling it again is harmless: an existing instance is kept and nothing is reloaded.
    /// </summary>
    public static void Spawn()
    {
        if (s_instance is not null)
        {
            return;
        }

        ZanthLogger.DebugLog("ZanthGlobalData.Spawn() Start", ZanthLogger.Types.SessionLoading);
        // Assigned before Init runs, because LoadInventory asserts that the shared instance
        // exists.
        s_instance = new ZanthGlobalData();
        // Both callbacks start as do-nothing actions, so the load inside Init can call one. A
        // handler set before Spawn is discarded here and has to be set again afterwards.
        SaveInventoryCallback = static () => { };
        LoadInventoryCallback = static () => { };
        s_instance.Init();
        ZanthLogger.DebugLog("ZanthGlobalData.Spawn() End", ZanthLogger.Types.SessionLoading);
    }

    public void Init()
    {
        ZanthLogger.DebugLog("ZanthGlobalData.Init", ZanthLogger.Types.SessionLoading);
        ZanthGlobalResourceList.Spawn();
        DataListIntegers.Clear();
        // One slot for each value below Count, so an entry's number is its index. LoadInventory
        // assigns by index and would throw on a shorter list.
        DataListIntegers.AddRange(Enumerable.Repeat(0, (int)DATA_LIST_INT.Count));
        DataListBooleans.Clear();
        DataListBooleans.AddRange(Enumerable.Repeat(false, (int)DATA_LIST_BOOL.Count));
        DataListStrings.Clear();
        DataListStrings.AddRange(Enumerable.Repeat(string.Empty, (int)DATA_LIST_STRING.Count));
        DataListDates.Clear();
        // Each slot needs a date object of its own, because LoadDate changes the object in place.
        // Repeating one instance, as the lists above do with plain values, would make all dates
        // move together.
        for (var i = 0; i < (int)DATA_LIST_DATE.Count; i++)
        {
            DataListDates.Add(NewDate(ZanthDateTime.PurposeType.TimeWindowStart));
        }

        // Must come before the load. A first start finds no stored dates and keeps the ones
        // stamped here, while a later start overwrites them with the stored ones.
        ResetInstallInfo();
        LoadInventory("Global Data Init.");
        // Must come after the load, which replaces the session count; an increment made earlier
        // would be lost.
        NewSession();
    }

    /// <summary>
    /// Also restarts play time. SaveInventory derives TotalPlayTimeSeconds from TimeSinceInstall,
    /// so a save after this call stores a total counted from zero.
    /// </summary>
    public void ResetInstallInfo()
    {
        GetDataDate(DATA_LIST_DATE.InstallDate)?.SetDateNow();
        GetDataDate(DATA_LIST_DATE.LastSaveDate)?.SetDateNow();
        SetDataString(DATA_LIST_STRING.InstallVersion, Version);
        TimeSinceInstall = TimeSpan.Zero;
        TimeSincePreviousSession = TimeSpan.Zero;
        TimeSinceSessionStart = TimeSpan.Zero;
    }

    /// <summary>Reads everything from the preferences store; a damaged entry falls back to its default alone and never stops the load.</summary>
    /// <exception cref="ZanthAssertException">The data does not exist yet.</exception>
    public static void LoadInventory(string? reason)
    {
        ZanthLogger.DebugAssert(s_instance is not null, "Trying to Load Inventory when Global Data is null. " + reason);
        var data = s_instance!;

        // Both versions are read ahead of the lists because they steer the older keys and the
        // conversion below. A missing text gives the running version, so a fresh install needs no
        // conversion.
        var installVersion = ConvertVersion(LoadData(DataListStringKey(DATA_LIST_STRING.InstallVersion), Version));
        var lastSaveVersion = ConvertVersion(LoadData(DataListStringKey(DATA_LIST_STRING.LastSaveVersion), Version));
        // The two counts read here serve the log line; the integer list gets its values further
        // down.
        var saveCount = LoadData(DataListIntKey(DATA_LIST_INT.TotalInventorySaveCount), 0);
        var sessionCount = LoadData(DataListIntKey(DATA_LIST_INT.TotalSessionCount), 0);
        ZanthLogger.DebugLog(
            "Load Inventory. #" + saveCount.ToString(CultureInfo.InvariantCulture) + ". Session: " + sessionCount.ToString(CultureInfo.InvariantCulture)
            + ". Install Version: " + installVersion + ". Last Save Version: " + lastSaveVersion + ". Reason: " + reason,
            ZanthLogger.Types.Inventory);

        foreach (var resource in GetInventoryResourceList()?.ResourceList ?? [])
        {
            LoadResource(resource);
        }

        // Defaults are collected first so that older keys can replace some of them before the
        // current keys are read.
        var intDefaults = new int[(int)DATA_LIST_INT.Count];
        for (var i = 0; i < intDefaults.Length; i++)
        {
            intDefaults[i] = GetDefaultDataInt((DATA_LIST_INT)i);
        }

        // An older key's value becomes the default, not the result, so a value under the current
        // key still wins. With 12 under the older session key and nothing under the current one,
        // the count loads as 12; after a save the current key supplies it. If both are missing,
        // the normal default stays.
        if (installVersion <= LegacyKeysUpToVersion)
        {
            foreach (var (entry, olderKey) in s_olderKeys)
            {
                intDefaults[(int)entry] = LoadData(olderKey, intDefaults[(int)entry]);
            }
        }

        for (var i = 0; i < intDefaults.Length; i++)
        {
            data.DataListIntegers[i] = LoadData(DataListIntKey((DATA_LIST_INT)i), intDefaults[i]);
        }

        for (var i = 0; i < (int)DATA_LIST_BOOL.Count; i++)
        {
            data.DataListBooleans[i] = LoadData(DataListBoolKey((DATA_LIST_BOOL)i), GetDefaultDataBool((DATA_LIST_BOOL)i));
        }

        for (var i = 0; i < (int)DATA_LIST_STRING.Count; i++)
        {
            data.DataListStrings[i] = LoadData(DataListStringKey((DATA_LIST_STRING)i), GetDefaultDataString((DATA_LIST_STRING)i));
        }

        for (var i = 0; i < (int)DATA_LIST_DATE.Count; i++)
        {
            LoadDate(DataListDateKey((DATA_LIST_DATE)i), data.DataListDates[i]);
        }

        // Damaged or clock-shifted values must not give negative play time or a negative gap.
        data.TimeSinceInstall = TimeSpan.FromSeconds(Math.Max(0, GetDataInt(DATA_LIST_INT.TotalPlayTimeSeconds)));
        // On a first start this is still the moment ResetInstallInfo stamped, so the gap comes out
        // close to zero.
        var lastSave = GetDataDate(DATA_LIST_DATE.LastSaveDate)!;
        data.TimeSincePreviousSession = TimeSpan.FromTicks(Math.Max(0, lastSave.GetTimeSpanUntilNow().Ticks));

        // Runs once resources and lists are filled but before the conversion, so a handler sees
        // the values as they were stored.
        LoadInventoryCallback();
        // A save made by the running version or a newer one is left as it is.
        if (lastSaveVersion < ConvertVersion(Version))
        {
            ConvertDataFromOldVersion(lastSaveVersion);
        }

        // Set last, so an exception during the load leaves the flag unchanged.
        INVENTORY_LOADED_IN_THIS_SESSION = true;
    }

    public static void ConvertDataFromOldVersion(Version oldVersion)
    {
        if (oldVersion <= OnboardingMigrationUpToVersion)
        {
            SetDataBool(DATA_LIST_BOOL.OnboardingUndoPowerUpDone, true);
        }
    }

    /// <exception cref="ZanthAssertException">The data does not exist yet.</exception>
    public static void SaveInventory(string? reason, bool flush = true)
    {
        ZanthLogger.DebugAssert(s_instance is not null, "Trying to Save Inventory when Global Data is null. " + reason);
        var data = s_instance!;

        // The counter, date, version and play time are updated before the lists are written, so
        // the stored copy describes this save and not the one before it.
        var saveCount = IncrementDataInt(DATA_LIST_INT.TotalInventorySaveCount, 1);
        ZanthLogger.DebugLog(
            "Save Inventory. #" + saveCount.ToString(CultureInfo.InvariantCulture) + ". Session: " + GetDataInt(DATA_LIST_INT.TotalSessionCount).ToString(CultureInfo.InvariantCulture)
            + ". Reason: " + reason,
            ZanthLogger.Types.Inventory);

        GetDataDate(DATA_LIST_DATE.LastSaveDate)?.SetDateNow();
        SetDataString(DATA_LIST_STRING.LastSaveVersion, Version);
        // Whole seconds are stored: 90.7 seconds of play become 90, which is where the next load
        // resumes. The cap keeps the conversion to int in range.
        SetDataInt(DATA_LIST_INT.TotalPlayTimeSeconds, (int)Math.Min(data.TimeSinceInstall.TotalSeconds, int.MaxValue));
        // Music and effects are stored as 1 for on and 0 for off. With a null answer the two
        // entries keep the values they had in memory, and those are written back below.
        if (AudioSettings() is { } audio)
        {
            SetDataInt(DATA_LIST_INT.AudioVolumeMusic, audio.MusicOn ? 1 : 0);
            SetDataInt(DATA_LIST_INT.AudioVolumeSfx, audio.SfxOn ? 1 : 0);
        }

        foreach (var resource in GetInventoryResourceList()?.ResourceList ?? [])
        {
            SaveResource(resource);
        }

        for (var i = 0; i < (int)DATA_LIST_INT.Count; i++)
        {
            SaveData(data.DataListIntegers[i], DataListIntKey((DATA_LIST_INT)i));
        }

        for (var i = 0; i < (int)DATA_LIST_STRING.Count; i++)
        {
            SaveData(data.DataListStrings[i], DataListStringKey((DATA_LIST_STRING)i));
        }

        for (var i = 0; i < (int)DATA_LIST_BOOL.Count; i++)
        {
            SaveData(data.DataListBooleans[i], DataListBoolKey((DATA_LIST_BOOL)i));
        }

        for (var i = 0; i < (int)DATA_LIST_DATE.Count; i++)
        {
            // Dates go in as text, in the format LoadDate parses again.
            SaveData(data.DataListDates[i].GetTextFormatForInventorySave(), DataListDateKey((DATA_LIST_DATE)i));
        }

        // Runs after the lists are written and before the flush, so values a handler puts in
        // PlayerPrefs are flushed too. A change it makes to the lists themselves waits for the
        // next save.
        SaveInventoryCallback();
        // Without a flush the new values are handed to PlayerPrefs, but this call does not ask it
        // to save them.
        if (flush)
        {
            PlayerPrefs.Save();
        }
    }

    public static void SaveData(int value, string key) => PlayerPrefs.SetInt(SharedInventoryPrefix + key, value);

    /// <summary>
    /// Null is stored as an empty text. The key then exists, so a later load returns the empty text
    /// and not the entry's default.
    /// </summary>
    public static void SaveData(string? value, string key) => PlayerPrefs.SetString(SharedInventoryPrefix + key, value ?? string.Empty);

    /// <summary>
    /// Booleans share the integer form, 1 or 0, which the boolean LoadData reads back.
    /// </summary>
    public static void SaveData(bool value, string key) => SaveData(value ? 1 : 0, key);

    /// <summary>The stored integer; one stored as another kind counts as missing (logged) and gives the default.</summary>
    public static int LoadData(string key, int defaultValue)
    {
        var fullKey = SharedInventoryPrefix + key;
        if (!PlayerPrefs.HasKey(fullKey))
        {
            return defaultValue;
        }

        // The store answers the caller's default for another kind, so two different defaults tell the kinds apart.
        var value = PlayerPrefs.GetInt(fullKey, 0);
        // A stored 7 answers 7 both times and is returned. A stored text answers 0 and then 1, and
        // the mismatch gives it away.
        if (value == PlayerPrefs.GetInt(fullKey, 1))
        {
            return value;
        }

        WarnWrongKind(fullKey);
        return defaultValue;
    }

    /// <summary>The stored text; one stored as another kind counts as missing (logged) and gives the default.</summary>
    public static string LoadData(string key, string defaultValue)
    {
        var fullKey = SharedInventoryPrefix + key;
        if (!PlayerPrefs.HasKey(fullKey))
        {
            return defaultValue;
        }

        var value = PlayerPrefs.GetString(fullKey, string.Empty);
        // The same test with two different texts: a stored empty text answers empty twice and is
        // valid, while another kind answers empty and then "\0".
        if (value == PlayerPrefs.GetString(fullKey, "\0"))
        {
            return value;
        }

        WarnWrongKind(fullKey);
        return defaultValue;
    }

    /// <summary>
    /// Any stored number above 0 is true, and 0 or a negative number is false. A missing entry or
    /// one of the wrong kind gives the default.
    /// </summary>
    public static bool LoadData(string key, bool defaultValue) => LoadData(key, defaultValue ? 1 : 0) > 0;

    /// <summary>A version text as a comparable version; missing parts count as 0 and an unreadable text counts as the running version.</summary>
    public static Version ConvertVersion(string? versionText)
    {
        if (TryReadVersion(versionText, out var version) || TryReadVersion(Version, out version))
        {
            return version;
        }

        // Reached when neither the given text nor the running version can be read; the result then
        // compares as the oldest possible version.
        return new Version(0, 0, 0, 0);
    }

    /// <summary>
    /// The version text without its dots, read as a number: "1.0.4" gives 104. 0 when that is no number of 16 bits
    /// ("garbage", "", "3.27.68"). The number misorders versions with a two-digit part ("1.0.10" gives 1010, above
    /// "1.1.0"'s 110), so the load compares <see cref="ConvertVersion"/> instead.
    /// </summary>
    public static short ConvertVersionToInt(string? versionText) =>
        short.TryParse(versionText?.Replace(".", string.Empty, StringComparison.Ordinal), NumberStyles.None, CultureInfo.InvariantCulture, out var number) ? number : (short)0;

    private static bool TryReadVersion(string? text, out Version version)
    {
        version = new Version(0, 0, 0, 0);
        // The System prefix is needed because a plain Version here means this class's text
        // property. Parsing takes two to four numeric parts, so "1.0" passes while "1", null and
        // "garbage" fail.
        if (!System.Version.TryParse(text?.Trim(), out var parsed))
        {
            return false;
        }

        // Parts missing from the text are parsed as -1, which would sort "1.0.4" below 1.0.4.0.
        // Raising them to 0 makes the two equal, as the inclusive version limits need.
        version = new Version(parsed.Major, parsed.Minor, Math.Max(0, parsed.Build), Math.Max(0, parsed.Revision));
        return true;
    }

    private static void WarnWrongKind(string fullKey) =>
        ZanthLogger.DebugLogWarning("Stored value under " + fullKey + " has the wrong type; the default is used.", ZanthLogger.Types.Inventory);

    /// <summary>
    /// The key uses the entry's name and not its number. Reordering the enum keeps saves readable,
    /// but renaming an entry cuts it off from its stored value; the other three key methods work
    /// alike.
    /// </summary>
    private static string DataListIntKey(DATA_LIST_INT index) => DataListIntegerInventoryKeyName + index;

    private static string DataListBoolKey(DATA_LIST_BOOL index) => DataListBooleanInventoryKeyName + index;

    private static string DataListStringKey(DATA_LIST_STRING index) => DataListStringInventoryKeyName + index;

    private static string DataListDateKey(DATA_LIST_DATE index) => DataListDatesInventoryKeyName + index;

    /// <summary>
    /// Audio starts switched on, and level, progress, XP and episode start at 1; the remaining
    /// integers start at 0.
    /// </summary>
    private static int GetDefaultDataInt(DATA_LIST_INT index) => index is DATA_LIST_INT.AudioVolumeMusic or DATA_LIST_INT.AudioVolumeSfx
        or DATA_LIST_INT.PlayerLevelNumber or DATA_LIST_INT.PlayerLevelOnProgressBar or DATA_LIST_INT.PlayerXP or DATA_LIST_INT.PlayerEpisode ? 1 : 0;

    /// <summary>
    /// These three settings are on until the player's own choice is stored.
    /// </summary>
    private static bool GetDefaultDataBool(DATA_LIST_BOOL index) =>
        index is DATA_LIST_BOOL.Vibration or DATA_LIST_BOOL.Notifications or DATA_LIST_BOOL.BatterySaver;

    /// <summary>
    /// The device language is compared by exact name, and Spanish also gives "pt". The two version
    /// entries default to the running version, in line with the reads at the start of
    /// LoadInventory.
    /// </summary>
    private static string GetDefaultDataString(DATA_LIST_STRING index) => index switch
    {
        DATA_LIST_STRING.Language => SystemLanguage() is "Portuguese" or "Spanish" ? "pt" : string.Empty,
        DATA_LIST_STRING.LastSaveVersion or DATA_LIST_STRING.InstallVersion => Version,
        _ => string.Empty,
    };

    private static ZanthDateTime NewDate(ZanthDateTime.PurposeType purpose) =>
        ZanthDateTime.Spawn(purpose, ZanthDateTime.TimeZoneType.Local, ZanthDateTime.SourceType.Device);

    /// <summary>A stored date outside 1990..2100 cannot come from this framework and leaves the date as it is, like an unreadable one.</summary>
    private static void LoadDate(string key, ZanthDateTime target)
    {
        // The lower bound is inclusive, so a date stored as ClearedRegenerationDate itself loads
        // back; the upper bound is exclusive.
        if (ZanthDateTime.TryToGetDateFormatFromInventorySave(LoadData(key, string.Empty), out var date)
            && date >= ZanthResource.ClearedRegenerationDate && date < ZanthDateTime.MAX_DATE)
        {
            target.SetDate(date);
        }
    }

    private static void LoadResource(ZanthResource resource)
    {
        resource.SetAmount(LoadData(resource.GetPersistenceName(), resource.AmountDefault), DeltaReasons.InventoryLoad, "InventoryLoad");
        if (resource.AllowUnlimited)
        {
            LoadDate(resource.GetPersistenceNameUnlimitedDate(), resource.GetOrCreateUnlimitedDate());
        }

        if (ZanthResource.IsRegeneratingResource(resource))
        {
            LoadDate(resource.GetPersistenceNameRegenerationDate(), resource.RegenerationDate!);
            resource.IsRegeneratingDuringLastUpdate = LoadData(resource.GetPersistenceNameRegeneratingNow(), false);
            // Runs once the amount, the date and the flag are in place, so it checks the loaded
            // state as a whole.
            resource.ValidateRegenerationTime();
        }

        // The three statistics are counts, so a negative number from a damaged store is raised to
        // 0.
        resource.StatsPurchased = Math.Max(0, LoadData(resource.GetPersistenceNamePurchased(), 0));
        resource.StatsConsumed = Math.Max(0, LoadData(resource.GetPersistenceNameConsumed(), 0));
        resource.StatsEarned = Math.Max(0, LoadData(resource.GetPersistenceNameEarned(), 0));
        resource.SetFreeTrialAmount(LoadData(resource.GetPersistenceNameFreeTrial(), 0), "InventoryLoad");
    }

    /// <summary>
    /// Mirrors LoadResource key by key and under the same two conditions. A value added to one has
    /// to be added to the other, or it is lost at the next start.
    /// </summary>
    private static void SaveResource(ZanthResource resource)
    {
        SaveData(resource.Amount, resource.GetPersistenceName());
        if (resource.AllowUnlimited)
        {
            SaveData(resource.GetOrCreateUnlimitedDate().GetTextFormatForInventorySave(), resource.GetPersistenceNameUnlimitedDate());
        }

        if (ZanthResource.IsRegeneratingResource(resource))
        {
            // Comes before the two writes so that the checked state is what gets stored.
            resource.ValidateRegenerationTime();
            SaveData(resource.RegenerationDate!.GetTextFormatForInventorySave(), resource.GetPersistenceNameRegenerationDate());
            SaveData(resource.IsRegeneratingDuringLastUpdate, resource.GetPersistenceNameRegeneratingNow());
        }

        SaveData(resource.StatsPurchased, resource.GetPersistenceNamePurchased());
        SaveData(resource.StatsConsumed, resource.GetPersistenceNameConsumed());
        SaveData(resource.StatsEarned, resource.GetPersistenceNameEarned());
        SaveData(resource.FreeTrialAmount, resource.GetPersistenceNameFreeTrial());
    }
}
