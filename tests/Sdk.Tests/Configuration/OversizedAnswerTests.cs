/*
 * Checks that an answer beyond the pipeline's bound fails the remote fetch and leaves the copy on
 * disk alone. A normal fetch fills the cache first, then the server turns hostile and a second
 * fetch has to be answered from that copy.
 */
using Brenvik.Platform;
using Brenvik.Platform.Configuration;
using Sdk.Tests.Configuration.Support;
using Sdk.Tests.Support;
using Shared.Servers;

namespace Sdk.Tests.Configuration;

/// <summary>A configuration service that answers far more than the pipeline's bound.</summary>
[Collection(PlatformCollection.Name)]
public sealed class OversizedAnswerTests(ConfigurationServerFixture fixture) : IClassFixture<ConfigurationServerFixture>
{
    [Theory]
    [InlineData(HostileAnswer.GzipBomb)]
    [InlineData(HostileAnswer.HugeChunkedBody)]
    public void AnOversizedAnswerIsAFailureThatLeavesTheCachedCopyAsItWas(HostileAnswer how)
    {
        using var rig = new ConfigurationRig(fixture, buildFiles: false);
        rig.Routes.SetScope("client-config", "{\"v\":1}");
        rig.FetchAndSave("client-config");
        var cached = File.ReadAllBytes(rig.CacheFile("client-config"));
        // Counted as well as the bytes, because saving identical content again would leave the
        // file looking untouched.
        var stored = rig.Logger.WithMessage("[Configuration][Source=DiskCache] Stored config of scope client-config").Count;
        rig.Server.Hostile(how);
        var fetched = default(Result<Scopes>);

        var use = MemoryUse.Of(() => fetched = rig.Fetch("client-config"));
        // Extra frames give a wrongly started background save the chance to show before the
        // comparisons.
        rig.Host.Step(20);

        Assert.Equal(ConfigSource.DiskCache, fetched.Value.GetConfigScope("client-config")?.ConfigSource);
        // One request for each fetch, so the oversized answer was not asked for again.
        Assert.Equal(2, rig.Server.Requests.Count);
        Assert.Equal(cached, File.ReadAllBytes(rig.CacheFile("client-config")));
        Assert.Equal(stored, rig.Logger.WithMessage("[Configuration][Source=DiskCache] Stored config of scope client-config").Count);
        Assert.True(use.RetainedBytes < 2 * MemoryUse.MiB, use.ToString());
    }
}
