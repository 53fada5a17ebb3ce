using System.Collections.Specialized;
using Brenvik.Platform.Networking;
using Sdk.Tests.Networking.Support;
using Shared.Servers;

namespace Sdk.Tests.Networking;

[Collection(PlatformCollection.Name)]
public sealed class QueryTests(LocalHttpServerFixture fixture) : IClassFixture<LocalHttpServerFixture>
{
    [Fact]
    public void NamesGoInTheOrderTheCallerAddedThemAndSeveralValuesAreJoinedByCommaAndBlank()
    {
        using var rig = new NetworkRig(fixture.Server);
        var query = new NameValueCollection { { "a", "1" }, { "b", "2" }, { "a", "3" } };

        rig.Send<object>(HTTPMethod.Get, rig.Url("/v1/configurations?old=gone"), query: query);

        var request = Assert.Single(rig.Server.Requests);
        Assert.Equal("?a=1,%203&b=2", request.Query);
    }

    [Fact]
    public void ReservedCharactersInNamesAndValuesArePercentEncodedSoTheQueryKeepsItsShape()
    {
        using var rig = new NetworkRig(fixture.Server);
        var query = new NameValueCollection { { "filter", "a&b=c+d#e,f" }, { "x y", "1 2" }, { "filter", "ü" } };

        rig.Send<object>(HTTPMethod.Get, rig.Url("/x"), query: query);

        var parsed = Microsoft.AspNetCore.WebUtilities.QueryHelpers.ParseQuery(Assert.Single(rig.Server.Requests).Query);
        Assert.Equal(["filter", "x y"], parsed.Keys);
        Assert.Equal("1 2", parsed["x y"].ToString());
        Assert.Equal("a&b=c+d#e,f, ü", parsed["filter"].ToString());
    }

    [Fact]
    public void AnEmptyMapClearsTheUrlsQueryAndTheLogsShowNoQuery()
    {
        using var rig = new NetworkRig(fixture.Server);

        rig.Send<object>(HTTPMethod.Get, rig.Url("/v1/login?token=provider-secret"));
        rig.Send<object>(HTTPMethod.Get, rig.Url("/v1/login"), query: new NameValueCollection { { "token", "provider-secret" } });

        Assert.Equal(["", "?token=provider-secret"], rig.Server.Requests.Select(r => r.Query));
        var urls = rig.Logger.Records.Where(r => r.Fields.ContainsKey("url")).Select(r => (string)r.Fields["url"]!).Distinct();
        Assert.Equal([rig.Url("/v1/login")], urls);
        Assert.DoesNotContain(rig.Logger.Records, r => r.AllText.Contains("provider-secret", StringComparison.Ordinal));
    }

    [Fact]
    public void EachAttemptLogsTheNineRecordsInOrder()
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Server.FailNext(500, 1);

        rig.Send<object>(HTTPMethod.Get, rig.Url("/x"), new PlatformNetworkingOptions { ExponentialBackoffMaxAttempts = 2 });

        Assert.Equal(
            [
                "[Networking] Performing web request", "[Networking] Request took {0}ms", "[Networking] Request failed",
                "[Networking] Will retry request after {0} seconds", "[Networking] Retrying request",
                "[Networking] Performing web request", "[Networking] Request took {0}ms", "[Networking] Request succeeded. Will not retry.",
            ],
            rig.Logger.Records.Select(r => r.Message));
        var first = rig.Logger.Records[0].Fields;
        Assert.Equal(("GET", 1, 2), ((string)first["method"]!, (int)first["current_attempt"]!, (int)first["max_attempts"]!));
        Assert.Equal(("500", "False"), ((string)rig.Logger.Records[2].Fields["status_code"]!, (string)rig.Logger.Records[2].Fields["success"]!));
    }
}
