/*
 * Checks how a SecureNetworking response turns its body into a texture, using a server that offers
 * a whole PNG and a cut one. Get sends the request and steps the host's frames until the callback
 * has delivered the response. The texture is then read from the response, which is where decoding
 * errors appear.
 */
using System.Diagnostics;
using Engine;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Shared.Servers;
using TestSupport;
using Vantu.Modules;

namespace Sdk.Tests.LegacyHttp;

/// <summary>The local server with a picture route: a real PNG, and one whose bytes were cut short.</summary>
public sealed class PictureServerFixture : IAsyncLifetime
{
    /// <summary>
    /// Red is x * 50 and green y * 100, so the 15 pixels all differ and the largest value, 200,
    /// fits a byte.
    /// </summary>
    public static readonly byte[] Png = PngWriter.Encode(5, 3, static (x, y) => ((byte)(x * 50), (byte)(y * 100), 7, 255));

    public LocalHttpServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await LocalHttpServer.StartAsync(app =>
    {
        app.MapGet("/pictures/good.png", () => Microsoft.AspNetCore.Http.Results.Bytes(Png, "image/png"));
        // Thirty bytes end inside the first chunk's checksum (8 signature + 4 length + 4 type + 13
        // header data = 29), so no pixel data follows although the route answers 200.
        app.MapGet("/pictures/broken.png", () => Microsoft.AspNetCore.Http.Results.Bytes(Png[..30], "image/png"));
    });

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

[Collection(PlatformCollection.Name)]
public sealed class SecureNetworkingTextureTests(PictureServerFixture fixture) : IClassFixture<PictureServerFixture>, IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void APictureAnswerBecomesATextureOfItsSizeAndPixels()
    {
        var response = Get("/pictures/good.png");

        var texture = response.DataAsTexture2D;

        Assert.NotNull(texture);
        Assert.Equal((5, 3), (texture.Width, texture.Height));
        // At (4, 2) red is 4 * 50 = 200 and green 2 * 100 = 200. Rows read upside down would give
        // green 0.
        Assert.Equal(new Color(200 / 255f, 200 / 255f, 7 / 255f, 1f), texture.GetPixel(4, 2));
        // A second read returns the same object, not a newly decoded one.
        Assert.Same(texture, response.DataAsTexture2D);
    }

    [Fact]
    public void ABrokenPictureGivesTheDecodeErrorAndABodilessAnswerNoTexture()
    {
        var response = Get("/pictures/broken.png");

        Assert.True(response.IsSuccess);
        // The request itself succeeded; the error comes only when the property is read.
        Assert.Throws<TextureDecodeException>(() => response.DataAsTexture2D);
        Assert.Null(new SecureNetworking.Response(0, null).DataAsTexture2D);
    }

    private SecureNetworking.Response Get(string path)
    {
        SecureNetworking.Response? received = null;
        var answered = false;
        SecureNetworking.Get(fixture.Server.BaseAddress.ToString(), path, null, null, response =>
        {
            received = response;
            answered = true;
        });
        var guard = Stopwatch.StartNew();
        // Waits on the flag and not on received, because the callback may deliver null. That case
        // ends the loop and fails at the null check below.
        while (!answered)
        {
            Assert.True(guard.Elapsed < TimeSpan.FromSeconds(20), "The callback never ran.");
            Thread.Sleep(1);
            _host.Step();
        }

        Assert.NotNull(received);
        return received;
    }
}
