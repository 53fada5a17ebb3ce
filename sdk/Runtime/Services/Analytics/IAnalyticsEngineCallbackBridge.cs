namespace Brenvik.Platform.Analytics;

/// <summary>What the native analytics library reports back.</summary>
internal interface IAnalyticsEngineCallbackBridge
{
    void OnSessionClosed(double sessionLengthInMilliseconds);
}
