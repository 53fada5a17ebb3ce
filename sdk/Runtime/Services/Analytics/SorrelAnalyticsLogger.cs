using Brenvik.Platform.Identification;
using Brenvik.Platform.Telemetry;

namespace Brenvik.Platform.Analytics;

/// <summary>The sink that hands events to the native analytics library, and records the length of each closed session.</summary>
internal sealed class SorrelAnalyticsLogger : ISorrel
{
    internal const string SessionDurationMetric = "brenvik.platform.sdk.analytics.session_duration";

    private readonly ISorrelBinding _binding;
    private readonly IHistogram? _sessionDuration;

    /// <summary>Starts the native library for this identification.</summary>
    internal SorrelAnalyticsLogger(IPlatformIdentification identification, IPlatformTelemetry telemetry, string? appId, bool isDebugBuild, IAnalyticsOptions options, string? storagePath = null)
        : this(telemetry, () => new DesktopSorrelLogger(identification, appId ?? string.Empty, isDebugBuild, options.LegacyAndroidSorrelAppId, storagePath))
    {
    }

    /// <summary>Keeps the binding only: no histogram, no subscription.</summary>
    internal SorrelAnalyticsLogger(string? appId, bool isDebugBuild, ISorrelBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding);
        _binding = binding;
    }

    /// <param name="createBinding">Called after the histogram exists, so that no session length can arrive before it.</param>
    internal SorrelAnalyticsLogger(IPlatformTelemetry telemetry, Func<ISorrelBinding> createBinding)
    {
        ArgumentNullException.ThrowIfNull(telemetry);
        _sessionDuration = telemetry.Metrics.CreateHistogram(SessionDurationMetric, string.Empty, string.Empty, null, null);
        _binding = createBinding();
        _binding.OnSessionLengthReceived += OnSessionLength;
    }

    public bool IsFirstSession => _binding.IsFirstSession;

    public int NumSessions => _binding.SessionCount;

    public void SetHeaderModifier(string key, string value) => _binding.SetHeaderModifier(key, value);

    public void TriggerAllEventsUpload() => _binding.TriggerAllEventsUpload();

    public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime) => _binding.LogEvent(eventId, parameters, oneTime);

    private void OnSessionLength(double milliseconds) => _sessionDuration?.Observe(milliseconds, null);
}
