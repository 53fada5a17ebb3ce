/*
 * Measures the SDK's telemetry against two reference implementations, in an Add pair and an Export
 * pair that each have their own baseline. Setup prepares both sides of each pair from the same
 * data before timing starts: the two counters use the tag route=items, and the OTLP message is
 * converted from the very body the SDK serializes. The Add benchmarks keep counting into state
 * that lives as long as the run, while the Export benchmarks write the same prepared objects on
 * each call.
 */
using System.Diagnostics.Metrics;
using System.Runtime.InteropServices;
using System.Text;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Brenvik.Platform.Telemetry;
using Brenvik.Platform.Telemetry.Serialization;
using Google.Protobuf;
using Otlp = OpenTelemetry.Proto.Metrics.V1;
using OtlpCollector = OpenTelemetry.Proto.Collector.Metrics.V1;
using OtlpCommon = OpenTelemetry.Proto.Common.V1;
using OtlpResource = OpenTelemetry.Proto.Resource.V1;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// Recording one count into an existing point, next to the .NET counter with a listener that sums per tag;
/// and writing an export of 1 000 points, next to Google.Protobuf's JSON writer on the equal OTLP message.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class TelemetryBenchmarks
{
    private const int ExportPoints = 1000;

    /// <summary>
    /// Paired by index with GlobalValues: Setup walks the length of this array, so a key with no
    /// value at its index would throw there.
    /// </summary>
    private static readonly string[] GlobalKeys = ["game_id", "sdk_environment", "platform", "game_version", "sdk_version"];
    private static readonly string[] GlobalValues = ["pizza", "production", "linux", "2.4.1", "1.37.0"];

    private readonly Dictionary<string, string> _tags = new() { ["route"] = "items" };
    private readonly Dictionary<string, int> _sums = [];

    private DeltaAggregationCounter _counter = null!;
    private Meter _meter = null!;
    private Counter<int> _dotnetCounter = null!;
    private MeterListener _listener = null!;
    private TelemetryServiceRequestBody _body = null!;
    private OtlpCollector.ExportMetricsServiceRequest _otlp = null!;

    [GlobalSetup]
    public void Setup()
    {
        _counter = new DeltaAggregationCounter("requests", "", "", Enumerable.Range(0, GlobalKeys.Length).ToDictionary(i => GlobalKeys[i], i => GlobalValues[i]));
        // Makes the route=items point ahead of the measurement, so that CounterAddOneTag does not
        // time a first insertion.
        _counter.Add(1, _tags);

        _meter = new Meter("bench");
        _dotnetCounter = _meter.CreateCounter<int>("requests");
        // Start also reports instruments that already exist, so the counter created above reaches
        // this callback. Without an enabled listener the .NET counter's Add would return almost at
        // once and be no fair baseline.
        _listener = new MeterListener { InstrumentPublished = (instrument, listener) => listener.EnableMeasurementEvents(instrument) };
        _listener.SetMeasurementEventCallback<int>(SumPerTag);
        _listener.Start();

        var exported = new DeltaAggregationCounter("requests", "requests made", "", _counter.Tags.ToDictionary());
        for (var i = 0; i < ExportPoints; i++)
        {
            // The suffix gives each pass its own tag set, route0 to route999, so the points do not
            // merge into one.
            exported.Add(i, new Dictionary<string, string> { ["route"] = "route" + i });
        }

        _body = new TelemetryServiceRequestBody(new Resource("pizza:production"), [exported.GetOpenTelemetryMetric()]);
        _otlp = ToOtlp(_body);
        // Runs once, outside the timing, to show how the two outputs compare in size. The
        // formatter returns a string, so its UTF-8 bytes are counted rather than its characters.
        Console.WriteLine($"// export bytes: SDK {TelemetryJson.Serialize(_body).Length}, Google.Protobuf {Encoding.UTF8.GetByteCount(JsonFormatter.Default.Format(_otlp))}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _listener.Dispose();
        _meter.Dispose();
    }

    [BenchmarkCategory("Add"), Benchmark]
    public void CounterAddOneTag() => _counter.Add(1, _tags);

    [BenchmarkCategory("Add"), Benchmark(Baseline = true)]
    public void DotnetCounterAddOneTag() => _dotnetCounter.Add(1, new KeyValuePair<string, object?>("route", "items"));

    [BenchmarkCategory("Export"), Benchmark]
    public byte[] ExportThousandPoints() => TelemetryJson.Serialize(_body);

    /// <summary>
    /// The encoding belongs to the measured work, because the SDK's writer also ends in a byte
    /// array.
    /// </summary>
    [BenchmarkCategory("Export"), Benchmark(Baseline = true)]
    public byte[] ProtobufJsonThousandPoints() => Encoding.UTF8.GetBytes(JsonFormatter.Default.Format(_otlp));

    private static OtlpCollector.ExportMetricsServiceRequest ToOtlp(TelemetryServiceRequestBody body)
    {
        var resourceMetrics = new Otlp.ResourceMetrics { Resource = new OtlpResource.Resource() };
        // Has to stay equal to the name Setup passes to Resource, or the two exports no longer
        // describe the same thing.
        resourceMetrics.Resource.Attributes.Add(new OtlpCommon.KeyValue { Key = "service.name", Value = new OtlpCommon.AnyValue { StringValue = "pizza:production" } });
        var scope = new Otlp.ScopeMetrics();
        foreach (var metric in body.ResourceMetrics[0].ScopeMetrics[0].Metrics)
        {
            var sum = new Otlp.Sum { AggregationTemporality = Otlp.AggregationTemporality.Delta, IsMonotonic = true };
            // The cast throws for a metric that is not a Sum; Setup exports a single counter.
            foreach (var point in ((Sum)metric.MetricType).DataPoints)
            {
                var otlpPoint = new Otlp.NumberDataPoint { AsDouble = point.AsDouble, StartTimeUnixNano = (ulong)point.StartTimeUnixNano, TimeUnixNano = (ulong)point.TimeUnixNano };
                otlpPoint.Attributes.Add(point.Attributes.Select(a => new OtlpCommon.KeyValue { Key = a.Key, Value = new OtlpCommon.AnyValue { StringValue = a.Value.StringValue } }));
                sum.DataPoints.Add(otlpPoint);
            }

            scope.Metrics.Add(new Otlp.Metric { Name = metric.Name, Description = metric.Description, Unit = metric.Unit, Sum = sum });
        }

        resourceMetrics.ScopeMetrics.Add(scope);
        return new OtlpCollector.ExportMetricsServiceRequest { ResourceMetrics = { resourceMetrics } };
    }

    private void SumPerTag(Instrument instrument, int measurement, ReadOnlySpan<KeyValuePair<string, object?>> tags, object? state)
    {
        // Only the first tag counts. A measurement without tags, or whose first value is not a
        // string, is summed under the empty key.
        var key = tags.Length > 0 ? tags[0].Value as string ?? string.Empty : string.Empty;
        lock (_sums)
        {
            // Yields a reference to the stored sum, which starts at 0 for a new key, so one lookup
            // serves both read and write: two adds of 1 take it from 0 to 1 to 2. The lock keeps
            // another thread from growing the dictionary while the reference is in use.
            CollectionsMarshal.GetValueRefOrAddDefault(_sums, key, out _) += measurement;
        }
    }
}
