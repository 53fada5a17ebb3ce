using System.Globalization;
using System.Runtime.InteropServices;
using Brenvik.Platform.Identification;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.UserAcquisition;
using Google.Protobuf;

namespace Brenvik.Platform.Analytics;

/// <summary>
/// The road of every analytics event: each one goes, synchronously and with the same map, to every sink, the native
/// analytics logger first. Batching, storage, consent and upload are the native library's.
/// </summary>
internal sealed class Analytics : IAnalytics
{
    private readonly string[] _reservedKeys = [AnalyticsConstants.ReservedAccountIdKey, AnalyticsConstants.ReservedLegacyPlayerIdKey];

    // A list for the order events are handed out in, a set for membership by each logger's own equality.
    private readonly List<IAnalyticsLogger> _loggers = [];
    private readonly HashSet<IAnalyticsLogger> _members = [];
    private readonly ISorrel _sorrel;
    private readonly IPlatformIdentification _identification;
    private readonly IPlatformLogger _logger;
    private readonly ITrackingTransparency _trackingTransparency;

    // Handed to the sinks for events without parameters, so that none receives an absent map.
    private readonly Dictionary<string, string> _noParameters = [];

    /// <param name="sorrel">The native analytics logger; when absent one is made, which starts the native library.</param>
    /// <param name="storagePath">The SDK's storage folder, where the desktop stand-in of the native library keeps its data.</param>
    internal Analytics(
        IAnalyticsOptions options,
        IPlatformIdentification identification,
        ITrackingTransparency trackingTransparency,
        IPlatformTelemetry telemetry,
        IPlatformLogger logger,
        ISorrel? sorrel = null,
        string? storagePath = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(identification);
        ArgumentNullException.ThrowIfNull(trackingTransparency);
        ArgumentNullException.ThrowIfNull(logger);
        _identification = identification;
        _logger = logger;
        _trackingTransparency = trackingTransparency;

        _sorrel = sorrel ?? new SorrelAnalyticsLogger(identification, telemetry, options.SorrelAppId, isDebugBuild: false, options, storagePath);
        AddLogger(_sorrel);
        foreach (var extra in options.Loggers ?? [])
        {
            AddLogger(extra);
        }

        AnalyticsHelper.Log("[Analytics] Loggers: {0}", _loggers.Count);
        UpdatePlayerIdentifiers(identification.Player);
        identification.PlayerUpdated += UpdatePlayerIdentifiers;
        IsInitialized = true;
    }

    public PlatformLogLevel LogLevel { get; set; } = PlatformLogLevel.Fatal;

    public bool IsInitialized { get; }

    public void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime)
    {
        var map = parameters ?? _noParameters;
        List<Exception>? failures = null;
        var sinks = CollectionsMarshal.AsSpan(_loggers);
        var next = 0;
        while (next < sinks.Length)
        {
            // One guarded run over the sinks: a failure is noted and the run goes on after the sink that threw.
            try
            {
                for (var i = next; i < sinks.Length; i++)
                {
                    next = i;
                    sinks[i].LogEvent(eventId, map, oneTime);
                }

                break;
            }
            catch (Exception e)
            {
                SinkDelivery.Note(ref failures, e);
                next++;
            }
        }

        SinkDelivery.ThrowGathered(failures);
    }

    public void SendEvent(IMessage? message, bool oneTime)
    {
        if (message is null)
        {
            return;
        }

        SendEvent(ProtobufSorrelParser.GetProtoName(message), ProtobufSorrelParser.ToStringMap(message), oneTime);
    }

    public void SetIdentifier(string key, object value)
    {
        if (Array.IndexOf(_reservedKeys, key) >= 0)
        {
            AnalyticsHelper.LogWarning("[Analytics] Reserved header identifier refused: {0}", key);
            return;
        }

        _logger.LogDebug("[Analytics] Setting header identifier: (key: {0}, value: {1})", [key, value]);
        if (string.IsNullOrWhiteSpace(key))
        {
            _logger.LogDebug("[Analytics] Empty header identifier detected, skipping (value: '{0}')", [value]);
            return;
        }

        ArgumentNullException.ThrowIfNull(value);
        _sorrel.SetHeaderModifier(key, Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty);
    }

    public void AddLogger(IAnalyticsLogger logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        if (_members.Add(logger))
        {
            _loggers.Add(logger);
            AnalyticsHelper.Log("[Analytics] Logger added: {0}", logger);
        }
    }

    public void RemoveLogger(IAnalyticsLogger logger)
    {
        if (logger is not null && _members.Remove(logger))
        {
            _loggers.RemoveAt(_loggers.FindIndex(held => _members.Comparer.Equals(held, logger)));
            AnalyticsHelper.Log("[Analytics] Logger removed: {0}", logger);
        }
    }

    public void TriggerAllEventsUpload() => _sorrel.TriggerAllEventsUpload();

    public void AddTrackingConsentListener(Action<bool> callback) => TrackingConsentListener.Add(_trackingTransparency, callback);

    /// <summary>Uploads what the library holds and stops following the player; the service stays usable.</summary>
    public void Dispose()
    {
        TriggerAllEventsUpload();
        _identification.PlayerUpdated -= UpdatePlayerIdentifiers;
    }

    private void UpdatePlayerIdentifiers(IPlatformPlayer player)
    {
        foreach (var key in _reservedKeys)
        {
            _sorrel.SetHeaderModifier(key, player.AccountId);
        }
    }
}
