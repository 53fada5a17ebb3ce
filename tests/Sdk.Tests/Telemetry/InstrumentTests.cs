/*
 * Records values into counters, gauges and histograms and compares their snapshots with expected
 * text. The main theory takes a case name and the expected line from Cases, looks up the matching
 * delegate in Runs, and appends the captured warnings to the snapshot text before comparing.
 * Instruments supplies the objects under test on one fake clock, and the helpers T, Run,
 * RestoreRun and Times build tags and drive the snapshots. The remaining tests check that exported
 * points stay detached, that tag sets are bounded while unsampled, and how the dirty mark moves.
 */
using System.Globalization;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Telemetry.Serialization;
using Microsoft.Extensions.Time.Testing;
using Sdk.Tests.Telemetry.Support;

namespace Sdk.Tests.Telemetry;

/// <summary>
/// xUnit does not run classes of one collection in parallel, so another class of this collection
/// cannot log while a test here is counting captured warnings.
/// </summary>
[Collection(PlatformCollection.Name)]
public sealed class InstrumentTests
{
    /// <summary>
    /// With the one-letter key k this makes 1 + 199 = 200 characters for key and value together,
    /// the longest pair that is kept. One more character makes 201 and the pair is dropped.
    /// </summary>
    private static readonly string Long199 = new('v', 199);

    /// <summary>
    /// Keys must equal the names in Cases: a name missing here fails the lookup, and an entry
    /// without a row there never runs. For the histogram cases an upper bound belongs to its
    /// bucket: with bounds 5 and 10, the value 5 lands in the first, 7 and 10 in the second and 11
    /// in the last, giving (1,2,1). With bounds 1, 1, 3 the second bucket has no width, so 1 and 2
    /// give (1,0,1,0).
    /// </summary>
    private static readonly Dictionary<string, Func<Instruments, string>> Runs = new()
    {
        ["two adds, then a second snapshot"] = i => Run(i.Counter, c => { c.Add(1); c.Add(1, new Dictionary<string, string>()); }, 2),
        ["gauge keeps the last value"] = i => Run(i.Gauge, g => { g.Set(5, T("t", "x")); g.Set(3, T("t", "x")); }),
        ["bounds sorted, bucket (b[i-1], b[i]]"] = i => Run(i.Histogram([10, 5]), h => { foreach (var v in new[] { 5.0, 7, 10, 11 }) { h.Observe(v); } }),
        ["no bounds: one bucket"] = i => Run(i.Histogram(null), h => { h.Observe(2); h.Observe(-1); }),
        ["duplicate bounds keep their place"] = i => Run(i.Histogram([1, 1, 3]), h => { h.Observe(1); h.Observe(2); }),
        ["not finite values skipped"] = i => Run(i.Histogram(null), h => { h.Observe(1); h.Observe(double.NaN); h.Observe(double.PositiveInfinity); h.Observe(double.MaxValue); h.Observe(double.MaxValue); }),
        ["sum saturates"] = i => Run(i.Counter, c => { c.Add(int.MaxValue); c.Add(1); c.Add(5); }),
        ["instrument tags first, same-valued call tag adds nothing"] = i => Run(i.Tagged, c => c.Add(1, T("game_id", "g1", "route", "a"))),
        ["contradicting call tag left out, never thrown"] = i => Run(i.Tagged, c => { c.Add(1, T("game_id", "other")); c.Add(2, T("game_id", "other")); }),
        ["sanitising"] = i => Run(i.Counter, c => c.Add(1, T("Route Name", "Items?All", "path", "A/b.c-D"))),
        ["200 characters stay"] = i => Run(i.Counter, c => c.Add(1, T("k", Long199))),
        ["201 characters dropped with a warning"] = i => Run(i.Counter, c => c.Add(1, T("k", Long199 + "V", "ok", "1"))),
        ["tag order makes another point"] = i => Run(i.Counter, c => { c.Add(1, T("a", "1", "b", "2")); c.Add(1, T("b", "2", "a", "1")); }),
        ["a comma in a value is no second tag"] = i => Run(i.Counter, c => { c.Add(1, T("a", "1,b:2")); c.Add(1, T("a", "1", "b", "2")); }),
        ["recording while unsampled"] = i => Run(i.Unsampled, c => c.Add(1)),
        ["failed export handed back joins the next"] = i => RestoreRun(i.Counter),
        ["time stamps: ms x 1e6, each interval runs from the last snapshot to this one"] = i => Times(i),
    };

    /// <summary>Each case records into fresh instruments; the result lists every snapshot ("|" between them) and the console warnings.</summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "two adds, then a second snapshot", "{}=2 | " },
        { "gauge keeps the last value", "{t:x}=3" },
        { "bounds sorted, bucket (b[i-1], b[i]]", "{}=count 4 sum 33 min 5 max 11 bounds (5,10) buckets (1,2,1) flags 0" },
        { "no bounds: one bucket", "{}=count 2 sum 1 min -1 max 2 bounds () buckets (2) flags 0" },
        { "duplicate bounds keep their place", "{}=count 2 sum 3 min 1 max 2 bounds (1,1,3) buckets (1,0,1,0) flags 0" },
        { "not finite values skipped", "{}=count 2 sum 1.7976931348623157E+308 min 1 max 1.7976931348623157E+308 bounds () buckets (2) flags 0" },
        { "sum saturates", "{}=2147483647" },
        { "instrument tags first, same-valued call tag adds nothing", "{game_id:g1,route:a}=1" },
        { "contradicting call tag left out, never thrown", "{game_id:g1}=3 ! [Telemetry] Ignoring tag game_id with value other on requests: the metric already has it with value g1." },
        { "sanitising", "{route_name:items_all,path:a/b.c-d}=1" },
        { "200 characters stay", "{k:" + Long199 + "}=1" },
        { "201 characters dropped with a warning", "{ok:1}=1 ! Ignoring invalid tag k with value " + Long199 + "v, errors found: should have at most 200 characters." },
        { "tag order makes another point", "{a:1,b:2}=1 {b:2,a:1}=1" },
        { "a comma in a value is no second tag", "{a:1_b_2}=1 {a:1,b:2}=1" },
        { "recording while unsampled", "{}=1" },
        { "failed export handed back joins the next", "{}=3" },
        { "time stamps: ms x 1e6, each interval runs from the last snapshot to this one", "created 1700000000123000000; 1700000000123000000..1700000002123000000 | 1700000002123000000..1700000003123000000" },
    };

    /// <summary>
    /// Warnings follow the snapshot text, each after " ! ", so a case that expects none also fails
    /// on an unexpected warning. The contradicting tag case adds twice but lists one warning, which
    /// pins that the repeat stays silent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Records_and_snapshots(string name, string expected)
    {
        // Capturing starts before the instruments are built, so warnings from creation as well as
        // from recording would be seen.
        using var log = new LogCapture();
        var actual = Runs[name](new Instruments());
        var warnings = log.Records.Where(r => r.Level == Engine.LogLevel.Warning).Select(r => " ! " + r.Text);
        Assert.Equal(expected, actual + string.Concat(warnings));
    }

    /// <summary>
    /// The first snapshot is turned into text only after a later add and a second snapshot. If it
    /// shared its point objects with the live counter, it would no longer read 1.
    /// </summary>
    [Fact]
    public void Points_once_exported_are_not_touched_again()
    {
        var counter = new Instruments().Counter;
        counter.Add(1);
        var first = counter.GetOpenTelemetryMetric();
        counter.Add(5);

        Assert.Equal("{}=5", MetricText.Of(counter.GetOpenTelemetryMetric()));
        Assert.Equal("{}=1", MetricText.Of(first));
    }

    /// <summary>
    /// Tags 0 to 999 fill the bound, and 1000 to 1004 are refused with a single warning. Tag 0 is
    /// already known and still records. Once sampling is on, the new tag -1 is accepted too, which
    /// makes 1001 points.
    /// </summary>
    [Theory]
    [InlineData("counter")]
    [InlineData("gauge")]
    [InlineData("histogram")]
    public void While_unsampled_each_instrument_keeps_a_bounded_number_of_tag_sets_and_says_so_once(string kind)
    {
        using var log = new LogCapture();
        // The instrument keeps this switch, so turning it on later changes the behaviour of the
        // same instrument without rebuilding it.
        var sampling = new SamplingSwitch(false);
        var clock = new Instruments().Clock;
        InstrumentBase instrument = kind switch
        {
            "counter" => new DeltaAggregationCounter("requests", "", "", null, clock, sampling),
            "gauge" => new DeltaAggregationGauge("requests", "", "", null, clock, sampling),
            _ => new DeltaAggregationHistogram("requests", "", "", null, null, clock, sampling),
        };
        // The cast on the first arm gives the switch expression its delegate type; the chosen
        // action is then invoked at once. A new tag map is built for each call.
        void Record(int tag) => (instrument switch
        {
            ICounter c => (Action)(() => c.Add(1, T("n", tag.ToString(CultureInfo.InvariantCulture)))),
            IGauge g => () => g.Set(1, T("n", tag.ToString(CultureInfo.InvariantCulture))),
            IHistogram h => () => h.Observe(1, T("n", tag.ToString(CultureInfo.InvariantCulture))),
            _ => throw new InvalidOperationException(),
        })();

        for (var tag = 0; tag < InstrumentBase.MaxPointsWhileUnsampled + 5; tag++)
        {
            Record(tag);
        }

        // A repeated tag set needs no new point, so it must be recorded although the bound is
        // reached.
        Record(0);
        sampling.IsSampled = true;
        Record(-1);

        var text = MetricText.Of(instrument.GetOpenTelemetryMetric());
        // A histogram point contains spaces itself, so only the pieces that begin with the tag
        // text are counted, one for each point.
        Assert.Equal(InstrumentBase.MaxPointsWhileUnsampled + 1, text.Split(' ').Count(p => p.StartsWith("{n:", StringComparison.Ordinal)));
        Assert.Contains("{n:-1}", text, StringComparison.Ordinal);
        // Numbering starts at 0, so the tag equal to the bound is the first one refused.
        Assert.DoesNotContain("{n:" + InstrumentBase.MaxPointsWhileUnsampled.ToString(CultureInfo.InvariantCulture) + "}", text, StringComparison.Ordinal);
        // Only a counter shows the second record of tag 0 as a sum of 2; a gauge would still show
        // 1 and a histogram prints its count.
        if (kind == "counter")
        {
            Assert.Contains("{n:0}=2", text, StringComparison.Ordinal);
        }

        var warning = Assert.Single(log.Records, r => r.Level == Engine.LogLevel.Warning);
        // The literal 1000 pins the bound itself: changing the constant alone makes this
        // comparison fail.
        Assert.Equal(string.Format(CultureInfo.InvariantCulture, InstrumentBase.UnsampledBoundWarning, "requests", 1000), warning.Text);
    }

    /// <summary>
    /// A new counter is dirty before anything is recorded. Taking a snapshot clears the mark even
    /// when it holds no points, and the next add sets it again.
    /// </summary>
    [Fact]
    public void Dirty_mark_follows_records_and_snapshots()
    {
        var counter = new Instruments().Counter;
        Assert.True(counter.IsDirty);
        Assert.Empty(((Sum)counter.GetOpenTelemetryMetric().MetricType).DataPoints);
        Assert.False(counter.IsDirty);
        counter.Add(1);
        Assert.True(counter.IsDirty);
    }

    /// <summary>
    /// Takes keys and values in turn and adds them in that order, which the cases about tag order
    /// depend on. An odd number of strings or a repeated key throws.
    /// </summary>
    private static Dictionary<string, string> T(params string[] pairs)
    {
        var tags = new Dictionary<string, string>();
        for (var i = 0; i < pairs.Length; i += 2)
        {
            tags.Add(pairs[i], pairs[i + 1]);
        }

        return tags;
    }

    /// <summary>
    /// Records once, then takes and formats the snapshots one after another. Since a snapshot
    /// empties the instrument, a second one without new records adds only the separator, as in
    /// "{}=2 | ".
    /// </summary>
    private static string Run<T>(T instrument, Action<T> record, int snapshots = 1)
        where T : IInstrumentBase
    {
        record(instrument);
        return string.Join(" | ", Enumerable.Range(0, snapshots).Select(_ => MetricText.Of(instrument.GetOpenTelemetryMetric())));
    }

    /// <summary>
    /// The snapshot takes the 1 away and the live point then grows to 2, so Restore has to merge
    /// into an existing point rather than put one back: 1 + 2 = 3.
    /// </summary>
    private static string RestoreRun(DeltaAggregationCounter counter)
    {
        counter.Add(1);
        var failed = counter.GetOpenTelemetryMetric();
        counter.Add(2);
        Assert.Equal(0, counter.Restore(failed, maxPoints: 10));
        return MetricText.Of(counter.GetOpenTelemetryMetric());
    }

    /// <summary>
    /// The add comes one second after creation and the first snapshot one second later. The first
    /// interval still starts at creation, not at the add, and the second starts where the first
    /// ended.
    /// </summary>
    private static string Times(Instruments i)
    {
        var counter = i.Counter;
        var created = counter.StartTime;
        i.Clock.Advance(TimeSpan.FromSeconds(1));
        counter.Add(1);
        i.Clock.Advance(TimeSpan.FromSeconds(1));
        var first = (Sum)counter.GetOpenTelemetryMetric().MetricType;
        i.Clock.Advance(TimeSpan.FromSeconds(1));
        counter.Add(1);
        var second = (Sum)counter.GetOpenTelemetryMetric().MetricType;
        return $"created {created}; " + string.Join(" | ", first.DataPoints.Concat(second.DataPoints).Select(p => $"{p.StartTimeUnixNano}..{p.TimeUnixNano}"));
    }

    /// <summary>Fresh instruments on a fake clock that stands between two milliseconds.</summary>
    internal sealed class Instruments
    {
        /// <summary>
        /// A millisecond has 10,000 ticks, so the clock stands 0.4567 ms past 123. The expected
        /// stamps end in 123000000, which shows that the fraction is dropped before scaling to
        /// nanoseconds.
        /// </summary>
        public FakeTimeProvider Clock { get; } = new(DateTimeOffset.FromUnixTimeMilliseconds(1_700_000_000_123).AddTicks(4567));

        /// <summary>
        /// Each read builds a new counter, so a test must hold on to the one it records into.
        /// Clock, by contrast, is created once and shared by the instruments built here.
        /// </summary>
        public DeltaAggregationCounter Counter => new("requests", "", "", null, Clock);

        public DeltaAggregationCounter Tagged => new("requests", "", "", new Dictionary<string, string> { ["game_id"] = "g1" }, Clock);

        public DeltaAggregationCounter Unsampled => new("requests", "", "", null, Clock, new SamplingSwitch(false));

        public DeltaAggregationGauge Gauge => new("level", "", "", null, Clock);

        public DeltaAggregationHistogram Histogram(double[]? bounds) => new("duration", "", "ms", null, bounds, Clock);
    }
}
