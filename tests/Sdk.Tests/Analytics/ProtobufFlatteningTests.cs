/*
 * Checks how ProtobufSorrelParser turns a protobuf message into the string map an analytics event
 * carries. Each set top-level field becomes one entry: simple values as plain text, nested
 * messages, lists and maps as JSON. The tests fill ProductViewed messages, convert them with
 * ToStringMap and compare the exact text, so order, spacing, number format and escaping are all
 * part of what is fixed here.
 */
using Brenvik.Platform.Analytics;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Sdk.Tests.Analytics.Protos;

namespace Sdk.Tests.Analytics;

public class ProtobufFlatteningTests
{
    /// <summary>
    /// Timestamp.FromDateTime accepts only UTC times and throws for other kinds. The value has
    /// whole seconds, so its text has no fraction.
    /// </summary>
    private static readonly Timestamp May1 = Timestamp.FromDateTime(new DateTime(2024, 5, 1, 12, 34, 56, DateTimeKind.Utc));

    [Fact]
    public void TopLevelFieldsBecomeEntriesInFieldNumberOrderAndNestedPartsBecomeCompactJson()
    {
        // Tags is assigned first but comes out last, because the order follows the field numbers
        // and not the assignments. Count is 0, its default, and gets no entry.
        var message = new ProductViewed
        {
            Tags = { "p", "q" },
            Name = "ab",
            Count = 0,
            Inner = new Inner { X = 5, S = "t" },
        };

        var map = ProtobufSorrelParser.ToStringMap(message);

        Assert.Equal([("name", "ab"), ("inner", "{\"x\":5,\"s\":\"t\"}"), ("tags", "[\"p\",\"q\"]")], map.Select(p => (p.Key, p.Value)));
        Assert.Equal("brenvik.tests.analytics.ProductViewed", ProtobufSorrelParser.GetProtoName(message));
    }

    [Fact]
    public void AbsentMessagesGiveAnEmptyNameAndAnEmptyMap()
    {
        Assert.Equal(string.Empty, ProtobufSorrelParser.GetProtoName(null));
        Assert.Empty(ProtobufSorrelParser.ToStringMap(null));
    }

    [Theory]
    [MemberData(nameof(SingleFields))]
    public void EachKindOfFieldHasItsText(ProductViewed message, string key, string expected)
    {
        var map = ProtobufSorrelParser.ToStringMap(message);

        // Assert.Single fails when the key is missing as well as when it appears twice.
        Assert.Equal(expected, Assert.Single(map, p => p.Key == key).Value);
    }

    /// <summary>
    /// Each row sets one field and gives its expected text. Several values appear both at the top
    /// level and inside Inner, since a timestamp or enum name is bare in the first place and quoted
    /// in the second. An enum number without a name, such as 9, is written as the number. Zeros and
    /// empty messages stay when they are list elements, as in "[0,1]" and "[{\"x\":1},{}]". Map
    /// entries keep insertion order, 2 before 1, and their keys become quoted strings. The Struct
    /// row expects spaces inside its braces, unlike the other nested messages.
    /// </summary>
    public static TheoryData<ProductViewed, string, string> SingleFields() => new()
    {
        { new() { Placement = Placement.DailyOffer }, "placement", "DAILY_OFFER" },
        { new() { Placement = (Placement)9 }, "placement", "9" },
        { new() { Inner = new() { Placement = Placement.ShopFront } }, "inner", "{\"placement\":\"SHOP_FRONT\"}" },
        { new() { At = May1 }, "at", "2024-05-01T12:34:56Z" },
        { new() { Inner = new() { At = May1 } }, "inner", "{\"at\":\"2024-05-01T12:34:56Z\"}" },
        { new() { At = Timestamp.FromDateTime(new DateTime(2024, 5, 1, 0, 0, 0, DateTimeKind.Utc).AddMilliseconds(500)) }, "at", "2024-05-01T00:00:00.500Z" },
        { new() { Blob = ByteString.CopyFrom(1, 2, 3, 250) }, "blob", "AQID+g==" },
        { new() { Inner = new() { Blob = ByteString.CopyFrom(1, 2, 3, 250) } }, "inner", "{\"blob\":\"AQID+g==\"}" },
        { new() { Labels = { [2] = "b", [1] = "a" } }, "labels", "{\"2\":\"b\",\"1\":\"a\"}" },
        { new() { Numbers = { 0, 1 } }, "numbers", "[0,1]" },
        { new() { Price = 1e20 }, "price", "1E+20" },
        { new() { Price = 4.99 }, "price", "4.99" },
        { new() { Price = -0.000001 }, "price", "-1E-06" },
        { new() { Price = double.NaN }, "price", "NaN" },
        { new() { Price = double.NegativeInfinity }, "price", "-Infinity" },
        { new() { Ratio = 0.1f }, "ratio", "0.1" },
        { new() { Featured = true }, "featured", "true" },
        { new() { Big = -9_000_000_000 }, "big", "-9000000000" },
        { new() { Small = uint.MaxValue }, "small", "4294967295" },
        { new() { Placements = { Placement.ShopFront, Placement.Unspecified } }, "placements", "[\"SHOP_FRONT\",\"PLACEMENT_UNSPECIFIED\"]" },
        { new() { Items = { new Inner { X = 1 }, new Inner() } }, "items", "[{\"x\":1},{}]" },
        { new() { Sections = { ["a"] = new Inner { S = "z" } } }, "sections", "{\"a\":{\"s\":\"z\"}}" },
        { new() { Coupon = "SPRING" }, "coupon", "SPRING" },
        { new() { Bundle = new Inner { X = 2 } }, "bundle", "{\"x\":2}" },
        { new() { Extra = new Struct { Fields = { ["k"] = Value.ForString("v") } } }, "extra", "{ \"k\": \"v\" }" },
    };

    [Fact]
    public void DefaultsUnsetSubMessagesAndEmptyListsAreLeftOutButASetEmptySubMessageIsKept()
    {
        // Inner is set, so it appears as "{}" although nothing in it has a value. Coins = 0 does
        // select that oneof member, yet its zero is still left out.
        var map = ProtobufSorrelParser.ToStringMap(new ProductViewed { Inner = new Inner { Numbers = { } }, Coins = 0 });

        Assert.Equal([("inner", "{}")], map.Select(p => (p.Key, p.Value)));
        Assert.Empty(ProtobufSorrelParser.ToStringMap(new ProductViewed()));
    }

    [Fact]
    public void OnlyTheSetMemberOfAOneofAppears()
    {
        var message = new ProductViewed { Coupon = "SPRING" };
        // Members of a oneof share one slot, so assigning Coins clears Coupon.
        message.Coins = 40;

        var map = ProtobufSorrelParser.ToStringMap(message);

        Assert.Equal([("coins", "40")], map.Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public void ATopLevelTextStandsAsItIsButInsideJsonItsQuotesAndBackslashesAreEscaped()
    {
        // The actual text holds two quotes, one backslash and a line feed, the characters that
        // JSON has to escape.
        const string text = "say \"hi\" \\ ok\n";
        var message = new ProductViewed
        {
            Name = text,
            Inner = new Inner { S = text },
            Tags = { "a\"b" },
            Sections = { ["k\"ey"] = new Inner() },
        };

        var map = ProtobufSorrelParser.ToStringMap(message);

        Assert.Equal(text, map["name"]);
        // Inside JSON each quote gains a backslash, the single backslash is doubled, and the line
        // feed becomes a backslash followed by n.
        Assert.Equal("{\"s\":\"say \\\"hi\\\" \\\\ ok\\n\"}", map["inner"]);
        Assert.Equal("[\"a\\\"b\"]", map["tags"]);
        // Map keys need the same escaping as values, or a quote in a key would end the string
        // early.
        Assert.Equal("{\"k\\\"ey\":{}}", map["sections"]);
        // Parsing the JSON again must give back the text exactly.
        Assert.Equal(text, Newtonsoft.Json.Linq.JObject.Parse(map["inner"])["s"]!.ToString());
    }

    /// <summary>
    /// Negative zero equals zero in a floating-point comparison but has different bits, so a
    /// bitwise check would fail the second row. NaN equals nothing, so it is not a default and is
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-0.0, true)]
    [InlineData(double.NaN, false)]
    [InlineData(0.5, false)]
    public void DoublesAreDefaultOnlyWhenZero(double value, bool isDefault) =>
        Assert.Equal(isDefault, ProtobufSorrelParser.IsDefaultValue(value));
}
