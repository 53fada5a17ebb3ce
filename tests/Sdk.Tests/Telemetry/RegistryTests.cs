/*
 * Checks the metric registry and the sampling decision. The registry tests build a PlatformMetrics
 * through NewRegistry and look at exported names, reuse of instruments by name, and global tags.
 * The last theory drives a PlatformTelemetry with a fixed random draw and compares its state,
 * event, log and stored rate.
 */
using Brenvik.Platform;
using Brenvik.Platform.DeviceInfo;
using Brenvik.Platform.Telemetry;
using Sdk.Tests.Telemetry.Support;

namespace Sdk.Tests.Telemetry;

public sealed class RegistryTests
{
    private static PlatformMetrics NewRegistry(RecordingPlatformLogger? logger = null, Dictionary<string, string>? additional = null) =>
        new(TelemetryHarness.Identity, PlatformType.Android, PlatformEnvironment.Staging, additional, logger);

    /// <summary>
    /// Name and unit are lower-cased and joined by an underscore, and a blank one is left out
    /// together with the underscore. Dots stay, while spaces, slashes and hyphens become
    /// underscores; tag values, in contrast, keep slashes and hyphens.
    /// </summary>
    [Theory]
    [InlineData("My Metric", "Count", "my_metric_count")]
    [InlineData("brenvik.platform.sdk.build_time", "ms", "brenvik.platform.sdk.build_time_ms")]
    [InlineData("x", " ", "x")]
    [InlineData(" ", "ms", "ms")]
    [InlineData("a/b-c", "", "a_b_c")]
    public void Exported_names(string name, string unit, string expected) =>
        Assert.Equal(expected, ((InstrumentBase)NewRegistry().CreateCounter(name, "", unit)).Name);

    /// <summary>
    /// Lookup goes by the name as passed in, without the unit: asking for x in s returns the
    /// counter exported as x_ms. Another kind under that name throws.
    /// </summary>
    [Fact]
    public void A_name_keeps_its_first_instrument_and_kind()
    {
        var registry = NewRegistry();
        var first = registry.CreateCounter("x", "", "ms");

        Assert.Same(first, registry.CreateCounter("x", "other", "s"));
        Assert.Equal("x_ms", ((InstrumentBase)first).Name);
        var error = Assert.Throws<ArgumentException>(() => registry.CreateHistogram("x", "", ""));
        Assert.StartsWith("[Telemetry] Cannot create a different metric of type `DeltaAggregationHistogram` with the same name as an existing metric", error.Message);
    }

    /// <summary>
    /// A clash with a default tag is treated in two ways: an additional global tag is dropped with
    /// a warning, but a tag given at creation throws.
    /// </summary>
    [Fact]
    public void Global_tags_in_order_and_a_creation_tag_may_not_repeat_one()
    {
        var logger = new RecordingPlatformLogger();
        var registry = NewRegistry(logger, new Dictionary<string, string> { ["store"] = "Play", ["platform"] = "Mine" });

        Assert.Equal(
            "game_id=pizza,sdk_environment=Staging,platform=Android,game_version=2.4.1,sdk_version=1.37.0,store=Play",
            string.Join(",", registry.GlobalAttributes.Select(p => p.Key + "=" + p.Value)));
        Assert.Equal("[Telemetry] Ignoring additional global tag `platform` since it is a default global tag", Assert.Single(logger.Warnings));
        var error = Assert.Throws<ArgumentException>(() => registry.CreateCounter("c", "", "", new Dictionary<string, string> { ["platform"] = "x" }));
        Assert.StartsWith("[Telemetry] Cannot add tag `platform` since it is a default global tag", error.Message);
    }

    /// <summary>
    /// Telemetry is enabled only if the draw is strictly below the rate, so 0.3 against 0.3 stays
    /// off. A rate outside 0 to 1, or NaN, is stored as 0, which not even a draw of 0.0 is below.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.3, false)]
    [InlineData(0.3, 0.3, false)]
    [InlineData(0.3, 0.31, true)]
    [InlineData(0.0, 1.0, true)]
    [InlineData(0.0, 1.5, false)]
    [InlineData(0.0, double.NaN, false)]
    public void Sampling_is_one_draw_against_the_current_rate(double draw, double rate, bool enabled)
    {
        var logger = new RecordingPlatformLogger();
        var threading = new FakeThreading();
        using var telemetry = new PlatformTelemetry(null, TelemetryHarness.Identity, PlatformEnvironment.Production, PlatformType.Linux, threading, logger, new FakeLifecycle(), new RemoteLogging.Support.UnusedNetworking(), random: () => draw);
        var reported = new List<bool>();
        // Subscribing after construction means that only the report from the update below is
        // counted.
        telemetry.OnUpdateSamplingRate += reported.Add;

        telemetry.UpdateSamplingRate(rate);

        Assert.Equal((enabled, enabled), (telemetry.IsEnabled, Assert.Single(reported)));
        Assert.Equal(enabled, logger.Records.Any(r => r.Text == "[Telemetry] User was sampled, telemetry enabled."));
        Assert.Equal(rate is >= 0 and <= 1 ? rate : 0, telemetry.Options.SamplingRate);
    }
}
