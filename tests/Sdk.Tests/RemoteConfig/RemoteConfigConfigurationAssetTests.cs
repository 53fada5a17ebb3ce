using Brenvik.Platform.RemoteConfig;

namespace Sdk.Tests.RemoteConfig;

[Collection(PlatformCollection.Name)]
public sealed class RemoteConfigConfigurationAssetTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sdk-remote-config-asset-" + Guid.NewGuid().ToString("N"));
    private readonly string _previousRoot = Engine.Resources.Root;

    public RemoteConfigConfigurationAssetTests()
    {
        Directory.CreateDirectory(_root);
        Engine.Resources.Root = _root;
    }

    public void Dispose()
    {
        Engine.Resources.Root = _previousRoot;
        Directory.Delete(_root, recursive: true);
    }

    [Theory]
    [InlineData("{\"DefaultDebugConfig\":\"{\\\"a\\\":1}\",\"DebugConfigs\":[\"{\\\"b\\\":2}\",\"{\\\"c\\\":3}\"]}", "{\"a\":1}", "{\"b\":2}|{\"c\":3}")]
    [InlineData("{}", null, "")]
    [InlineData("{\"DebugConfigs\":null}", null, "")]
    public void TheStoredAssetGivesOptionsWithItsDebugDocumentsCopied(string stored, string? defaultConfig, string debugConfigs)
    {
        File.WriteAllText(Path.Combine(_root, "RemoteConfigConfiguration.json"), stored);
        var asset = Engine.Resources.Load<RemoteConfigConfigurationAsset>("RemoteConfigConfiguration")!;

        var options = asset.ToRemoteConfigConfiguration();
        asset.DebugConfigs?.Add("added later");

        Assert.Equal(defaultConfig, options.DefaultDebugConfig);
        Assert.Equal(debugConfigs, string.Join("|", options.DebugConfigs!));
        Assert.Null(options.Options);
    }
}
