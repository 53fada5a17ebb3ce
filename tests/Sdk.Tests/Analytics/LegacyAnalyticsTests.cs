using Brenvik.Platform.Analytics;
using Brenvik.Platform.UserAcquisition;
using Engine;
using Sdk.Tests.Analytics.Support;
using AnalyticsService = Brenvik.Platform.Analytics.Analytics;

namespace Sdk.Tests.Analytics;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other. That matters to the log
/// capture below, since the placeholder is given no logger and its warnings reach the capture by a
/// shared route.
/// </summary>
[Collection(PlatformCollection.Name)]
public class LegacyAnalyticsTests
{
    private readonly TestIdentification _identification = new();
    private readonly TestTracking _tracking = new();
    private readonly TestSorrel _sorrel = new();

    [Fact]
    public void ALegacyLoggerAddedTwiceIsHeldOnceAndRemovedByAFreshWrapper()
    {
        using var service = Service();
        var legacy = new LegacyAnalytics(service, _identification, _tracking);
        var sink = new LegacySink();

        // The service has to recognise a legacy sink by the sink itself and not by its wrapper.
        // Otherwise the second add would deliver "A" twice, and the removal would find nothing and
        // let "B" through.
        legacy.AddLogger(sink);
        legacy.AddLogger(sink);
        legacy.SendEvent("A", null, false);
        legacy.RemoveLogger(sink);
        legacy.SendEvent("B", null, false);

        Assert.Equal(["A"], sink.Events);
    }

    [Fact]
    public void LogEventSendsValueTextsAndLeavesAbsentValuesOut()
    {
        using var service = Service();
        var legacy = new LegacyAnalytics(service, _identification, _tracking);

        // Values are sent as their text, so true becomes "True", and the entry with a null value
        // disappears. A null map, as in the next call, still sends the event, with no parameters.
        legacy.LogEvent("Shop", new Dictionary<string, object?> { ["count"] = 3, ["new"] = true, ["gone"] = null, ["price"] = 4.5 }, true);
        legacy.LogEvent("Empty", null, false);

        Assert.Equal(["event Shop count=3,new=True,price=4.5 True", "event Empty  False"], _sorrel.Calls.Skip(2));
    }

    [Fact]
    public void TheReadsComeFromIdentificationAndTracking()
    {
        using var service = Service();
        var legacy = new LegacyAnalytics(service, _identification, _tracking);

        Assert.Equal(
            ("2024-01-05", "ad-id-1", "first-install-id", "1.4.0", 12, true, false, true),
            (legacy.ActivationDate, legacy.AdId, legacy.FirstInstallId, legacy.FirstInstallAppVersion, legacy.SessionCount, legacy.IsReinstall, legacy.IsFirstSession, legacy.Initialized));
        Assert.Equal(_identification.PreviousSessionStartDate, legacy.LastSession);
        // Widening to long first keeps the addition itself from overflowing, giving 2147483648.
        // The legacy property is an int and must throw for that count instead of wrapping to a
        // negative number.
        _identification.SessionCount = (long)int.MaxValue + 1;
        Assert.Throws<OverflowException>(() => legacy.SessionCount);
    }

    [Fact]
    public void HeaderModifiersAndUploadGoThroughTheService()
    {
        using var service = Service();
        var legacy = new LegacyAnalytics(service, _identification, _tracking);
        var answers = new List<bool>();

        // The service's own rule for reserved names applies here too, so this value is dropped and
        // only the campaign header, with 7 as text, comes through.
        legacy.SetHeaderModifier("VantuPlayerId", "forged");
        legacy.SetHeaderModifier("campaign", 7);
        legacy.Upload();
        legacy.AddTrackingConsentListener(answers.Add);
        // The listener was added while the status was pending, so it is called only now, with
        // false for a denial.
        _tracking.Resolve(TrackingTransparencyStatus.Denied);

        Assert.Equal(["header campaign=7", "upload"], _sorrel.Calls.Skip(2));
        Assert.Equal([false], answers);
    }

    [Fact]
    public void TheLegacyNullAnalyticsDeliversToEveryLoggerInOrderEvenPastAFailingOne()
    {
        var order = new List<string>();
        var placeholder = new Vantu.Modules.NullAnalytics();
        // The failing sink stands first, so the second one's entry proves that delivery goes on
        // past the exception before it reaches the caller.
        placeholder.AddLogger(new LegacySink(order, "first", fail: true));
        placeholder.AddLogger(new LegacySink(order, "second"));

        Assert.Throws<InvalidOperationException>(() => placeholder.SendEvent("Early", [], false));

        Assert.Equal(["first Early", "second Early"], order);
    }

    [Fact]
    public void TheLegacyNullAnalyticsWarnsOnEveryDefaultReadAndRefusesToInitialise()
    {
        using var log = new LogCapture();
        var placeholder = new Vantu.Modules.NullAnalytics();

        _ = (placeholder.SessionCount, placeholder.AdId, placeholder.LastSession);
        placeholder.Upload();

        Assert.Equal(
            [
                (LogLevel.Warning, "SDK is not initialized yet, returning default value"), (LogLevel.Warning, "SDK is not initialized yet, returning default value"),
                (LogLevel.Warning, "SDK is not initialized yet, skipping."),
            ],
            log.Records);
        // Initialize is refused with an exception, unlike Upload, which is only logged and
        // skipped.
        var thrown = Assert.Throws<InvalidOperationException>(placeholder.Initialize);
        Assert.Equal("Cannot initialize NullAnalytics. You should wait for scene loading before calling Initialize.", thrown.Message);
    }

    /// <summary>
    /// Each pair ends with a newline, the last one included, and the first pair stays on the line
    /// of the "parameters:" label.
    /// </summary>
    [Fact]
    public void TheConsoleTextListsEachParameterOnItsOwnLine() =>
        Assert.Equal(
            "[ConsoleAnalyticsLogger] LogEvent eventId:Shop oneTime:True\nparameters: a: 1\nb: 2\n",
            ConsoleAnalyticsLogger.Describe("Shop", new() { ["a"] = "1", ["b"] = "2" }, true));

    [Fact]
    public void NullAnalyticsIsNeverInitialisedAndKeepsOnlyItsLevel()
    {
        // This is the platform's NullAnalytics, not the one from Vantu.Modules. The listener added
        // to it gets no answer, so the flag stays false.
        using var analytics = new NullAnalytics { LogLevel = Brenvik.Platform.Logging.PlatformLogLevel.Debug };
        var called = false;

        analytics.AddTrackingConsentListener(_ => called = true);

        Assert.Equal((false, false, Brenvik.Platform.Logging.PlatformLogLevel.Debug), (analytics.IsInitialized, called, analytics.LogLevel));
    }

    /// <summary>
    /// Shares _identification and _tracking with the LegacyAnalytics built in each test, so the
    /// service and the wrapper read the same state.
    /// </summary>
    private AnalyticsService Service() => new(new AnalyticsOptions(), _identification, _tracking, new TestTelemetry(), new LevelRecordingLogger(), _sorrel);

    /// <summary>
    /// Notes the event in Events and, if given, in the shared order list before it throws, so a
    /// failing sink still shows that it was reached.
    /// </summary>
    private sealed class LegacySink(List<string>? order = null, string name = "", bool fail = false) : Vantu.Modules.IAnalyticsLogger
    {
        public List<string> Events { get; } = [];

        public void LogEvent(string eventId, Dictionary<string, string> parameters, bool timed)
        {
            Events.Add(eventId);
            order?.Add($"{name} {eventId}");
            if (fail)
            {
                throw new InvalidOperationException("legacy sink down");
            }
        }
    }
}
