/*
 * Pins the exact text of configuration errors and the parsing behind it. A service body enters
 * ConfigurationApiException either as JSON through FromJsonString or inside a network response
 * through FromPlatformNetworkResponse, which turns a body that is no status into a parse-failure
 * error. The last test covers GetScopesResponse, whose entries are joined into one message. No
 * server or rig runs here; ConfigurationRoutes merely builds the bodies.
 */
using System.Text;
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Networking;
using Shared.Servers;
using Rpc = Google.Rpc;

namespace Sdk.Tests.Configuration;

public sealed class ErrorTextTests
{
    private static readonly string ResourceInfoUrl = "type.googleapis.com/google.rpc.ResourceInfo";

    [Fact]
    public void AStatusBodyWithAResourceInfoReadsAsItsExactTextForm()
    {
        var body = ConfigurationRoutes.StatusBody(5, "scope missing", new Rpc.ResourceInfo
        {
            ResourceType = "scope",
            ResourceName = "client-config",
            Owner = "project:pizza",
            Description = "no such scope",
        });

        var error = ConfigurationApiException.FromJsonString(body)!;

        Assert.Equal(
            "ConfigurationApiException: scope missing. Code=NotFound (5)\nDetails:\n\n" + ResourceInfoUrl + ":\n"
            + "ResourceType = scope\nResourceName = client-config\nOwner = project:pizza\nDescription = no such scope\n",
            error.ToString());
    }

    [Fact]
    public void BadRequestRequestInfoAndUnknownDetailsEachGiveTheirLinesSeparatedByAnEmptyLine()
    {
        var badRequest = new Rpc.BadRequest();
        badRequest.FieldViolations.Add(new Rpc.BadRequest.Types.FieldViolation { Field = "F", Description = "D" });
        // The second BadRequest has no violations, so its block is the type line alone, without
        // the "Field violations:" heading. ErrorInfo has no text form of its own and gets the "No
        // info for type" line.
        var body = ConfigurationRoutes.StatusBody(3, "bad", badRequest, new Rpc.RequestInfo { RequestId = "r-1" }, new Rpc.BadRequest(), new Rpc.ErrorInfo { Reason = "x" });

        var error = ConfigurationApiException.FromJsonString(body)!;

        Assert.Equal(StatusCode.InvalidArgument, error.Code);
        Assert.Equal(
            "ConfigurationApiException: bad. Code=InvalidArgument (3)\nDetails:\n\n"
            + "type.googleapis.com/google.rpc.BadRequest:\nField violations:\nF = D\n\n"
            + "type.googleapis.com/google.rpc.RequestInfo:\nRequestID = r-1\n\n"
            + "type.googleapis.com/google.rpc.BadRequest:\n\n"
            + "type.googleapis.com/google.rpc.ErrorInfo:\nNo info for type type.googleapis.com/google.rpc.ErrorInfo\n",
            error.ToString());
    }

    [Fact]
    public void DetailKeysMatchWithoutRegardToCaseAndAnUnlistedCodeShowsItsNumber()
    {
        // The body is written by hand to get key spellings a serializer would not produce.
        // "resource_type" also shows that underscores are ignored, and code 42 has no name, so the
        // number stands in its place.
        var error = ConfigurationApiException.FromJsonString(
            "{\"code\":42,\"message\":\"m\",\"details\":[{\"@type\":\"" + ResourceInfoUrl + "\",\"RESOURCENAME\":\"n\",\"resource_type\":\"t\"}]}")!;

        var detail = Assert.IsType<ResourceInfo>(Assert.Single(error.Details!));
        Assert.Equal(("n", "t"), (detail.ResourceName, detail.ResourceType));
        Assert.StartsWith("ConfigurationApiException: m. Code=42 (42)\n", error.ToString());
    }

    /// <summary>
    /// The bodies fail in different ways: no JSON at all, a code that is text instead of a number,
    /// and a detail that is a string instead of an object.
    /// </summary>
    [Theory]
    [InlineData("<html>502 Bad Gateway</html>")]
    [InlineData("{\"code\":\"five\"}")]
    [InlineData("{\"details\":[\"text\"]}")]
    public void ABodyThatIsNoStatusBecomesTheParseFailureWithTheNetworkErrorAsDetail(string body)
    {
        var response = new PlatformNetworkResponse<object>(null!, Encoding.UTF8.GetBytes(body), 502, new NetworkResponseError("HTTP/1.1 502 Bad Gateway"), null);

        var error = ConfigurationApiException.FromPlatformNetworkResponse(response)!;

        // The message keeps the HTTP status and the raw body, since neither can be recovered from
        // the code, which is Unknown.
        Assert.Equal((StatusCode.Unknown, "Failed to parse Configuration error response (HTTP status 502): " + body), (error.Code, error.Message));
        var lines = error.ToString().Split('\n');
        Assert.Equal("ConfigurationApiException: Failed to parse Configuration error response (HTTP status 502): " + body + ". Code=Unknown (2)", lines[0]);
        Assert.StartsWith("Caused by ", lines[1]);
        // The text ends with a line feed, so the last piece of the split is empty and the
        // description is the one before it.
        Assert.Equal("Description = HTTP/1.1 502 Bad Gateway", lines[^2]);
    }

    [Fact]
    public void TheCutNeverSplitsACharacter()
    {
        // The emoji takes two UTF-16 units, and the limit falls between them. The body is 1005
        // units long (999 + 2 + 4), so the limit is 1000; a cut there would leave half a pair, and
        // the text therefore stops after 999 letters.
        var body = new string('a', ConfigurationApiException.ServiceTextLimit - 1) + "\U0001F355" + "tail";
        var response = new PlatformNetworkResponse<object>(null!, Encoding.UTF8.GetBytes(body), 429, new NetworkResponseError("ProtocolError"), null);

        var error = ConfigurationApiException.FromPlatformNetworkResponse(response);

        Assert.EndsWith("): " + new string('a', ConfigurationApiException.ServiceTextLimit - 1) + "… (1005 characters)", error.Message);
    }

    /// <summary>
    /// JSON null and an empty body both mean that there is no status to report, unlike the
    /// unparsable bodies above.
    /// </summary>
    [Theory]
    [InlineData("null")]
    [InlineData("")]
    public void AnEmptyOrNullBodyGivesNoException(string body) => Assert.Null(ConfigurationApiException.FromJsonString(body));

    [Fact]
    public void EntriesJoinByOneLineFeedInOrder()
    {
        var response = new GetScopesResponse();
        // The arguments are message, type, scope and provider, but the joined text shows just the
        // type and the message.
        response.SetError("first", "FileNotFound", "a", "DiskCache");
        response.SetError("second", "TimeoutException", "UnspecifiedScope", "Remote");

        Assert.Equal("[FileNotFound:'first']\n[TimeoutException:'second']", response.ErrorMessages);
        // Guards the list of error types: adding, removing or duplicating one changes the distinct
        // count or leaves it short of 16.
        Assert.Equal(16, ConfigurationErrorType.All.Distinct().Count());
    }
}
