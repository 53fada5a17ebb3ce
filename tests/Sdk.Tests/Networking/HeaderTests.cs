using System.Collections.Specialized;
using Brenvik.Platform.Networking;
using Sdk.Tests.Networking.Support;
using Shared.Servers;

namespace Sdk.Tests.Networking;

[Collection(PlatformCollection.Name)]
public sealed class HeaderTests(LocalHttpServerFixture fixture) : IClassFixture<LocalHttpServerFixture>
{
    private const string Token = "sekrit-token-42";

    private static readonly string[] Standard =
    [
        "Brenvik-Platform-SDK-Version", "Brenvik-Platform-Bundle-Id", "Brenvik-Platform-Tenant-Id",
        "Brenvik-Platform-Player-Id", "Brenvik-Platform-Runtime-Platform",
    ];

    [Fact]
    public void AfterStartUpARequestToAnSdkHostCarriesTheFiveDefaultHeaders()
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Networking.Initialize();

        rig.Send<object>(HTTPMethod.Get, rig.Url("/v1/configurations"));

        var headers = Assert.Single(rig.Server.Requests).Headers;
        Assert.Equal(
            ["1.0.0", "com.brenvik.pizza", "pizza-demo:production", rig.Identification.Player.AccountId, "Linux"],
            Standard.Select(h => headers[h]));
        Assert.DoesNotContain("Brenvik-Platform-Player-Token", headers.Keys);
        Assert.Equal(Standard, PlatformJsonNames(Assert.Single(rig.Native.Calls)));
    }

    [Fact]
    public void TheAccountAddsItsTokenInOneNativeHandOverAndTheTokenNeverReachesALog()
    {
        using var rig = new NetworkRig(fixture.Server);
        var accounts = new FakeAccountManager();
        rig.Networking.Initialize();
        rig.Networking.HookToAccountManager(accounts);

        accounts.Receive(new FakeAccount("0d9c1f0e-1111-4a2b-9c3d-abcdefabcdef", Token));
        rig.Send<object>(HTTPMethod.Get, rig.Url("/v1/configurations"));

        var headers = Assert.Single(rig.Server.Requests).Headers;
        Assert.Equal(("0d9c1f0e-1111-4a2b-9c3d-abcdefabcdef", Token), (headers["Brenvik-Platform-Player-Id"], headers["Brenvik-Platform-Player-Token"]));
        Assert.Equal(
            "{\"Brenvik-Platform-Player-Id\":\"0d9c1f0e-1111-4a2b-9c3d-abcdefabcdef\",\"Brenvik-Platform-Player-Token\":\"" + Token + "\"}",
            rig.Native.Calls[^1]);
        Assert.Single(rig.Logger.WithMessage("[Networking] Request headers Brenvik-Platform-Player-Id and Brenvik-Platform-Player-Token were updated."));
        Assert.DoesNotContain(rig.Logger.Records, r => r.AllText.Contains(Token, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("localhost", true)]
    [InlineData("127.0.0.1", false)]
    public void OtherHostsAndPlainHttpWithoutTheOptInGetNoPlatformHeaders(string host, bool allowHttp)
    {
        using var rig = new NetworkRig(fixture.Server, allowHttpHeaders: allowHttp);
        rig.Networking.Initialize();
        rig.Networking.SetPlatformHeader(PlatformServiceHosts.PlayerTokenHeader, Token);

        rig.Send<object>(HTTPMethod.Get, $"http://{host}:{fixture.Server.BaseAddress.Port}/v1/configurations");

        var headers = Assert.Single(rig.Server.Requests).Headers;
        Assert.DoesNotContain(headers.Keys, k => k.StartsWith("Brenvik-Platform", StringComparison.OrdinalIgnoreCase));
    }

    [Theory]
    [InlineData("https://config.brenvik-platform.com/v1", true)]
    [InlineData("https://CONFIG.Brenvik-Platform.com./v1", true)]
    [InlineData("http://config.brenvik-platform.com/v1", false)]
    [InlineData("https://config.brenvik-platform.com.evil.example/v1", false)]
    [InlineData("https://telemetry.brenvik-platform.com/v1/metrics", false)]
    [InlineData("http://127.0.0.1:1/v1", false)]
    public void OnlyAnSdkHostOverHttpsReceivesTheHeaders(string url, bool receives)
    {
        PlatformServiceHosts.Configure(null);

        Assert.Equal(receives, PlatformServiceHosts.ReceivesPlatformHeaders(new Uri(url)));
    }

    [Theory]
    [InlineData("Brenvik-Platform-Tenant-Id")]
    [InlineData("brenvik-platform-player-id")]
    [InlineData("BRENVIK-PLATFORM-PLAYER-TOKEN")]
    public void ACallersOwnPlatformHeaderIsDroppedWithAWarningPerValueInAnyLetterCase(string name)
    {
        using var rig = new NetworkRig(fixture.Server);
        var headers = new NameValueCollection { { name, "forged-1" }, { name, "forged-2" }, { "X-Trace", "t-1" } };

        rig.Send<object>(HTTPMethod.Get, rig.Url("/x"), headers: headers);

        var sent = Assert.Single(rig.Server.Requests).Headers;
        Assert.DoesNotContain(sent.Values, v => v.Contains("forged", StringComparison.Ordinal));
        Assert.Equal("t-1", sent["X-Trace"]);
        Assert.Equal(2, rig.Logger.WithMessage("[Networking] Platform default header '" + name + "' cannot be overwritten.").Count);
    }

    [Fact]
    public void TheStoreKeepsOneEntryPerNameWithTheLastLetterCaseAndRemovesOnlyByTheLowerCasedKey()
    {
        using var rig = new NetworkRig(fixture.Server);

        rig.Networking.SetPlatformHeader("X-Shard-Key", "a");
        rig.Networking.RemovePlatformHeader("X-Shard-Key");
        Assert.True(rig.Networking.GetPlatformHeaders().ContainsKey("x-shard-key"));
        rig.Networking.SetPlatformHeader("x-shard-key", "b");
        Assert.Equal(("x-shard-key", "b"), Assert.Single(rig.Networking.GetPlatformHeaders().Values));
        rig.Send<object>(HTTPMethod.Get, rig.Url("/x"));
        rig.Networking.RemovePlatformHeader("x-shard-key");
        rig.Send<object>(HTTPMethod.Get, rig.Url("/x"));

        Assert.Equal("b", rig.Server.Requests[0].Headers["x-shard-key"]);
        Assert.DoesNotContain("x-shard-key", rig.Server.Requests[1].Headers.Keys);
    }

    [Fact]
    public void AFailedNativeHandOverOnlyWarnsAndTheStoredHeadersStillGoOut()
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Native.Fail = true;

        rig.Networking.SetPlatformHeader(new NameValueCollection { { "X-A", "1" }, { "X-B", "2" } }, true);
        rig.Send<object>(HTTPMethod.Get, rig.Url("/x"));

        Assert.Single(rig.Logger.WithMessage("[Networking] Platform headers (X-A, X-B) could not be set on native layers. Error: no native networking library"));
        Assert.Equal(("1", "2"), (rig.Server.Requests[0].Headers["X-A"], rig.Server.Requests[0].Headers["X-B"]));
    }

    [Fact]
    public void TheNativeSideGetsTheFirstValueOfEachNameAndOneWarning()
    {
        var logger = new FieldRecordingLogger();
        var binding = new PlatformNetworkingAndroidBinding { Logger = logger };
        var headers = new NameValueCollection { { "X-Many", "first" }, { "X-Many", "second" } };
        headers.Add("X-None", null);

        Assert.Equal("{\"X-Many\":\"first\",\"X-None\":null}", binding.ToJson(headers));
        Assert.Single(logger.WithMessage("Header $X-Many contains multiple values, only the first one will be passed into the native layer."));
    }

    [Fact]
    public void AHeaderValueWithALineBreakRefusesTheRequestWithoutShowingTheValue()
    {
        using var rig = new NetworkRig(fixture.Server);
        var headers = new NameValueCollection { { "X-Note", "a\r\nInjected: " + Token } };

        var response = rig.Send<object>(HTTPMethod.Get, rig.Url("/x"), headers: headers);

        Assert.Equal(-1, response.StatusCode);
        Assert.DoesNotContain(Token, response.Error?.Message, StringComparison.Ordinal);
        Assert.Empty(rig.Server.Requests);
    }

    private static string[] PlatformJsonNames(string json) =>
        [.. Newtonsoft.Json.Linq.JObject.Parse(json).Properties().Select(p => p.Name)];
}
