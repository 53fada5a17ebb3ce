/*
 * Holds a session's player data in four lists, for ints, bools, strings and dates, where an enum
 * member's number is its position in the matching list. Typed reads and writes go through the
 * shared s_instance and have TryIndex check the position first. A missing slot reads as 0, false,
 * an empty string or null, and a write to it is dropped. The lists start empty, so an instance
 * must be in s_instance and its lists filled before a write can stick. Inventory lookups are
 * handed on to ZanthGlobalResourceList, which keeps a singleton of its own.
 */
using System.Globalization;
using ResourceTypes = Zanth.ZanthResource.ResourceTypes;

namespace Zanth;

/// <summary>The session store: four typed lists of player data indexed by enumerations, times, versions, settings and the frame-rate policy.</summary>
public sealed partial class ZanthGlobalData
{
    public const string DEFAULT_PLAYER_DISPLAY_NAME = "You";
    public const int PLAYABLE_LEVEL_COUNT = 170;
    public const int PlayerLevelNumberMin = 1;
    /// <summary>
    /// Counting from 1, the playable levels end at 170, so this comes to 171, one step beyond the
    /// last of them.
    /// </summary>
    public const int PlayerLevelNumberMax = PLAYABLE_LEVEL_COUNT + 1;
    public const int ExperienceLevelMax = 9_999;

    private static ZanthGlobalData? s_instance;

    /// <summary>
    /// Each number is a position in DataListIntegers, so renumbering a member makes it read another
    /// member's slot. The values must run from 0 without gaps or repeats.
    /// </summary>
    public enum DATA_LIST_INT
    {
        TotalSessionCount = 0,
        TotalInventorySaveCount = 1,
        TotalPlayTimeSeconds = 2,
        AudioVolumeMusic = 3,
        AudioVolumeSfx = 4,
        AbTestGroupValue = 5,
        PlayerLevelNumber = 6,
        PlayerLevelOnProgressBar = 7,
        PlayerXP = 8,
        PlayerEpisode = 9,
        PlayerFtueStep = 10,
        TotalPurchaseBaskets = 11,
        TotalPurchaseLives = 12,
        TotalPurchasePowerUps = 13,
        TotalPurchaseCoins = 14,
        LastRewardCollectedLevel = 15,
        TotalLevelsStarted = 16,
        TotalLevelsPlayed = 17,
        TotalLevelsWon = 18,
        TotalLevelsWonFirstTry = 19,
        WinStreak = 20,
        WinStreakLongest = 21,
        WinStreakEventStreakCounter = 22,
        WinStreakEventHighestStreakCounter = 23,
        WinStreakEventRewardsCollected = 24,
        WinStreakEventVisualRandomSeed = 25,
        WinStreakEventAllTimePlayed = 26,
        WinStreakEventAllTimeCompleted = 27,
        WinStreakEventAllTimeHighest = 28,
        LosingStreak = 29,
        LosingStreakLongest = 30,
        TotalStarsCollectedInLevel = 31,
        TotalBlocksCollectedInLevel = 32,
        TotalUnusedCollectionBoxes = 33,
        BiggestBlockStackInLevel = 34,
        EpisodeAlbumOpenedCount = 35,
        StickerSetCollectionOpenedCount = 36,
        SpecialBlockUsedClearSlot = 37,
        SpecialBlockUsedWildNumber = 38,
        SpecialBlockUsedMinusOne = 39,
        SpecialBlockUsedNumberRocket = 40,
        SpecialBlockUsedColorBomb = 41,
        SpecialBlockUsedRainbow = 42,
        TotalMilestoneRewardsOpened = 43,
        AvailableInstructionsPages = 44,
        LastViewedInstructionsPage = 45,
        DebugDominoMode = 46,
        DynDiffPoints = 47,
        DynDiffPointsTemp = 48,
        IAPTotalPurchaseCount = 49,
        IAPTotalMoneySpent = 50,
        /// <summary>
        /// The number of members before it, 0 to 50, and not a slot itself. A new member takes 51
        /// and moves this to 52.
        /// </summary>
        Count = 51,
    }

    public enum DATA_LIST_BOOL
    {
        Vibration = 0,
        Notifications = 1,
        BatterySaver = 2,
        PlayerHero = 3,
        PendingLevelCompletion = 4,
        PendingLivesConsumption = 5,
        HelperTooltipCollectButton = 6,
        HelperTooltipPowerUpUndo = 7,
        HelperTooltipPowerUpHammer = 8,
        HelperTooltipPowerUpRockets = 9,
        HelperTooltipPowerUpClearSlot = 10,
        HelperTooltipCanNotPlayTileUnder = 11,
        HelperTooltipCanNotPlayLowerNumber = 12,
        HelperTooltipCanNotPlayNewElement = 13,
        HelperTooltipNoSlotsToClear = 14,
        HelperTooltipNoNeedToClear = 15,
        HelperTooltipNoMoreClears = 16,
        HelperTooltipSameElementInMultipleSlots = 17,
        HelperTooltipOutOfMovesInformation = 18,
        OnboardingUndoPowerUpDone = 19,
        DebugScreenCaptureView = 20,
        WinStreakEventRunning = 21,
        WinStreakEventPopupOpened = 22,
        Count = 23,
    }

    public enum DATA_LIST_STRING
    {
        Language = 0,
        LastSaveVersion = 1,
        InstallVersion = 2,
        PlayerDisplayName = 3,
        Level_Attempt_Counts = 4,
        Count = 5,
    }

    /// <summary>
    /// The numbers do not follow time order: the event's end sits at 2 and its start at 3, so go by
    /// name and not by position.
    /// </summary>
    public enum DATA_LIST_DATE
    {
        InstallDate = 0,
        LastSaveDate = 1,
        WinStreakEventEnd = 2,
        WinStreakEventStart = 3,
        Count = 4,
    }

    public TimeSpan TimeSinceInstall { get; set; }

    public ZanthDateTime? SessionStartDate { get; private set; }

    public TimeSpan TimeSincePreviousSession { get; set; }

    public TimeSpan TimeSinceSessionStart { get; set; }

    /// <summary>The engine's real time since start-up at the last frame; 0 before the first.</summary>
    public float LastMarkedTimeSinceSessionStartInSeconds { get; private set; }

    /// <summary>
    /// Starts empty, and the accessors never grow it. Until it holds more than a given index, reads
    /// of that index give 0 and writes to it are dropped.
    /// </summary>
    public List<int> DataListIntegers { get; } = [];

    public List<bool> DataListBooleans { get; } = [];

    public List<string> DataListStrings { get; } = [];

    public List<ZanthDateTime> DataListDates { get; } = [];

    /// <summary>
    /// Starts as a delegate that does nothing, so it can be invoked before a handler has been
    /// assigned.
    /// </summary>
    public static Action SaveInventoryCallback { get; set; } = static () => { };

    public static Action LoadInventoryCallback { get; set; } = static () => { };

    public static bool INVENTORY_LOADED_IN_THIS_SESSION { get; set; }

    public static ZanthGlobalData? GetInstance() => s_instance;

    public static bool IsLoaded(bool logErrorIfNotLoaded = false)
    {
        if (s_instance is null && logErrorIfNotLoaded)
        {
            ZanthLogger.DebugLogError("Trying to access global data before it is loaded", ZanthLogger.Types.Inventory);
        }

        return s_instance is not null;
    }

    /// <summary>Forgets the data and the inventory without touching anything stored (a fresh engine in tests, for one).</summary>
    public static void ResetStaticSingleton()
    {
        // The inventory lives in a separate static, so clearing this reference alone would leave
        // the old resources reachable through the inventory lookups below.
        s_instance = null;
        ZanthGlobalResourceList.ResetStaticSingleton();
    }

    /// <summary>
    /// A plain cast without a range check: Count gives 51, one past the last slot.
    /// </summary>
    public static int GetDataIntIndex(DATA_LIST_INT index) => (int)index;

    public static int GetDataBoolIndex(DATA_LIST_BOOL index) => (int)index;

    public static int GetDataStringIndex(DATA_LIST_STRING index) => (int)index;

    public static int GetDataDateIndex(DATA_LIST_DATE index) => (int)index;

    /// <summary>
    /// The null-forgiving access is sound because TryIndex returns true only for a non-null list,
    /// which implies a non-null s_instance.
    /// </summary>
    public static int GetDataInt(DATA_LIST_INT index) => TryIndex(s_instance?.DataListIntegers, (int)index, out var i) ? s_instance!.DataListIntegers[i] : 0;

    /// <summary>
    /// Returns the stored value, or 0 when nothing was stored. Writing 0 gives the same result
    /// either way, so the return value cannot confirm that write.
    /// </summary>
    public static int SetDataInt(DATA_LIST_INT index, int value)
    {
        if (!TryIndex(s_instance?.DataListIntegers, (int)index, out var i))
        {
            ZanthLogger.DebugLogWarning(
                "Can not set DataInt (data = " + (s_instance?.ToString() ?? "null") + ", index = " + index + ", value = " + value.ToString(CultureInfo.InvariantCulture) + ")");
            return 0;
        }

        s_instance!.DataListIntegers[i] = value;
        return value;
    }

    /// <summary>
    /// Returns the new total, or 0 without a warning when the slot is missing.
    /// </summary>
    public static int IncrementDataInt(DATA_LIST_INT index, int delta)
    {
        if (!TryIndex(s_instance?.DataListIntegers, (int)index, out var i))
        {
            return 0;
        }

        // A negative delta is logged but still applied: 10 with a delta of -3 becomes 7.
        if (delta < 0)
        {
            ZanthLogger.DebugLogWarning("Calling IncrementDataInt with negative delta (" + delta.ToString(CultureInfo.InvariantCulture) + ")", ZanthLogger.Types.Inventory);
        }

        var list = s_instance!.DataListIntegers;
        // The sum is made in long and then clamped, so it stops at the int limits and does not
        // wrap: 2,147,483,647 plus 1 stays 2,147,483,647.
        list[i] = (int)Math.Clamp((long)list[i] + delta, int.MinValue, int.MaxValue);
        return list[i];
    }

    public static bool GetDataBool(DATA_LIST_BOOL index) => TryIndex(s_instance?.DataListBooleans, (int)index, out var i) && s_instance!.DataListBooleans[i];

    public static void SetDataBool(DATA_LIST_BOOL index, bool value)
    {
        if (TryIndex(s_instance?.DataListBooleans, (int)index, out var i))
        {
            s_instance!.DataListBooleans[i] = value;
        }
    }

    /// <summary>
    /// Reads the slot again after writing, so the result is what is really stored. With a missing
    /// slot the write is dropped and the answer is false, although the flipped value was true.
    /// </summary>
    public static bool ToggleDataBool(DATA_LIST_BOOL index)
    {
        SetDataBool(index, !GetDataBool(index));
        return GetDataBool(index);
    }

    public static string GetDataString(DATA_LIST_STRING index) =>
        TryIndex(s_instance?.DataListStrings, (int)index, out var i) ? s_instance!.DataListStrings[i] : string.Empty;

    /// <summary>
    /// A null value is stored as an empty string, which keeps nulls out of the list when it is
    /// written through here.
    /// </summary>
    public static void SetDataString(DATA_LIST_STRING index, string? value)
    {
        if (TryIndex(s_instance?.DataListStrings, (int)index, out var i))
        {
            s_instance!.DataListStrings[i] = value ?? string.Empty;
        }
    }

    /// <summary>
    /// Hands out the stored object itself, not a copy, so changing the returned date changes the
    /// store. Null means the slot is missing.
    /// </summary>
    public static ZanthDateTime? GetDataDate(DATA_LIST_DATE index) =>
        TryIndex(s_instance?.DataListDates, (int)index, out var i) ? s_instance!.DataListDates[i] : null;

    /// <summary>
    /// A null value is ignored and the earlier date stays, unlike SetDataString, where null clears
    /// the text. The list keeps the caller's object, so later changes to that object show up here
    /// too.
    /// </summary>
    public static void SetDataDate(DATA_LIST_DATE index, ZanthDateTime? value)
    {
        if (value is not null && TryIndex(s_instance?.DataListDates, (int)index, out var i))
        {
            s_instance!.DataListDates[i] = value;
        }
    }

    /// <summary>
    /// Changes the stored date in place to now plus the span; the old date does not count. At 12:00
    /// a span of two hours gives 14:00, even if the slot held 18:00. Nothing happens when the slot
    /// is missing.
    /// </summary>
    public static void IncrementDataDateFromNow(DATA_LIST_DATE index, TimeSpan span) => GetDataDate(index)?.SetDateNowPlusTimeSpan(span);

    /// <summary>
    /// The conversion runs before the slot is looked up, so NaN or an hour count too large for a
    /// TimeSpan throws even when there is no date to change.
    /// </summary>
    public static void IncrementDataDateFromNowWithHours(DATA_LIST_DATE index, double hours) => IncrementDataDateFromNow(index, TimeSpan.FromHours(hours));

    public static void IncrementDataDateFromNowWithMinutes(DATA_LIST_DATE index, double minutes) => IncrementDataDateFromNow(index, TimeSpan.FromMinutes(minutes));

    /// <summary>
    /// Depends on the inventory's singleton and not on s_instance, so it can be null while IsLoaded
    /// answers true.
    /// </summary>
    public static ZanthResourceList? GetInventoryResourceList() => ZanthGlobalResourceList.GetResourceList();

    public static ZanthResource? GetInventoryResourceByType(ResourceTypes type) => ZanthGlobalResourceList.GetItemByType(type);

    public static ZanthResource? GetInventoryResourceByIndex(int index) => ZanthGlobalResourceList.GetItemByIndex(index);

    /// <summary>
    /// Compares with the list's present Count, not with the enum's Count member, so a list that is
    /// partly filled serves the slots it has. The out value is set even on failure and may be used
    /// only after a true result.
    /// </summary>
    private static bool TryIndex<T>(List<T>? list, int index, out int checkedIndex)
    {
        checkedIndex = index;
        return list is not null && index >= 0 && index < list.Count;
    }
}
