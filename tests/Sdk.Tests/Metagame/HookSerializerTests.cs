/*
 * Checks the bytes the JSON and protobuf hook serializers write for a list of values, and how each
 * finds a value of a requested type in them again. Most tests marshal a list, then unmarshal by
 * type: the first element that fits is returned, unsuitable ones are skipped, and null means none
 * was found. The failure cases separate an element that can be skipped from a payload that must be
 * refused.
 */
using System.Text;
using Brenvik.Platform.Metagame.Hooks;
using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Protos.V1;

namespace Sdk.Tests.Metagame;

public class HookSerializerTests
{
    [Fact]
    public void EmptyListsAreTheEmptyJsonArrayAndEmptyBytesAndDecodeToNothing()
    {
        var json = new HookJSONSerializer().Marshal([]);
        var protobuf = new HookProtobufSerializer().Marshal([]);

        Assert.Equal("[]", Encoding.UTF8.GetString(json));
        Assert.Empty(protobuf);
        Assert.Null(new HookJSONSerializer().Unmarshal(json, typeof(Plain)));
        Assert.Null(new HookProtobufSerializer().Unmarshal(protobuf, typeof(ConfigSpec)));
    }

    [Fact]
    public void JsonWritesMessageDefaultsAndSkipsElementsThatDoNotFit()
    {
        var serializer = new HookJSONSerializer();
        var bytes = serializer.Marshal([new ConfigSpec(), new Other { Extra = 1 }, new Plain { Name = "first" }, new Plain { Name = "second" }]);

        // Fields left at their default are written too. The backslashes are in the output itself,
        // because each element is a JSON string inside the outer array.
        Assert.Contains("\\\"hash\\\": \\\"\\\"", Encoding.UTF8.GetString(bytes), StringComparison.Ordinal);
        // The ConfigSpec and Other elements come first but do not fit Plain, so they are passed
        // over; of the two that fit, the earlier one wins.
        Assert.Equal("first", Assert.IsType<Plain>(serializer.Unmarshal(bytes, typeof(Plain))).Name);
        Assert.Equal(new ConfigSpec(), serializer.Unmarshal(bytes, typeof(ConfigSpec)));
    }

    [Fact]
    public void JsonElementThatIsNotJsonReachesTheCaller()
    {
        var bytes = Encoding.UTF8.GetBytes("[\"{not json\"]");
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => new HookJSONSerializer().Unmarshal(bytes, typeof(Plain)));
    }

    [Fact]
    public void ProtobufFindsTheFirstPackedValueOfTheTypeAndGivesNothingForOtherTypes()
    {
        var serializer = new HookProtobufSerializer();
        var bytes = serializer.Marshal([new StringValue { Value = "s" }, new ConfigSpec { Name = "a" }, new ConfigSpec { Name = "b" }]);

        Assert.Equal("a", Assert.IsType<ConfigSpec>(serializer.Unmarshal(bytes, typeof(ConfigSpec))).Name);
        // Neither a type that is no message nor a message type absent from the payload is an
        // error; both give null.
        Assert.Null(serializer.Unmarshal(bytes, typeof(Plain)));
        Assert.Null(serializer.Unmarshal(bytes, typeof(Config)));
    }

    [Fact]
    public void ProtobufSkipsABadTypeUrlAndUnparsableBytesButRefusesATruncatedPayload()
    {
        var intermediate = new Intermediate();
        intermediate.Values.Add(new Any { TypeUrl = "no-slash", Value = ByteString.CopyFromUtf8("x") });
        // The type URL matches, so parsing is tried and fails: 0x0A opens field 1 with a length,
        // 0x05 promises five bytes, and none follow.
        intermediate.Values.Add(new Any { TypeUrl = "type.googleapis.com/protos.v1.ConfigSpec", Value = ByteString.CopyFrom(0x0A, 0x05) });
        intermediate.Values.Add(Any.Pack(new ConfigSpec { Name = "ok" }));
        var bytes = intermediate.ToByteArray();

        Assert.Equal("ok", Assert.IsType<ConfigSpec>(new HookProtobufSerializer().Unmarshal(bytes, typeof(ConfigSpec))).Name);
        // Cutting three bytes leaves the last element shorter than its declared length. That
        // breaks the outer message, so there are no elements to skip through and the exception
        // reaches the caller.
        Assert.Throws<InvalidProtocolBufferException>(() => new HookProtobufSerializer().Unmarshal(bytes[..^3], typeof(ConfigSpec)));
    }

    [Fact]
    public void ProtobufRefusesAValueThatIsNoMessage() =>
        Assert.Throws<ArgumentException>(() => new HookProtobufSerializer().Marshal([new Plain()]));

    [Fact]
    public void SerializerKindsHaveTheirDisplayNames()
    {
        // The expected serializer comes first and the one found second; swapping them would
        // reverse the message.
        var error = new WrongMessageSerializerException(typeof(HookProtobufSerializer), typeof(HookJSONSerializer), new InvalidOperationException("x"));

        Assert.Equal(
            "Received a message encoded as JSON but expected  Protobuf. Please, check if your client and server are using the same serializer type.",
            error.Message);
        Assert.Equal("Unknown Serializer Type", WrongMessageSerializerException.FindSerializerType(typeof(string)));
    }

    public sealed class Plain
    {
        public string? Name { get; set; }
    }

    public sealed class Other
    {
        public int Extra { get; set; }
    }
}
