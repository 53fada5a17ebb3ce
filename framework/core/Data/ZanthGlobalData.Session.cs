/*
 * Counts play time and sessions, presents the player's name, level, episode and settings as
 * guarded views of the data lists, and chooses the frame rate. The values behind the properties
 * live in the lists that SaveInventory writes. UpdateTimeSinceInstall advances the clocks frame by
 * frame and opens a new session after a long gap. For the frame rate, SetMaxTargetFps counts holds
 * in a static counter, AutoUpdateTargetFps turns the counter and the tween state into an option,
 * and SetTargetFps applies it.
 */
using System.Globalization;
using Engine;

namespace Zanth;

/// <summary>Sessions, play time, the player's level and settings, and the frame-rate policy.</summary>
public sealed partial class ZanthGlobalData
{
    /// <summary>Real time without frames beyond which the next frame starts a new session.</summary>
    public const float NewSessionGapSeconds = 900f;

    public const int FpsOptimizedBatterySaver = 30;
    public const int FpsHigh = 60;
    /// <summary>
    /// Passed to Time.TargetFrameRate for fpsDefault, which leaves the rate to the engine.
    /// </summary>
    public const int FpsEngineDefault = -1;

    /// <summary>
    /// The option applied last, which lets SetTargetFps skip repeats. AutoUpdateTargetFps does not
    /// ask for fpsDefault, so starting here makes its first call apply a rate.
    /// </summary>
    private static TargetFpsOptions targetFps = TargetFpsOptions.fpsDefault;
    /// <summary>
    /// A count and not a flag, so that overlapping holds each need their own release before the
    /// rate drops.
    /// </summary>
    private static int useMaxTargetFps;

    public enum TargetFpsOptions
    {
        fpsDefault = 0,
        fpsOptimized = 1,
        fpsMax = 2,
    }

    /// <summary>Whether any tween runs: the components boot connects the tween manager; without the components none counts as running.</summary>
    public static Func<bool> IsAnyTweenRunning { get; set; } = static () => false;

    public static TargetFpsOptions CurrentTargetFps => targetFps;

    public static int MaxTargetFpsCounter => useMaxTargetFps;

    public string InstallVersion
    {
        get => GetDataString(DATA_LIST_STRING.InstallVersion);
        set => SetDataString(DATA_LIST_STRING.InstallVersion, value);
    }

    /// <summary>The stored install version as a number (<see cref="ConvertVersionToInt"/>).</summary>
    public short InstallVersionInt => ConvertVersionToInt(InstallVersion);

    /// <summary>The running version as a number (<see cref="ConvertVersionToInt"/>).</summary>
    public static short VersionInt => ConvertVersionToInt(Version);

    public ZanthDateTime? InstallDate => GetDataDate(DATA_LIST_DATE.InstallDate);

    public ZanthDateTime? InventoryLastSaveDate => GetDataDate(DATA_LIST_DATE.LastSaveDate);

    public string InstallDateTextAnalytics => InstallDate?.GetDateTextForAnalytics() ?? string.Empty;

    /// <summary>
    /// Whole days, cut and not rounded: 47 hours after the install gives 1. Without an install date
    /// the answer is 0.
    /// </summary>
    public int DaysSinceInstall => InstallDate is { } date ? (int)date.GetTimeSpanUntilNow().TotalDays : 0;

    public string PlayerDisplayName
    {
        get
        {
            var name = GetDataString(DATA_LIST_STRING.PlayerDisplayName);
            // The first read stores the default name as well, so the list holds a real name from
            // then on. The setter likewise turns null or empty into the default.
            if (name.Length == 0)
            {
                SetDataString(DATA_LIST_STRING.PlayerDisplayName, DEFAULT_PLAYER_DISPLAY_NAME);
                return DEFAULT_PLAYER_DISPLAY_NAME;
            }

            return name;
        }

        set => SetDataString(DATA_LIST_STRING.PlayerDisplayName, string.IsNullOrEmpty(value) ? DEFAULT_PLAYER_DISPLAY_NAME : value);
    }

    /// <summary>
    /// Kept in the PlayerXP entry. The range is enforced when writing, while reading returns the
    /// stored number as it is.
    /// </summary>
    public int ExperienceLevel
    {
        get => GetDataInt(DATA_LIST_INT.PlayerXP);
        set => SetDataInt(DATA_LIST_INT.PlayerXP, Math.Clamp(value, 0, ExperienceLevelMax));
    }

    /// <summary>
    /// Clamped on reading too, so a damaged number never reaches a caller, but the stored one stays
    /// until the next write.
    /// </summary>
    public int PlayerLevelNumber
    {
        get => Math.Clamp(GetDataInt(DATA_LIST_INT.PlayerLevelNumber), PlayerLevelNumberMin, PlayerLevelNumberMax);
        set => SetDataInt(DATA_LIST_INT.PlayerLevelNumber, Math.Clamp(value, PlayerLevelNumberMin, PlayerLevelNumberMax));
    }

    /// <summary>
    /// Compares the raw stored number, not the clamped property, and needs it to exceed the
    /// playable count: being on the last playable level is not enough.
    /// </summary>
    public bool HasReachedLastLevel => GetDataInt(DATA_LIST_INT.PlayerLevelNumber) > PLAYABLE_LEVEL_COUNT;

    public int PlayerLevelOnProgressBar
    {
        get
        {
            var stored = GetDataInt(DATA_LIST_INT.PlayerLevelOnProgressBar);
            // Keeps the result between 1 and the player's level: at level 5 a stored 9 gives 5 and
            // a stored 0 gives 1. A corrected number is written back.
            var value = stored <= 0 ? 1 : Math.Min(stored, PlayerLevelNumber);
            if (value != stored)
            {
                SetDataInt(DATA_LIST_INT.PlayerLevelOnProgressBar, value);
            }

            return value;
        }

        set => SetDataInt(DATA_LIST_INT.PlayerLevelOnProgressBar, value <= 0 ? 1 : Math.Min(value, PlayerLevelNumber));
    }

    /// <summary>
    /// Works like the progress bar level, except that 0 is allowed. Reading writes the correction
    /// back, so after the player's level drops from 9 to 5, a read turns a stored 9 into 5, and it
    /// stays 5 when the level rises again.
    /// </summary>
    public int LastRewardCollectedAtLevel
    {
        get
        {
            var stored = GetDataInt(DATA_LIST_INT.LastRewardCollectedLevel);
            var value = stored < 0 ? 0 : Math.Min(stored, PlayerLevelNumber);
            if (value != stored)
            {
                SetDataInt(DATA_LIST_INT.LastRewardCollectedLevel, value);
            }

            return value;
        }

        set => SetDataInt(DATA_LIST_INT.LastRewardCollectedLevel, value < 0 ? 0 : Math.Min(value, PlayerLevelNumber));
    }

    public int PlayerEpisodeNumber
    {
        get
        {
            var stored = GetDataInt(DATA_LIST_INT.PlayerEpisode);
            if (stored >= 1)
            {
                return stored;
            }

            ZanthLogger.DebugLogError("Trying to get/set player episode number to under 1");
            // Storing the 1 repairs the entry, so the next read passes without logging the error
            // again.
            return SetDataInt(DATA_LIST_INT.PlayerEpisode, 1);
        }

        set
        {
            if (value < 1)
            {
                ZanthLogger.DebugLogError("Trying to get/set player episode number to under 1");
                value = 1;
            }

            SetDataInt(DATA_LIST_INT.PlayerEpisode, value);
        }
    }

    public bool DebugScreenCaptureMode => false;

    public static string GetPlayerDisplayName() => IsLoaded(true) ? s_instance!.PlayerDisplayName : DEFAULT_PLAYER_DISPLAY_NAME;

    /// <summary>
    /// Does nothing while the data is not loaded. Null becomes an empty text, which the property
    /// replaces with the default name.
    /// </summary>
    public static void SetPlayerDisplayName(string? name)
    {
        if (IsLoaded(true))
        {
            s_instance!.PlayerDisplayName = name ?? string.Empty;
        }
    }

    public static int GetExperienceLevel() => IsLoaded(true) ? s_instance!.ExperienceLevel : 0;

    public static void SetExperienceLevel(int value)
    {
        if (IsLoaded(true))
        {
            s_instance!.ExperienceLevel = value;
        }
    }

    public void IncrementPlayerLevelNumber(int delta)
    {
        if (delta != 0)
        {
            // Added as long, so a huge delta ends at the maximum level and does not overflow into
            // a negative number.
            PlayerLevelNumber = (int)Math.Clamp((long)PlayerLevelNumber + delta, PlayerLevelNumberMin, PlayerLevelNumberMax);
        }
    }

    public bool IsVibrationOn() => GetDataBool(DATA_LIST_BOOL.Vibration);

    public bool ToggleVibration() => SetVibration(!IsVibrationOn());

    public bool SetVibration(bool on)
    {
        SetDataBool(DATA_LIST_BOOL.Vibration, on);
        return IsVibrationOn();
    }

    public bool IsNotificationOn() => GetDataBool(DATA_LIST_BOOL.Notifications);

    public bool ToggleNotifications() => SetNotifications(!IsNotificationOn());

    public bool SetNotifications(bool on)
    {
        SetDataBool(DATA_LIST_BOOL.Notifications, on);
        return IsNotificationOn();
    }

    public bool IsBatterySaverOn() => GetDataBool(DATA_LIST_BOOL.BatterySaver);

    public bool ToggleBatterySaver() => SetBatterySaver(!IsBatterySaverOn());

    /// <summary>Applies the new rate at once, which also ends any raised-rate period.</summary>
    public bool SetBatterySaver(bool on)
    {
        SetDataBool(DATA_LIST_BOOL.BatterySaver, on);
        // Comes after the setting is stored, because the rate is derived from it. It must be
        // forced: fpsOptimized is often the current option already, and an unforced call would
        // then return without applying the new rate.
        SetTargetFps(TargetFpsOptions.fpsOptimized, true);
        return IsBatterySaverOn();
    }

    /// <summary>Counts play time and starts a new session after a long gap of real time; runs every frame.</summary>
    public static void UpdateTimeSinceInstall()
    {
        if (!IsLoaded(true))
        {
            return;
        }

        var data = s_instance!;
        var realTime = Time.UnscaledTimeSinceStart;
        var gap = realTime - data.LastMarkedTimeSinceSessionStartInSeconds;
        // A mark of 0 means no frame has been counted yet, so the first frame is not taken for a
        // gap. With the last frame at 100 s and this one at 1100 s, the gap of 1000 s exceeds 900
        // and a new session starts.
        if (data.LastMarkedTimeSinceSessionStartInSeconds > 0f && gap > NewSessionGapSeconds)
        {
            data.TimeSinceSessionStart = TimeSpan.Zero;
            data.TimeSincePreviousSession = TimeSpan.FromSeconds(gap);
            data.NewSession();
        }

        data.LastMarkedTimeSinceSessionStartInSeconds = realTime;
        // One frame adds at most one second, so the time spent in a long pause does not count as
        // play time.
        var frame = TimeSpan.FromSeconds(Math.Clamp(Time.DeltaTime, 0f, 1f));
        data.TimeSinceInstall += frame;
        data.TimeSinceSessionStart += frame;
    }

    /// <summary>
    /// Does not reset the session clock; both callers here have already set TimeSinceSessionStart
    /// to zero.
    /// </summary>
    public void NewSession(bool unused = false)
    {
        IncrementDataInt(DATA_LIST_INT.TotalSessionCount, 1);
        SessionStartDate = NewDate(ZanthDateTime.PurposeType.TimeWindowStart);
    }

    /// <summary>Raises the rate while any caller holds it raised; a positive <paramref name="revertAfterSeconds"/> releases this hold later.</summary>
    public static void SetMaxTargetFps(bool on, float revertAfterSeconds = 0f)
    {
        // Never below 0: a forced change clears the counter, and the releases still pending must not cancel later holds.
        useMaxTargetFps = on ? useMaxTargetFps + 1 : Math.Max(0, useMaxTargetFps - 1);
        // With a delay the release is scheduled here; without one the caller must release the hold
        // with a call passing false.
        if (on && revertAfterSeconds > 0.0001f)
        {
            ZanthHelperUtils.Invoke(static () => SetMaxTargetFps(false), revertAfterSeconds);
        }
    }

    public static bool SetTargetFps(TargetFpsOptions option, bool forceChange)
    {
        // A forced change drops all holds and applies the rate even if the option is the same.
        // Otherwise a repeated option returns false and leaves the engine untouched.
        if (forceChange)
        {
            useMaxTargetFps = 0;
        }
        else if (option == targetFps)
        {
            return false;
        }

        targetFps = option;
        var rate = ConvertFpsOptions(option);
        ZanthLogger.DebugLog("Set New FPS Target: " + option + ", " + rate.ToString(CultureInfo.InvariantCulture) + " fps.", ZanthLogger.Types.FpsOptimization);
        Time.TargetFrameRate = rate;
        return true;
    }

    /// <summary>
    /// The battery saver affects fpsOptimized alone: 30 with it on, 60 with it off. A raised rate
    /// is 60 either way.
    /// </summary>
    public static int ConvertFpsOptions(TargetFpsOptions option) => option switch
    {
        TargetFpsOptions.fpsOptimized => GetDataBool(DATA_LIST_BOOL.BatterySaver) ? FpsOptimizedBatterySaver : FpsHigh,
        TargetFpsOptions.fpsMax => FpsHigh,
        _ => FpsEngineDefault,
    };

    /// <summary>
    /// Unforced, so holds survive and repeated calls cost little. With the battery saver off both
    /// options give 60; the switch changes the actual rate when it is on.
    /// </summary>
    public static void AutoUpdateTargetFps() =>
        SetTargetFps(useMaxTargetFps > 0 || IsAnyTweenRunning() ? TargetFpsOptions.fpsMax : TargetFpsOptions.fpsOptimized, false);

    /// <summary>Back to the engine's default rate with no holds (a fresh engine in tests, for one).</summary>
    internal static void ResetFrameRatePolicy()
    {
        // Time.TargetFrameRate is not written here; the next AutoUpdateTargetFps sees a changed
        // option and sets it.
        targetFps = TargetFpsOptions.fpsDefault;
        useMaxTargetFps = 0;
    }
}
