/*
 * Checks how the deep link domains are loaded from a JSON resource and which of them becomes the
 * default. Resources.Root and the cached DeepLinkConfig.Instance are static, so each test points
 * the root at its own temporary folder and clears the cache before and after. A test must write
 * its asset before it first touches Instance, which keeps what it loaded.
 */
using Brenvik.Platform.Config;
using Engine;

namespace Sdk.Tests.DeepLinking;

[Collection(PlatformCollection.Name)]
public sealed class DeepLinkConfigTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the old root before it
    /// is replaced.
    /// </summary>
    private readonly string _previousRoot = Resources.Root;
    private readonly string _root = Directory.CreateTempSubdirectory("deeplink-").FullName;
    private readonly LogCapture _log = new();

    public DeepLinkConfigTests()
    {
        Resources.Root = _root;
        DeepLinkConfig.Forget();
    }

    public void Dispose()
    {
        // The cached config is dropped as well as the root restored, or later tests would see this
        // test's domains.
        DeepLinkConfig.Forget();
        Resources.Root = _previousRoot;
        _log.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void AbsentAndEmptyDomainsAreStrippedAndTheFirstLeftIsTheDefault()
    {
        Ship("{\"domains\":[\"\",null,\"pizza.link\",\"\",\"pizza.page\"]}");

        var config = DeepLinkConfig.Instance;

        Assert.Equal(["pizza.link", "pizza.page"], config.DomainsList!);
        Assert.Equal("pizza.link", config.DefaultDomain);
        Assert.True(config.IsConfigValid());
        Assert.Same(config, DeepLinkConfig.Instance);
        Assert.Empty(_log.Records);
    }

    [Theory]
    [InlineData("{\"domains\":[]}")]
    [InlineData("{\"domains\":[\"\",null]}")]
    [InlineData("{}")]
    [InlineData("{\"domains\":7}")]
    [InlineData("not json")]
    [InlineData(null)]
    public void NoUsableDomainOrNoReadableAssetIsInvalidWithTheErrorAtEachCall(string? asset)
    {
        // A null row ships no file at all, to cover a missing asset.
        if (asset is not null)
        {
            Ship(asset);
        }

        var config = DeepLinkConfig.Instance;

        Assert.Null(config.DefaultDomain);
        // Validity is asked twice on purpose: the error must be logged at each call, hence the
        // count of 2 below.
        Assert.False(config.IsConfigValid());
        Assert.False(config.IsConfigValid());
        Assert.Equal(2, _log.Records.Count(r => r.Level == LogLevel.Error && r.Text == DeepLinkConfig.EmptyDomainError));
    }

    private void Ship(string json) => File.WriteAllText(Path.Combine(_root, DeepLinkConfig.ResourceName + ".json"), json);
}
