/*
 * Checks how the analytics service treats its sinks: delivery order, failures, message flattening,
 * reserved identifiers, upload, disposal and consent listeners. Most tests build the service
 * through Service(), and _sorrel then records each native call as a line of text in Calls.
 * Construction itself writes two header lines there, which is why many assertions skip the first
 * two. Tests about order use sinks that all append to _order, with OrderingSorrel bringing the
 * native logger into the same list. xUnit makes a new instance of the class for each test case, so
 * these lists start empty.
 */
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Logging;
using Brenvik.Platform.UserAcquisition;
using Google.Protobuf;
using Sdk.Tests.Analytics.Protos;
using Sdk.Tests.Analytics.Support;
using AnalyticsService = Brenvik.Platform.Analytics.Analytics;

namespace Sdk.Tests.Analytics;

public class AnalyticsServiceTests
{
    /// <summary>
    /// Has to equal the account id TestIdentification starts with, since the constructor test
    /// expects it in the first two headers.
    /// </summary>
    private const string AccountId = "6f1c2a9e-3b4d-4c5e-8f70-1a2b3c4d5e6f";

    private readonly TestIdentification _identification = new();
    private readonly TestTracking _tracking = new();
    private readonly TestSorrel _sorrel = new();
    private readonly LevelRecordingLogger _logger = new();
    private readonly List<string> _order = [];

    [Fact]
    public void ConstructionSetsBothReservedIdentifiersToTheAccountIdAndEveryPlayerUpdateSetsBothAgain()
    {
        using var analytics = Service();

        // The same id is sent twice on purpose: an unchanged id is not filtered out, so
        // construction and two updates give three pairs of headers.
        _identification.UpdatePlayer("11111111-2222-4333-8444-555555555555");
        _identification.UpdatePlayer("11111111-2222-4333-8444-555555555555");

        Assert.Equal(
            [
                $"header BVKAccountId={AccountId}", $"header VantuPlayerId={AccountId}",
                "header BVKAccountId=11111111-2222-4333-8444-555555555555", "header VantuPlayerId=11111111-2222-4333-8444-555555555555",
                "header BVKAccountId=11111111-2222-4333-8444-555555555555", "header VantuPlayerId=11111111-2222-4333-8444-555555555555",
            ],
            _sorrel.Calls);
        Assert.True(analytics.IsInitialized);
    }

    [Fact]
    public void EventsReachTheNativeLoggerFirstThenTheOptionLoggersInOrderEachOnce()
    {
        var first = new OrderSink("first", _order);
        var second = new OrderSink("second", _order);
        var native = new OrderSink("native", _order);
        // The repeated entry counts once and keeps its first place, so the options give second,
        // then first.
        using var analytics = new AnalyticsService(new AnalyticsOptions([second, first, second]), _identification, _tracking, new TestTelemetry(), _logger, new OrderingSorrel(native));

        // Adding a logger already held changes nothing, so "A" reaches first only once. Removing
        // second and adding it again moves it to the end, which turns "second, first" for A into
        // "first, second" for B.
        analytics.AddLogger(first);
        analytics.SendEvent("A", null, false);
        analytics.RemoveLogger(second);
        analytics.AddLogger(second);
        analytics.SendEvent("B", null, false);

        Assert.Equal(["native A", "second A", "first A", "native B", "first B", "second B"], _order);
    }

    [Fact]
    public void AnAbsentMapArrivesAsOneSharedEmptyMapAndAGivenMapKeepsItsObjectAndOrder()
    {
        using var analytics = Service();
        var parameters = new Dictionary<string, string> { ["z"] = "1", ["a"] = "2", ["m"] = "3" };

        analytics.SendEvent("A", null, false);
        analytics.SendEvent("B", null, true);
        analytics.SendEvent("C", parameters, false);

        // Compared by reference: both calls without a map get the same empty instance, and a given
        // dictionary is passed on uncopied, so a sink that changed it would change the caller's
        // own.
        Assert.Empty(_sorrel.Maps[0]);
        Assert.Same(_sorrel.Maps[0], _sorrel.Maps[1]);
        Assert.Same(parameters, _sorrel.Maps[2]);
        // The double space is where the parameters would stand, so "event A  False" means an empty
        // map.
        Assert.Equal(["event A  False", "event B  True", "event C z=1,a=2,m=3 False"], _sorrel.Calls.Skip(2));
    }

    [Fact]
    public void AFailingSinkCostsTheLaterSinksNothingAndItsFailureStillReachesTheCaller()
    {
        var failure = new InvalidOperationException("sink down");
        using var analytics = new AnalyticsService(
            new AnalyticsOptions([new OrderSink("broken", _order, failure), new OrderSink("later", _order)]), _identification, _tracking, new TestTelemetry(), _logger, _sorrel);

        // A single failure comes out as the very same exception object, unwrapped, and only after
        // the later sink and the native logger have had the event.
        var thrown = Assert.Throws<InvalidOperationException>(() => analytics.SendEvent("LevelUp", null, false));

        Assert.Same(failure, thrown);
        Assert.Equal(["broken LevelUp", "later LevelUp"], _order);
        Assert.Contains("event LevelUp  False", _sorrel.Calls);
    }

    [Fact]
    public void SeveralFailingSinksAreReportedTogether()
    {
        using var analytics = new AnalyticsService(
            new AnalyticsOptions([new OrderSink("a", _order, new InvalidOperationException("a")), new OrderSink("b", _order, new TimeoutException("b"))]),
            _identification, _tracking, new TestTelemetry(), _logger, _sorrel);

        // With two or more failures the service throws an AggregateException that holds them in
        // sink order.
        var thrown = Assert.Throws<AggregateException>(() => analytics.SendEvent("E", null, false));

        Assert.Equal([typeof(InvalidOperationException), typeof(TimeoutException)], thrown.InnerExceptions.Select(e => e.GetType()));
    }

    // One letter per sink, the native logger first: F fails, . takes the event.
    [Theory]
    [InlineData("F...")]
    [InlineData(".F..")]
    [InlineData("...F")]
    [InlineData("F.F.")]
    [InlineData("FFFF")]
    public void EveryFailingPositionStillHandsTheEventToEverySinkInOrderAndReportsEachFailure(string failing)
    {
        // Letter i of the pattern decides sink i: "F.F." makes native and b throw while a and c
        // only record.
        var names = new[] { "native", "a", "b", "c" };
        var failures = names.Select((name, i) => failing[i] == 'F' ? new InvalidOperationException(name) : null).ToArray();
        var sinks = names.Select((name, i) => new OrderSink(name, _order, failures[i])).ToArray();
        // The native sink goes in through OrderingSorrel and the other three through the options,
        // matching the two routes by which the service holds its sinks.
        using var analytics = new AnalyticsService(new AnalyticsOptions([.. sinks[1..]]), _identification, _tracking, new TestTelemetry(), _logger, new OrderingSorrel(sinks[0]));
        // OfType drops the nulls of the healthy sinks and keeps sink order, so "F.F." leaves the
        // failures of native and b.
        var expected = failures.OfType<Exception>().ToArray();

        // The second round shows that a sink that failed is not dropped: two rounds over four
        // sinks must leave eight entries in _order.
        for (var round = 0; round < 2; round++)
        {
            var thrown = Assert.ThrowsAny<Exception>(() => analytics.SendEvent("E", null, false));

            // A lone failure arrives bare and is put in a list of one, so a single comparison
            // covers both shapes.
            Assert.Equal(expected, thrown is AggregateException gathered && expected.Length > 1 ? gathered.InnerExceptions : [thrown]);
        }

        Assert.Equal([.. names.Select(name => $"{name} E"), .. names.Select(name => $"{name} E")], _order);
    }

    [Fact]
    public void AMessageIsSentUnderItsFullNameWithItsFlattenedFieldsAndAnAbsentOneSendsNothing()
    {
        using var analytics = Service();

        analytics.SendEvent((IMessage?)null, false);
        analytics.SendEvent(new ProductViewed { Name = "oven", Tags = { "p", "q" } }, true);

        // The null message adds no line. For the other, the event id is the message's full
        // protobuf name, and the repeated field becomes one parameter holding a JSON array as
        // text.
        Assert.Equal(["event brenvik.tests.analytics.ProductViewed name=oven,tags=[\"p\",\"q\"] True"], _sorrel.Calls.Skip(2));
    }

    [Fact]
    public void AMessageWhoseFieldsAllHoldDefaultsIsStillSentWithItsId()
    {
        using var analytics = Service();

        analytics.SendEvent(new ProductViewed(), false);

        // Fields at their defaults are left out, so the map is empty, yet the event still goes
        // out.
        Assert.Equal("event brenvik.tests.analytics.ProductViewed  False", _sorrel.Calls[^1]);
    }

    [Theory]
    [InlineData("BVKAccountId", false)]
    [InlineData("VantuPlayerId", false)]
    [InlineData("bvkaccountid", true)]
    [InlineData("   ", false)]
    [InlineData("", false)]
    [InlineData("campaign", true)]
    public void OnlyNonBlankUnreservedIdentifiersReachTheNativeLogger(string key, bool sent)
    {
        using var analytics = Service();

        analytics.SetIdentifier(key, 4.5);

        // The reserved names are matched by exact case, so "bvkaccountid" passes while
        // "BVKAccountId" is held back. A number arrives as its text, here "4.5".
        Assert.Equal(sent ? [$"header {key}=4.5"] : [], _sorrel.Calls.Skip(2));
    }

    [Fact]
    public void SettingAnIdentifierLogsAtDebugAndABlankKeyIsNamedAsSkipped()
    {
        using var analytics = Service();

        analytics.SetIdentifier("BVKAccountId", "x");
        analytics.SetIdentifier(" ", "v");

        // The records hold the message templates, not the filled-in text. A reserved key is logged
        // like an ordinary one although it is not sent, while a blank key logs only the skip.
        Assert.Equal(
            [
                (PlatformLogLevel.Debug, "[Analytics] Setting header identifier: (key: {0}, value: {1})"),
                (PlatformLogLevel.Debug, "[Analytics] Empty header identifier detected, skipping (value: '{0}')"),
            ],
            _logger.Records);
    }

    [Fact]
    public void AnAbsentIdentifierValueIsMisuseAndSendsNothing()
    {
        using var analytics = Service();

        Assert.Throws<ArgumentNullException>(() => analytics.SetIdentifier("campaign", null!));
        // The two calls are the headers from construction, so the rejected value reached nothing.
        Assert.Equal(2, _sorrel.Calls.Count);
    }

    [Fact]
    public void UploadReachesOnlyTheNativeLoggerAndDisposingTwiceUploadsTwiceAndLeavesTheServiceUsable()
    {
        // No using here, because the test calls Dispose itself and counts the uploads it causes.
        var analytics = new AnalyticsService(new AnalyticsOptions([new OrderSink("other", _order)]), _identification, _tracking, new TestTelemetry(), _logger, _sorrel);

        analytics.TriggerAllEventsUpload();
        analytics.Dispose();
        analytics.Dispose();
        _identification.UpdatePlayer("11111111-2222-4333-8444-555555555555");
        analytics.SendEvent("After", null, false);

        // One upload is the explicit call and two come from the two Dispose calls. No header lines
        // follow, because disposing unsubscribed from player updates, yet events still go through.
        Assert.Equal(["upload", "upload", "upload", "event After  False"], _sorrel.Calls.Skip(2));
        Assert.Equal(["other After"], _order);
        Assert.Equal(0, _identification.PlayerUpdatedSubscribers);
    }

    [Theory]
    [InlineData(TrackingTransparencyStatus.Denied, false)]
    [InlineData(TrackingTransparencyStatus.Granted, true)]
    public void AConsentListenerAddedAfterTheStatusResolvedIsCalledAtOnce(TrackingTransparencyStatus status, bool expected)
    {
        using var analytics = Service();
        // The status is set before the listener is added, so the answer must come within
        // AddTrackingConsentListener itself.
        _tracking.Status = status;
        var answers = new List<bool>();

        analytics.AddTrackingConsentListener(answers.Add);

        Assert.Equal([expected], answers);
    }

    [Fact]
    public void AConsentListenerAddedWhilePendingIsCalledOnceWhenTheStatusResolves()
    {
        using var analytics = Service();
        var answers = new List<bool>();

        analytics.AddTrackingConsentListener(answers.Add);
        Assert.Empty(answers);
        _tracking.Resolve(TrackingTransparencyStatus.Granted);
        // The listener has had its one answer by now, so this later change must not reach it.
        _tracking.Resolve(TrackingTransparencyStatus.Denied);

        Assert.Equal([true], answers);
    }

    /// <summary>
    /// No option loggers are configured, so _sorrel is the only sink and Calls shows all that
    /// leaves the service.
    /// </summary>
    private AnalyticsService Service() => new(new AnalyticsOptions(), _identification, _tracking, new TestTelemetry(), _logger, _sorrel);

    /// <summary>
    /// Passes events on to an ordinary sink and drops headers and uploads, so _order holds event
    /// entries only and needs no skipping.
    /// </summary>
    private sealed class OrderingSorrel(IAnalyticsLogger sink) : ISorrel
    {
        public bool IsFirstSession => false;

        public int NumSessions => 0;

        public void SetHeaderModifier(string key, string value)
        {
        }

        public void TriggerAllEventsUpload()
        {
        }

        public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime) => sink.LogEvent(eventId, parameters, oneTime);
    }
}
