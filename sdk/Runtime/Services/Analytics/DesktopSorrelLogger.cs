using Brenvik.Platform.Extensions;
using Brenvik.Platform.Identification;

namespace Brenvik.Platform.Analytics;

/// <summary>The binding to the native analytics library; on the desktop the library is <see cref="DesktopSorrelLibrary"/>.</summary>
internal sealed class DesktopSorrelLogger : ISorrelBinding
{
    internal const string AppIdPrefix = "android-";

    private readonly ISorrelNativeLibrary _library;
    private readonly AnalyticsEngineCallbackBridge _callback = new();
    private bool? _isFirstSession;
    private int? _sessionCount;

    /// <param name="storagePath">The SDK's storage folder; the one of the identification's environment when absent.</param>
    /// <param name="library">The library to start; the desktop stand-in when absent.</param>
    internal DesktopSorrelLogger(IPlatformIdentification identification, string appId, bool isDebugBuild, string? legacyAndroidAppId, string? storagePath = null, ISorrelNativeLibrary? library = null)
    {
        ArgumentNullException.ThrowIfNull(identification);
        ArgumentNullException.ThrowIfNull(appId);
        var prefixedAppId = appId.StartsWith(AppIdPrefix, StringComparison.Ordinal) ? appId : AppIdPrefix + appId;
        _callback.OnSessionLengthReceived += length => OnSessionLengthReceived?.Invoke(length);
        _library = library ?? new DesktopSorrelLibrary(storagePath ?? Path.Combine(Engine.DataFolders.PersistentDataPath, $"{identification.Environment}-Data"));
        _library.Init(
            context: null,
            isDebugBuild,
            prefixedAppId,
            identification.Player.AccountId,
            identification.DeviceId,
            identification.CurrentInstall.GameInstallId ?? string.Empty,
            identification.FirstInstall.GameInstallDate.ToISO8601String(),
            identification.FirstInstall.GameVersion ?? string.Empty,
            identification.FirstInstall.GameBuildNumber ?? string.Empty,
            identification.IsReinstall,
            _callback,
            legacyAndroidAppId);
    }

    public event Action<double>? OnSessionLengthReceived;

    /// <summary>Asked of the library once; the answer describes the session in which it was first asked.</summary>
    public bool IsFirstSession => _isFirstSession ??= _library.IsFirstRun();

    /// <summary>Asked of the library once, like <see cref="IsFirstSession"/>.</summary>
    public int SessionCount => _sessionCount ??= _library.GetSessionCount();

    public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime)
    {
        var keys = new string[parameters.Count];
        var values = new string[parameters.Count];
        var i = 0;
        foreach (var (key, value) in parameters)
        {
            keys[i] = key;
            values[i] = value;
            i++;
        }

        _library.LogEvent(eventId, keys, values, parameters.Count, oneTime);
    }

    public void SetHeaderModifier(string key, string value) => _library.AddHeaderModifier(key, value);

    public void TriggerAllEventsUpload() => _library.TriggerAllEventsUpload();
}
