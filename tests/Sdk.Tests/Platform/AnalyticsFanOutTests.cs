/*
 * Checks how analytics events are passed from EventFanOutAnalytics to its loggers: order,
 * duplicates, removal, missing parameters, failures and protobuf messages. The logger given as the
 * first constructor argument is called before those in the list. Small recording and failing
 * loggers stand at the receiving end, and one test reads the line that EngineLogAnalyticsLogger
 * writes to the engine log.
 */
using Brenvik.Platform.Analytics;
using Engine;
using Google.Protobuf;

namespace Sdk.Tests.Platform;

[Collection(PlatformCollection.Name)]
public class AnalyticsFanOutTests
{
    [Fact]
    public void EventsReachEveryLoggerOnceInRegistrationOrderNativeStandInFirst()
    {
        var order = new List<string>();
        var first = new NamedLogger("first", order);
        var second = new NamedLogger("second", order);
        // "first" is listed twice and "second" is added again below, yet each gets an event once.
        var analytics = new EventFanOutAnalytics(new NamedLogger("native", order), [first, second, first]);

        analytics.AddLogger(second);
        analytics.SendEvent("OrderCompleted", [], false);
        analytics.RemoveLogger(first);
        // Removing a logger that was never added must pass without an exception and leave the
        // others in place.
        analytics.RemoveLogger(new NamedLogger("never added", order));
        analytics.SendEvent("LevelUp", [], true);

        Assert.Equal(["native OrderCompleted", "first OrderCompleted", "second OrderCompleted", "native LevelUp", "second LevelUp"], order);
    }

    [Fact]
    public void AnAbsentMapArrivesAsOneSharedEmptyMapAndAGivenMapUnchanged()
    {
        var sink = new RecordingLogger();
        var analytics = new EventFanOutAnalytics(new RecordingLogger(), [sink]);
        var parameters = new Dictionary<string, string> { ["k"] = "v" };

        analytics.SendEvent("A", null, false);
        analytics.SendEvent("B", null, false);
        analytics.SendEvent("C", parameters, false);

        Assert.Empty(sink.Maps[0]);
        // Both events without parameters must receive the same map instance, not merely two empty
        // ones.
        Assert.Same(sink.Maps[0], sink.Maps[1]);
        Assert.Same(parameters, sink.Maps[2]);
    }

    [Fact]
    public void ASinksFailureReachesTheCallerAndTheLaterSinksMissTheEvent()
    {
        var later = new RecordingLogger();
        // The failing logger sits in the first position, so its exception stops the event before
        // the list is reached.
        var analytics = new EventFanOutAnalytics(new FailingLogger(), [later]);

        Assert.Throws<InvalidOperationException>(() => analytics.SendEvent("A", null, false));
        Assert.Empty(later.Events);
    }

    [Fact]
    public void MessagesArriveFlattenedAndAnAbsentMessageIsIgnored()
    {
        var sink = new RecordingLogger();
        var analytics = new EventFanOutAnalytics(sink, null);

        // The cast gives the null a type, so the overload that takes a message is chosen. Nothing
        // may be recorded for it.
        analytics.SendEvent((IMessage?)null, false);
        analytics.SendEvent(new Sdk.Tests.Analytics.Protos.ProductViewed { Name = "oven", Count = 2 }, true);

        // The event id is the message's full protobuf name, and its fields are joined as
        // name=value pairs with commas.
        Assert.Equal([("brenvik.tests.analytics.ProductViewed", "name=oven,count=2", true)], sink.Events);
    }

    [Fact]
    public void TheEngineLogLineCarriesTheEventIdAndItsParametersAsJson()
    {
        using var log = new LogCapture();

        new EngineLogAnalyticsLogger().LogEvent("MarketPurchase", new Dictionary<string, string> { ["item"] = "Tomato \"San Marzano\"", ["amount"] = "3" }, false);

        Assert.Equal([(LogLevel.Info, "[Analytics] MarketPurchase {\"item\":\"Tomato \\\"San Marzano\\\"\",\"amount\":\"3\"}")], log.Records);
    }

    /// <summary>
    /// The loggers of a test write into one shared list, which makes the order between them
    /// visible.
    /// </summary>
    private sealed class NamedLogger(string name, List<string> order) : IAnalyticsLogger
    {
        public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime) => order.Add($"{name} {eventId}");
    }

    private sealed class FailingLogger : IAnalyticsLogger
    {
        public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime) => throw new InvalidOperationException("sink down");
    }
}
