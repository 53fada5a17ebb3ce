namespace Brenvik.Platform.Analytics;

/// <summary>The calls into the native analytics library.</summary>
internal interface ISorrelBinding
{
    bool IsFirstSession { get; }

    int SessionCount { get; }

    void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime);

    void SetHeaderModifier(string key, string value);

    void TriggerAllEventsUpload();

    /// <summary>The length of a closed session, in milliseconds; raised on a thread of the library.</summary>
    event Action<double>? OnSessionLengthReceived;
}
