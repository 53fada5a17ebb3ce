/*
 * Builds one set of three counting sinks and one sample purchase in Setup, then measures two
 * unrelated pairs on them. In the FanOut pair the same sink objects are reached once through a
 * plain loop and once through the analytics service, so the difference is the service's own work.
 * The Flatten pair turns the same purchase into JSON text or into a string map. Results are
 * returned from each benchmark so that the work cannot be optimised away.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Brenvik.Platform.Analytics;
using Brenvik.Platform.Catalog.Modules.Inventory;
using Brenvik.Platform.Catalog.Modules.Shared;
using Brenvik.Platform.Catalog.Modules.Store;
using Brenvik.Platform.Catalog.Modules.Wallet;
using Brenvik.Platform.Logging;
using Brenvik.Platform.Threading;
using Google.Protobuf;
using Sdk.Tests.Analytics.Support;

namespace PizzaDemo.Benchmarks;

/// <summary>
/// One event handed by the analytics service to its three sinks, next to calling the same three sinks directly; and a
/// catalog message flattened into the analytics text map, next to Google.Protobuf's JSON writer on the same message.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class AnalyticsBenchmarks
{
    /// <summary>
    /// Both FanOut sides pass this same dictionary, so neither pays for building it. Its three
    /// entries make each event add 3 to a sink's count.
    /// </summary>
    private readonly Dictionary<string, string> _parameters = new() { ["level"] = "4", ["coins"] = "1250", ["source"] = "delivery" };

    private CountingSink _native = null!;
    private CountingSink _second = null!;
    private CountingSink _third = null!;
    private IAnalyticsLogger[] _sinks = null!;
    private Brenvik.Platform.Analytics.Analytics _analytics = null!;
    private PurchaseInfo _purchase = null!;

    [GlobalSetup]
    public void Setup()
    {
        _native = new CountingSink();
        _second = new CountingSink();
        _third = new CountingSink();
        // Holds the very objects the service gets below, one as its last argument and two through
        // the options, so both sides end in the same three calls.
        _sinks = [_native, _second, _third];
        var logger = new PlatformLogger(PlatformLogLevel.Error, null, new PlatformThreading(), new LocalLogger(), null, new LocalLogFormatter(false), "bench");
        _analytics = new Brenvik.Platform.Analytics.Analytics(new AnalyticsOptions([_second, _third]), new TestIdentification(), new TestTracking(), new TestTelemetry(), logger, _native);

        // Nested messages, repeated fields with two and one entries, strings and a double give
        // both writers more than flat text to walk through.
        _purchase = new PurchaseInfo
        {
            ProductId = "starter_pack",
            PurchaseId = "4b1f6c1e-0d5e-4b8e-9a37-2f0c5d1e7a90",
            Sku = "com.brenvik.pizza.starter",
            TransactionId = "GPA.3312-4455-6677-88990",
            Content = new Content
            {
                Currencies = { new WalletCurrency { CurrencyType = "coins", Amount = 1500 }, new WalletCurrency { CurrencyType = "gems", Amount = 20 } },
                Items = { new Item { ItemId = "golden_oven", Amount = 1, CustomFields = "{}" } },
            },
            CurrencyCost = new WalletCurrency { CurrencyType = "usd_cents", Amount = 499 },
            SkuReferencePrice = 4.99,
        };
    }

    /// <summary>
    /// A baseline is allowed once per logical group; grouping by category is what lets FanOut and
    /// Flatten each have their own.
    /// </summary>
    [BenchmarkCategory("FanOut"), Benchmark(Baseline = true)]
    public int DirectCallsToTheSinks()
    {
        // Through the sinks' interface, as the service reaches them.
        foreach (var sink in _sinks)
        {
            sink.LogEvent("level_up", _parameters, false);
        }

        return _third.Events;
    }

    [BenchmarkCategory("FanOut"), Benchmark]
    public int SendEventToThreeSinks()
    {
        _analytics.SendEvent("level_up", _parameters, false);
        return _third.Events;
    }

    [BenchmarkCategory("Flatten"), Benchmark(Baseline = true)]
    public string ProtobufJsonFormatter() => JsonFormatter.Default.Format(_purchase);

    [BenchmarkCategory("Flatten"), Benchmark]
    public Dictionary<string, string> FlattenForAnalytics() => ProtobufSorrelParser.ToStringMap(_purchase);

    /// <summary>A sink that only counts, so both sides measure the hand-out and not the sink.</summary>
    private sealed class CountingSink : ISorrel
    {
        /// <summary>
        /// A running sum of parameter counts, not of calls: two level_up events with three
        /// parameters each leave 6 here. It is not reset between iterations.
        /// </summary>
        public int Events { get; private set; }

        public bool IsFirstSession => false;

        public int NumSessions => 0;

        public void LogEvent(string eventId, Dictionary<string, string> parameters, bool oneTime) => Events += parameters.Count;

        public void SetHeaderModifier(string key, string value)
        {
        }

        public void TriggerAllEventsUpload()
        {
        }
    }
}
