/*
 * Fetches one scope from the local server for a table of refused answers and checks the error text
 * that comes out. Each row of Refusals gives the status and body to serve and the first line
 * expected. A body that does not read as a service error is quoted after the HTTP status with code
 * Unknown, while one that does supplies its own message and code.
 */
using Brenvik.Platform.Configuration;
using Brenvik.Platform.Networking;
using Sdk.Tests.Configuration.Support;
using Shared.Servers;

namespace Sdk.Tests.Configuration;

/// <summary>A fetch that the configuration service (or a proxy in front of it) refuses, over the pipeline's default options.</summary>
[Collection(PlatformCollection.Name)]
public sealed class FailureStatusTests(ConfigurationServerFixture fixture) : IClassFixture<ConfigurationServerFixture>
{
    private const string Exception = "ConfigurationApiException: ";
    private const string NotAStatus = Exception + "Failed to parse Configuration error response (HTTP status ";

    private const string ProxyPage =
        "<html>\r\n<head><title>429 Too Many Requests</title></head>\r\n<body>\r\n<center><h1>429 Too Many Requests</h1></center>\r\n<hr><center>nginx</center>\r\n</body>\r\n</html>\r\n";

    /// <summary>
    /// Text is cut at 1000 characters and followed by its full length, so 5000 x's end in "… (5000
    /// characters)". In the proxy page each CRLF becomes one space and the last is trimmed, which
    /// keeps the error on one line.
    /// </summary>
    public static TheoryData<int, string, string> Refusals => new()
    {
        { 429, "{\"error\":\"rate limit exceeded\"}", NotAStatus + "429): {\"error\":\"rate limit exceeded\"}. Code=Unknown (2)" },
        {
            429, ProxyPage,
            NotAStatus + "429): <html> <head><title>429 Too Many Requests</title></head> <body> <center><h1>429 Too Many Requests</h1></center> <hr><center>nginx</center> </body> </html>. Code=Unknown (2)"
        },
        { 429, string.Empty, NotAStatus + "429, no body). Code=Unknown (2)" },
        { 429, "null", NotAStatus + "429): null. Code=Unknown (2)" },
        { 403, new string('x', 5000), NotAStatus + "403): " + new string('x', 1000) + "… (5000 characters). Code=Unknown (2)" },
        { 429, ConfigurationRoutes.StatusBody(8, "Quota exceeded for project pizza-demo"), Exception + "Quota exceeded for project pizza-demo. Code=ResourceExhausted (8)" },
        { 429, ConfigurationRoutes.StatusBody(8, string.Empty), Exception + "HTTP status 429, no message. Code=ResourceExhausted (8)" },
        { 400, ConfigurationRoutes.StatusBody(3, new string('q', 3000)), Exception + new string('q', 1000) + "… (3000 characters). Code=InvalidArgument (3)" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void TheErrorNamesTheStatusAndTheServicesTextCutToABound(int status, string body, string firstLine)
    {
        // With local fallback files off, the refusal has no shipped copy to hide behind. The
        // default options replace the rig's own, so the single request counted below is their
        // behaviour.
        using var rig = new ConfigurationRig(fixture, buildFiles: false, networkingOptions: PlatformNetworkingOptions.Default);
        rig.Routes.Answer = (status, body);

        var failed = rig.Fetch("client-config");

        // The message goes on to the next source that failed; cutting there leaves the remote
        // part, of which the first line is compared.
        var remote = failed.Exception!.Message.Split("\n[DirectoryNotFound")[0];
        Assert.Equal("[RemoteRequestFailed:'[Configuration][Source=Remote] Request Failed. Exception: " + firstLine, remote.Split('\n')[0]);
        Assert.Equal("RemoteRequestFailed", rig.Telemetry.Failures[0]["error_type"]);
        Assert.Single(rig.Server.Requests);
    }
}
