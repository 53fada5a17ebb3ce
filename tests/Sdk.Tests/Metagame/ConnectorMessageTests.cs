/*
 * Checks the protobuf messages exchanged with a metagame connector at the level of bytes: which
 * tags are written, in what order, and how fields print as JSON. Most tests build a message,
 * serialise it and pass the bytes to ReadTags, which reduces them to a list of tags. A tag is the
 * field number times 8 plus the wire type, so 26 is field 3 with a length prefix (type 2) and 24
 * is field 3 as a varint (type 0). One further test covers the matching of authentication error
 * codes.
 */
using Brenvik.Platform.Metagame;
using Google.Protobuf;
using Protos;
using Protos.V1;
using AuthErrors = Brenvik.Platform.Metagame.Authentication.Errors;


namespace Sdk.Tests.Metagame;

public class ConnectorMessageTests
{
    [Fact]
    public void GetConfigsArgsWritesIdTokenThenOneTag26EntryPerSpec()
    {
        // A repeated field writes one tag 26 per element, so two specs give 26 twice. The hashes
        // sit inside those entries and add no outer tag.
        var args = new GetConfigsArgs { Id = "a", SecurityToken = "t" };
        args.Configs.Add(new ConfigSpec { Name = "x", Hash = "h" });
        args.Configs.Add(new ConfigSpec { Name = "y" });

        var input = new CodedInputStream(args.ToByteArray());
        Assert.Equal([10u, 18u, 26u, 26u], ReadTags(input));
    }

    [Fact]
    public void AnEmptyConfigIsZeroBytesAndZeroBytesReadAsAnEmptyConfig()
    {
        Assert.Empty(new Config().ToByteArray());
        var read = Config.Parser.ParseFrom([]);
        Assert.Equal(("", 0, ""), (read.Name, read.Data.Length, read.Hash));
    }

    [Fact]
    public void AnUnknownFieldIsWrittenBackUnchanged()
    {
        // 0x48 is 72, that is field 9 as a varint, and 0x07 is its value. The pair goes at the end
        // because the comparison is byte for byte and unknown fields are written after the known
        // ones.
        byte[] bytes = [.. new ConfigSpec { Name = "n" }.ToByteArray(), 0x48, 0x07];

        Assert.Equal(bytes, ConfigSpec.Parser.ParseFrom(bytes).ToByteArray());
    }

    [Fact]
    public void AnAbsentIdIsRefused() =>
        Assert.Throws<ArgumentNullException>(() => new GetConfigsArgs { Id = null! });

    [Fact]
    public void TimeIsAVarintAtTag40InCreateAccountResponseAndTag24InAuthenticateResponse()
    {
        // The stream is read by hand here because the values matter as well as the tags. Each read
        // must follow the written order: 18, 26, 40, then the end.
        var create = new CreateAccountResponse { Id = "i", SecurityToken = "s", Time = 1234567890123 };
        var input = new CodedInputStream(create.ToByteArray());
        Assert.Equal(18u, input.ReadTag());
        Assert.Equal("i", input.ReadString());
        Assert.Equal(26u, input.ReadTag());
        Assert.Equal("s", input.ReadString());
        Assert.Equal(40u, input.ReadTag());
        Assert.Equal(1234567890123, input.ReadInt64());
        Assert.True(input.IsAtEnd);

        Assert.Equal([24u], ReadTags(new CodedInputStream(new AuthenticateResponse { Time = 5 }.ToByteArray())));
        // The protobuf JSON mapping writes 64-bit integers as strings, hence the quotes around 5.
        Assert.Contains("\"time\": \"5\"", new AuthenticateResponse { Time = 5 }.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row sets one bytes field to "s", the single byte 0x73, which is "cw==" in base64.
    /// </summary>
    public static TheoryData<string, IMessage, uint, string> BytesFields() => new()
    {
        { "OnClose.SessionData", new OnClose { SessionData = ByteString.CopyFromUtf8("s") }, 18u, "\"sessionData\": \"cw==\"" },
        { "CreateAccountArgs.AdditionalArgs", new CreateAccountArgs { AdditionalArgs = ByteString.CopyFromUtf8("s") }, 10u, "\"additionalArgs\": \"cw==\"" },
        { "AuthenticateArgs.AdditionalArgs", new AuthenticateArgs { AdditionalArgs = ByteString.CopyFromUtf8("s") }, 26u, "\"additionalArgs\": \"cw==\"" },
        { "CreateAccountResponse.AdditionalPayload", new CreateAccountResponse { AdditionalPayload = ByteString.CopyFromUtf8("s") }, 34u, "\"additionalPayload\": \"cw==\"" },
        { "AuthenticateResponse.AdditionalPayload", new AuthenticateResponse { AdditionalPayload = ByteString.CopyFromUtf8("s") }, 18u, "\"additionalPayload\": \"cw==\"" },
    };

    [Theory]
    [MemberData(nameof(BytesFields))]
    public void EachBytesFieldIsLengthDelimitedAtItsTagWithItsJsonNameAndItsSizeIsWhatIsWritten(string field, IMessage message, uint tag, string json)
    {
        var bytes = message.ToByteArray();

        Assert.Equal([tag], ReadTags(new CodedInputStream(bytes)));
        Assert.Equal(bytes.Length, message.CalculateSize());
        Assert.Contains(json, message.ToString(), StringComparison.Ordinal);
        Assert.Equal(message, message.Descriptor.Parser.ParseFrom(bytes));
        // The field name only labels the row in the test output and takes no part in checking the
        // message.
        Assert.NotEmpty(field);
    }

    [Fact]
    public void ACreateAccountResponseWithOnlyIdAndTokenWritesOnlyThose() =>
        Assert.Equal([18u, 26u], ReadTags(new CodedInputStream(new CreateAccountResponse { Id = "i", SecurityToken = "s" }.ToByteArray())));

    /// <summary>
    /// The trailing space in "403 " shows that codes are not trimmed, and null must give false
    /// rather than throw.
    /// </summary>
    [Theory]
    [InlineData("403", true, false)]
    [InlineData("409", false, true)]
    [InlineData("403 ", false, false)]
    [InlineData(null, false, false)]
    public void AuthenticationErrorsCompareTheCodeExactly(string? code, bool banned, bool conflict)
    {
        var error = new MetagameError(code!, "m", null);
        Assert.Equal((banned, conflict), (AuthErrors.IsAccountBanned(error), AuthErrors.IsLoginConflict(error)));
    }

    private static List<uint> ReadTags(CodedInputStream input)
    {
        var tags = new List<uint>();
        uint tag;
        // ReadTag returns 0 at the end of the stream. The payload has to be skipped before the
        // next read, or its bytes would be taken for tags.
        while ((tag = input.ReadTag()) != 0)
        {
            tags.Add(tag);
            input.SkipLastField();
        }

        return tags;
    }
}
