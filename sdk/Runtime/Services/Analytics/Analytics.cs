using System.Globalization;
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

    // An array in the order events are handed out in, replaced whole on each change so a hand-out reads it without a
    // copy; a set for membership by each logger's own equality.
    private IAnalyticsLogger[] _loggers = [];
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

        AnalyticsHelper.Log("[Analytics] Loggers: {0}", _loggers.Length);
        UpdatePlayerIdentifiers(identification.Player);
        identification.PlayerUpdated += UpdatePlayerIdentifiers;
        IsInitialized = true;
    }

    public PlatformLogLevel LogLevel { get; set; } = PlatformLogLevel.Fatal;

    public bool IsInitialized { get; }

    public void SendEvent(string eventId, Dictionary<string, string>? parameters, bool oneTime)
    {
        var map = parameters ?? _noParameters;
        var sinks = _loggers;

        // The handler reads the event from this copy only, field by field: the JIT keeps what a handler reads on the
        // stack, and so the loop's own values stay in registers.
        var handOut = new HandOut(sinks, eventId, map, oneTime);
        try
        {
            for (var i = 0; i < sinks.Length; i++)
            {
                handOut.At = i;
                sinks[i].LogEvent(eventId, map, oneTime);
            }
        }
        catch (Exception e)
        {
            ContinueAfterFailure(handOut.Sinks, handOut.At, e, handOut.EventId, handOut.Map, handOut.OneTime);
        }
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
            _loggers = [.. _loggers, logger];
            AnalyticsHelper.Log("[Analytics] Logger added: {0}", logger);
        }
    }

    public void RemoveLogger(IAnalyticsLogger logger)
    {
        if (logger is not null && _members.Remove(logger))
        {
            var index = Array.FindIndex(_loggers, held => _members.Comparer.Equals(held, logger));
            _loggers = [.. _loggers.AsSpan(0, index), .. _loggers.AsSpan(index + 1)];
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

    // The sinks after the failed one still get the event; every failure then reaches the caller.
    private static void ContinueAfterFailure(IAnalyticsLogger[] sinks, int failed, Exception failure, string eventId, Dictionary<string, string> map, bool oneTime)
    {
        List<Exception>? failures = null;
        SinkDelivery.Note(ref failures, failure);
        for (var i = failed + 1; i < sinks.Length; i++)
        {
            try
            {
                sinks[i].LogEvent(eventId, map, oneTime);
            }
            catch (Exception e)
            {
                SinkDelivery.Note(ref failures, e);
            }
        }

        SinkDelivery.ThrowGathered(failures);
    }

    /// <summary>One event's hand-out as far as a failure needs it: the sinks, the event and the position reached.</summary>
    private struct HandOut(IAnalyticsLogger[] sinks, string eventId, Dictionary<string, string> map, bool oneTime)
    {
        public readonly IAnalyticsLogger[] Sinks = sinks;
        public readonly string EventId = eventId;
        public readonly Dictionary<string, string> Map = map;
        public readonly bool OneTime = oneTime;
        public int At;
    }
}
