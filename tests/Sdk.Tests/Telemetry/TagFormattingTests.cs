/*
 * Tests tag formatting and the reading of the collector's answer, without any instrument. The
 * first theory sends pairs through ToFormattedTags and ToOpenTelemetryAttributes and compares the
 * resulting pairs and captured warnings as one text. The second checks which answers
 * TelemetryResponse.TryParse accepts.
 */
using Brenvik.Platform.Telemetry;

namespace Sdk.Tests.Telemetry;

[Collection(PlatformCollection.Name)]
public sealed class TagFormattingTests
{
    /// <summary>
    /// With a one-letter key this comes to 201 characters and the pair is dropped; cut by one
    /// character it comes to 200 and stays.
    /// </summary>
    private static readonly string Long200 = new('v', 200);

    /// <summary>Pairs as "key=value;" in order; the console warnings after " ! ".</summary>
    public static TheoryData<string[], string> Pairs => new()
    {
        { [], "" },
        { ["Route Name", "Items?All", "path", "A/b.c-D"], "route_name=items_all;path=a/b.c-d;" },
        { ["k", Long200[1..]], "k=" + Long200[1..] + ";" },
        {
            ["a", Long200, "ok", "1", "b", Long200],
            "ok=1; ! Ignoring invalid tag a with value " + Long200 + ", errors found: should have at most 200 characters."
                + " ! Ignoring invalid tag b with value " + Long200 + ", errors found: should have at most 200 characters."
        },
        { ["", "empty key"], "=empty_key;" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Pairs_are_sanitised_in_order_and_each_too_long_pair_is_warned_about_alone(string[] pairs, string expected)
    {
        using var log = new LogCapture();
        // Strings at even positions are keys and those after them are values: index 1 reads
        // positions 2 and 3.
        var tags = Enumerable.Range(0, pairs.Length / 2).Select(i => new KeyValuePair<string, string>(pairs[2 * i], pairs[(2 * i) + 1]));

        var attributes = InstrumentBase.ToOpenTelemetryAttributes(InstrumentBase.ToFormattedTags(tags));

        var warnings = log.Records.Where(r => r.Level == Engine.LogLevel.Warning).Select(r => " ! " + r.Text);
        Assert.Equal(expected, string.Concat(attributes.Select(a => a.Key + "=" + a.Value.StringValue + ";")) + string.Concat(warnings));
    }

    /// <summary>
    /// An array and null are valid JSON but not objects, and a second object after the first is
    /// refused as well. Unreadable text must give false and a null response rather than an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("{}", true)]
    [InlineData("{\"partialSuccess\":{\"rejectedDataPoints\":0}}", true)]
    [InlineData("[]", false)]
    [InlineData("null", false)]
    [InlineData("{} {}", false)]
    [InlineData("<html>busy</html>", false)]
    [InlineData("{\"a\":", false)]
    public void The_collectors_answer_is_readable_only_as_one_json_object(string answer, bool readable)
    {
        Assert.Equal(readable, TelemetryResponse.TryParse(answer, out var response));
        Assert.Equal(readable, response is not null);
    }
}
