using Brenvik.Platform.Networking;
using Sdk.Tests.Networking.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.Networking;

/// <summary>A server that answers with more than any service would: the pipeline reads up to its bound and no further.</summary>
[Collection(PlatformCollection.Name)]
public sealed class HostileServerTests(LocalHttpServerFixture fixture) : IClassFixture<LocalHttpServerFixture>
{
    [Theory]
    [InlineData(HostileAnswer.GzipBomb)]
    [InlineData(HostileAnswer.HugeBody)]
    [InlineData(HostileAnswer.HugeChunkedBody)]
    public void AnAnswerLargerThanTheBoundFailsOnceWithoutItsBodyAndCostsNoMoreThanTheBound(HostileAnswer how)
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Send<object>(HTTPMethod.Get, rig.Url("/warm-up"));
        rig.Server.Hostile(how);
        IPlatformNetworkResponse<Dictionary<string, string>>? response = null;

        var use = MemoryUse.Of(() => response = rig.Send<Dictionary<string, string>>(HTTPMethod.Get, rig.Url("/v1/configurations")));

        Assert.Equal(-3, response!.StatusCode);
        Assert.Equal(
            "The answer of " + rig.Url("/v1/configurations") + " (status 200) is larger than 8388608 bytes; it was not read.",
            response.Error?.Message);
        Assert.Null(response.RawData);
        Assert.Null(response.Data);
        Assert.Null(response.DeserializationException);
        Assert.Equal(2, rig.Server.Requests.Count);
        Assert.Single(rig.Logger.WithMessage("[Networking] Response larger than its bound. Will not retry."));
        Assert.True(use.AllocatedBytes < PlatformNetworkingOptions.DefaultMaxResponseSizeInBytes + (4 * MemoryUse.MiB), use.ToString());
        Assert.True(use.RetainedBytes < 2 * MemoryUse.MiB, use.ToString());
    }

    [Fact]
    public void AServiceWithASmallerBoundStopsTheBombAtItsOwnBound()
    {
        using var rig = new NetworkRig(fixture.Server);
        rig.Send<object>(HTTPMethod.Get, rig.Url("/warm-up"));
        rig.Server.Hostile(HostileAnswer.GzipBomb);
        var options = new PlatformNetworkingOptions { MaxResponseSizeInBytes = 64 * 1024 };
        IPlatformNetworkResponse<object>? response = null;

        var use = MemoryUse.Of(() => response = rig.Send<object>(HTTPMethod.Get, rig.Url("/v1/configurations"), options));

        Assert.Equal(-3, response!.StatusCode);
        Assert.EndsWith("is larger than 65536 bytes; it was not read.", response.Error?.Message);
        Assert.True(use.AllocatedBytes < 4 * MemoryUse.MiB, use.ToString());
        Assert.True(use.RetainedBytes < 2 * MemoryUse.MiB, use.ToString());
    }

    [Theory]
    [InlineData(1000, 200)]
    [InlineData(999, -3)]
    public void AnAnswerOfExactlyTheBoundIsRead(int bound, int status)
    {
        using var rig = new NetworkRig(fixture.Server);
        var body = "{\"name\":\"" + new string('x', 1000 - 11) + "\"}";
        Assert.Equal(1000, body.Length);
        rig.Server.DefaultAnswer = (200, body);

        var response = rig.Send<Dictionary<string, string>>(HTTPMethod.Get, rig.Url("/v1/configurations"), new PlatformNetworkingOptions { MaxResponseSizeInBytes = bound });

        Assert.Equal(status, response.StatusCode);
        Assert.Equal(status == 200, response.Error is null);
        Assert.Equal(status == 200 ? 1000 : null, response.RawData?.Length);
    }

    [Theory]
    [InlineData(300_000, null, 300_000, true)]
    [InlineData(300_000, null, 299_999, false)]
    [InlineData(300_000, 300_000L, 300_000, true)]
    [InlineData(300_000, 300_001L, 300_000, false)]
    [InlineData(0, null, 0, true)]
    [InlineData(1, null, 0, false)]
    [InlineData(4096, null, 10_000, true)]
    [InlineData(4097, null, 10_000, true)]
    [InlineData(12_289, null, 12_289, true)]
    [InlineData(1500, 1000L, 10_000, true)]
    [InlineData(1500, 1500L, 1499, false)]
    [InlineData(0, 0L, 0, true)]
    public async Task ABodyReadInPiecesArrivesByteForByteUpToTheBound(int length, long? declared, int limit, bool kept)
    {
        var bytes = new byte[length];
        new Random(7).NextBytes(bytes);
        await using var trickle = new TrickleStream(bytes);

        var body = await BoundedBody.ReadAsync(trickle, declared, limit, CancellationToken.None);

        Assert.Equal(kept ? bytes : null, body);
    }

    [Fact]
    public async Task AnAnswerShorterThanItsAnnouncedLengthIsWhatArrived()
    {
        var bytes = new byte[700];
        new Random(3).NextBytes(bytes);
        await using var trickle = new TrickleStream(bytes);

        Assert.Equal(bytes, await BoundedBody.ReadAsync(trickle, 1000, 10_000, CancellationToken.None));
    }

    [Fact]
    public async Task BodiesReadAtTheSameTimeEachKeepTheirOwnBytes()
    {
        // The read buffers are lent by a pool the whole process shares: a body must never take another's bytes.
        var sources = Enumerable.Range(0, 64).Select(i =>
        {
            var bytes = new byte[new Random(i).Next(1, 20_000)];
            new Random(i + 1000).NextBytes(bytes);
            return bytes;
        }).ToArray();

        var bodies = await Task.WhenAll(sources.Select((bytes, i) => Task.Run(async () =>
        {
            await using var trickle = new TrickleStream(bytes, yields: true);
            return await BoundedBody.ReadAsync(trickle, i % 2 == 0 ? null : bytes.Length, 100_000, CancellationToken.None);
        })));

        Assert.Equal(sources, bodies);
    }

    /// <summary>Gives at most 1000 bytes per read, as a slow network would; one that yields lets other reads run between its pieces.</summary>
    private sealed class TrickleStream(byte[] bytes, bool yields = false) : MemoryStream(bytes, writable: false)
    {
        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            if (yields)
            {
                await Task.Yield();
            }

            return await base.ReadAsync(buffer[..Math.Min(buffer.Length, 1000)], cancellationToken);
        }
    }
}
