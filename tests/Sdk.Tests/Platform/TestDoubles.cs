/*
 * Analytics doubles that keep what they receive, so tests can inspect logged events and count
 * disposals.
 */
using Brenvik.Platform.Analytics;

namespace Sdk.Tests.Platform;

internal sealed class RecordingLogger : IAnalyticsLogger
{
    public List<(string EventId, string Parameters, bool OneTime)> Events { get; } = [];

    public List<Dictionary<string, string>> Maps { get; } = [];

    public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime)
    {
        // Keeps the caller's own dictionary, so later changes to it show here, whereas the text in
        // Events is fixed at the time of the call.
        Maps.Add(parameters);
        Events.Add((eventId, string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}")), oneTime));
    }
}

internal sealed class RecordingAnalytics : NullAnalytics
{
    public int Disposals { get; private set; }

    public override bool IsInitialized => true;

    public override void Dispose() => Disposals++;
}
