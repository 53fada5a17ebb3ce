/*
 * Sets the calls DesktopSorrelLogger makes into the analytics library; Init comes first, because
 * DesktopSorrelLibrary refuses events before it.
 */
namespace Brenvik.Platform.Analytics;

/// <summary>The static calls of the native analytics library's wrapper class, with their arguments in order.</summary>
internal interface ISorrelNativeLibrary
{
    void Init(
        object? context,
        bool isDebugBuild,
        string appId,
        string accountId,
        string deviceId,
        string installationId,
        string firstInstallDate,
        string firstInstallGameVersion,
        string firstInstallBuildNumber,
        bool isReinstall,
        IAnalyticsEngineCallbackBridge callback,
        string? legacyAndroidAppId);

    /// <summary>
    /// Pairs are matched by index, keys[i] with values[i]; DesktopSorrelLibrary reads the first
    /// count and throws when count exceeds either array.
    /// </summary>
    void LogEvent(string eventId, string[] keys, string[] values, int count, bool oneTime);

    void AddHeaderModifier(string key, string value);

    void TriggerAllEventsUpload();

    bool IsFirstRun();

    int GetSessionCount();
}
