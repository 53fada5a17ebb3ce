/*
 * Reports how a start of the purchase service went, as analytics events tied together by a flow
 * id. InitializationStarted makes the id and notes the start time; the succeeded or failed call
 * then goes through Finished, which reads both, so the start call has to come first. Every event
 * leaves through Send, which puts the common prefix before its name.
 */
using System.Globalization;
using Brenvik.Platform.Analytics;

namespace Brenvik.Platform.Purchases;

/// <summary>The start-up flow of the purchase service as "purchases:" analytics events with a flow id and its times.</summary>
internal sealed class PurchasesAnalyticsHelper
{
    internal const string EventPrefix = "purchases:";
    internal const string StartPrefix = "FlowStart_";
    internal const string EndPrefix = "FlowEnd_";

    private readonly IAnalytics _analytics;
    private readonly Func<DateTimeOffset> _now;
    private string _flowId = string.Empty;
    private long _initStartTime;
    private long _initFinishTime;

    public PurchasesAnalyticsHelper(IAnalytics analytics, Func<DateTimeOffset> now)
    {
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
        _now = now;
    }

    public void InitializationStarted()
    {
        // A new id per start lets an end event be matched to its own start when initialization
        // runs again.
        _flowId = Guid.NewGuid().ToString("D");
        _initStartTime = _now().ToUnixTimeMilliseconds();
        Send(StartPrefix + "InitializationStarted", new() { ["purchasesFlowId"] = _flowId });
    }

    public void InitializationSucceeded() => Send(EndPrefix + "InitializationSucceeded", Finished());

    public void InitializationFailed(PurchaseError error)
    {
        var parameters = Finished();
        parameters["errorCode"] = error.Error.ToString();
        parameters["errorReason"] = error.Reason ?? string.Empty;
        Send(EndPrefix + "InitializationFailed", parameters);
    }

    /// <summary>
    /// Carries the start time instead of the flow id; initStartTime is "0" as long as
    /// InitializationStarted has not run.
    /// </summary>
    public void NotInitialized(string method) =>
        Send(StartPrefix + "NotInitialized", new() { ["initStartTime"] = Text(_initStartTime), ["method"] = method });

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    private Dictionary<string, string> Finished()
    {
        // Times are Unix milliseconds: a start at 1000 and a finish at 1250 give a
        // totalElapsedTime of "250".
        _initFinishTime = _now().ToUnixTimeMilliseconds();
        return new()
        {
            ["purchasesFlowId"] = _flowId,
            ["initStartTime"] = Text(_initStartTime),
            ["initFinishTime"] = Text(_initFinishTime),
            ["totalElapsedTime"] = Text(_initFinishTime - _initStartTime),
        };
    }

    private void Send(string name, Dictionary<string, string> parameters) => _analytics.SendEvent(EventPrefix + name, parameters, false);
}
