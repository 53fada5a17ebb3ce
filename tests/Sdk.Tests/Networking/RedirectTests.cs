using Brenvik.Platform.Networking;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Sdk.Tests.Networking.Support;
using Shared.Servers;

namespace Sdk.Tests.Networking;

/// <summary>
/// The SDK's own server (its loopback address is the configuration host) with routes that redirect, and another
/// server, reached as "localhost", that is none of the SDK's hosts and records whatever reaches it.
/// </summary>
public sealed class RedirectServersFixture : IAsyncLifetime
{
    public LocalHttpServer Sdk { get; private set; } = null!;

    public LocalHttpServer Other { get; private set; } = null!;

    public string OtherUrl(string path) => "http://localhost:" + Other.BaseAddress.Port + path;

    public async Task InitializeAsync()
    {
        Other = await LocalHttpServer.StartAsync();
        Sdk = await LocalHttpServer.StartAsync(app =>
        {
            app.MapGet("/away", () => Microsoft.AspNetCore.Http.Results.Redirect(OtherUrl("/landing")));
            app.MapGet("/here", () => Microsoft.AspNetCore.Http.Results.Redirect("/landing?from=here"));
            app.MapPost("/post-found", () => Microsoft.AspNetCore.Http.Results.Redirect("/landing"));
            app.MapPost("/post-kept", () => Microsoft.AspNetCore.Http.Results.Redirect("/landing", preserveMethod: true));
            app.MapGet("/loop/{n:int}", (int n) => Microsoft.AspNetCore.Http.Results.Redirect("/loop/" + (n + 1)));
            app.MapGet("/hop-away", () => Microsoft.AspNetCore.Http.Results.Redirect("/away"));
        });
    }

    public async Task DisposeAsync()
    {
        await Sdk.DisposeAsync();
        await Other.DisposeAsync();
    }
}

[Collection(PlatformCollection.Name)]
public sealed class RedirectTests(RedirectServersFixture fixture) : IClassFixture<RedirectServersFixture>
{
    private const string Token = "secret-player-token";

    [Theory]
    [InlineData("/away", 1)]
    [InlineData("/hop-away", 2)]
    public void ARedirectToAnotherHostIsTheCallersFailureAndNoPlatformHeaderLeavesTheSdkHosts(string path, int sdkRequests)
    {
        using var rig = Rig();

        var response = rig.Send<object>(HTTPMethod.Get, rig.Url(path));

        Assert.Equal(302, response.StatusCode);
        Assert.StartsWith("ProtocolError: http://127.0.0.1:", response.Error?.Message, StringComparison.Ordinal);
        Assert.Equal(sdkRequests, rig.Server.Requests.Count);
        Assert.All(rig.Server.Requests, r => Assert.Equal(Token, r.Headers["Brenvik-Platform-Player-Token"]));
        Assert.DoesNotContain(fixture.Other.Requests, r => r.Headers.Keys.Any(k => k.StartsWith("Brenvik-Platform", StringComparison.OrdinalIgnoreCase)));
        Assert.Empty(fixture.Other.Requests);
        Assert.Single(rig.Logger.WithMessage("[Networking] Redirect not followed. Will not retry."));
    }

    [Fact]
    public void ARedirectWithinTheSdkHostsIsFollowedWithItsHeadersDecidedAgain()
    {
        using var rig = Rig();

        var response = rig.Send<Dictionary<string, string>>(HTTPMethod.Get, rig.Url("/here"), query: new() { { "a", "1" } });

        Assert.Equal(200, response.StatusCode);
        Assert.Null(response.Error);
        Assert.Equal([("/here", "?a=1"), ("/landing", "?from=here")], rig.Server.Requests.Select(r => (r.Path, r.Query)));
        Assert.All(rig.Server.Requests, r => Assert.Equal(Token, r.Headers["Brenvik-Platform-Player-Token"]));
        Assert.Single(rig.Logger.WithMessage("[Networking] Following redirect"));
    }

    [Fact]
    public void AtMostFiveHopsAreFollowedAndTheSixthRedirectIsTheAnswer()
    {
        using var rig = Rig();

        var response = rig.Send<object>(HTTPMethod.Get, rig.Url("/loop/0"));

        Assert.Equal(302, response.StatusCode);
        Assert.Equal(PlatformNetworking.MaxRedirects + 1, rig.Server.Requests.Count);
        Assert.Equal("/loop/5", rig.Server.Requests[^1].Path);
    }

    [Theory]
    [InlineData("/post-kept", 307, 2, 200)]
    [InlineData("/post-found", 302, 1, 302)]
    public void APostFollowsOnlyARedirectThatKeepsItsMethodAndBody(string path, int redirect, int requests, int status)
    {
        using var rig = Rig();
        var headers = new System.Collections.Specialized.NameValueCollection { { "Idempotency-Key", "5b0c7c8e-0000-4000-8000-00000000000a" } };

        var response = rig.Send<object>(HTTPMethod.Post, rig.Url(path), body: new { a = 1 }, headers: headers);

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(requests, rig.Server.Requests.Count);
        Assert.All(rig.Server.Requests, r => Assert.Equal(("POST", "{\"a\":1}"), (r.Method, r.BodyText)));
        Assert.Equal(redirect == 307 ? "/landing" : path, rig.Server.Requests[^1].Path);
    }

    private NetworkRig Rig()
    {
        fixture.Other.Reset();
        var rig = new NetworkRig(fixture.Sdk);
        rig.Networking.Initialize();
        rig.Networking.SetPlatformHeader(PlatformServiceHosts.PlayerTokenHeader, Token);
        return rig;
    }
}
