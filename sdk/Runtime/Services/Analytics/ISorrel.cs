namespace Brenvik.Platform.Analytics;

/// <summary>The analytics service's view of the native analytics logger.</summary>
internal interface ISorrel : IAnalyticsLogger
{
    bool IsFirstSession { get; }

    int NumSessions { get; }

    void SetHeaderModifier(string key, string value);

    void TriggerAllEventsUpload();
}
