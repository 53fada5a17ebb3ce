/*
 * Pins how config identifiers and config assets behave. Identifiers are checked for their "None"
 * form and for equality by type and value, folder names are derived from type names, and discovery
 * reads JSON assets that a test writes into its own engine scene. The class joins the engine log
 * collection, so xUnit does not run it in parallel with that collection's other classes, which
 * matters to the test that captures the log.
 */
namespace Zanth.Tests.Config;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthConfigTests
{
    /// <summary>
    /// Matching is exact on case: "None" counts as none, while "none" is an ordinary value and
    /// comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("None", true)]
    [InlineData("", true)]
    [InlineData(null, true)]
    [InlineData("none", false)]
    [InlineData("Pizza", false)]
    public void NoneIdentifiers(string? text, bool none)
    {
        Assert.Equal(none, IZanthConfigID.IsIDNone(text));
        Assert.Equal(none ? (true, "None") : (false, text!), IZanthConfigID.GetSanitizedValues(text));
        Assert.Equal(none, ShopItemConfigID.Spawn(text).IsNone);
    }

    [Fact]
    public void IdentifiersAreEqualByTypeAndValue()
    {
        var a = ShopItemConfigID.Spawn("Pizza");

        Assert.True(IZanthConfigID.Equals(a, ShopItemConfigID.Spawn("Pizza")));
        Assert.Equal(a.GetHashCode(), ShopItemConfigID.Spawn("Pizza").GetHashCode());
        Assert.False(IZanthConfigID.Equals(a, LevelConfigID.Spawn("Pizza")));
        Assert.False(a.Equals((object)LevelConfigID.Spawn("Pizza")));
        Assert.False(IZanthConfigID.Equals(a, ShopItemConfigID.Spawn("pizza")));
        Assert.True(IZanthConfigID.Equals((IZanthConfigID?)null, (IZanthConfigID?)null));
        Assert.False(IZanthConfigID.Equals(a, (IZanthConfigID?)null));
        Assert.False(IZanthConfigID.Equals(a, "Pizza"));
        Assert.Equal("None", ShopItemConfigID.SpawnNone().ToString());
        // Two equal "Pizza" entries must collapse into one through Equals and GetHashCode; if
        // either broke, the filter would find two.
        Assert.Single(new HashSet<IZanthConfigID> { a, ShopItemConfigID.Spawn("Pizza"), ShopItemConfigID.Spawn(""), ShopItemConfigID.SpawnNone() }, id => !id.IsNone);
    }

    /// <summary>
    /// Both "Config" parts drop out of ShopConfigItemConfig, giving "ShopItem". A type that does
    /// not qualify returns false but still yields its own name as the path.
    /// </summary>
    [Theory]
    [InlineData(typeof(ShopItemConfig), true, "ShopItem")]
    [InlineData(typeof(ShopItemConfigAsset), true, "ShopItem")]
    [InlineData(typeof(ShopItemConfigID), true, "ShopItem")]
    [InlineData(typeof(ShopConfigItemConfig), true, "ShopItem")]
    [InlineData(typeof(Unrelated), false, "Unrelated")]
    public void FolderIsTheNameWithoutTheSuffix(Type type, bool found, string folder)
    {
        Assert.Equal(found, ZanthConfigMapping.TryGetConfigAssetSubFolderName(type, out var path));
        Assert.Equal(folder, path);
    }

    [Fact]
    public void DiscoveryFindsTheKindsAndLoadsTheirFolders()
    {
        using var scene = new EngineScene();
        scene.WriteAsset("ShopItem/Oven", """{"Config":{"ConfigID":{"_value":"Oven"},"Price":40}}""");
        scene.WriteAsset("ShopItem/Basil", """{"Config":{"ConfigID":{"_value":"Basil"},"Price":3}}""");

        var assets = ZanthConfigUtils.GetAllConfigAssets<ShopItemConfigAsset>();

        // Oven was written first, so this order does not follow the writes; the index 1 used below
        // relies on it.
        Assert.Equal(["Basil", "Oven"], assets.Select(a => a.Name));
        Assert.Equal(40, assets[1].GetCastConfig()!.Price);
        Assert.True(IZanthConfigID.Equals(ShopItemConfigID.Spawn("Oven"), assets[1].GetConfig()!.GetID()));
        Assert.Contains(typeof(ShopItemConfig), ZanthConfigUtils.GetAllConfigTypes());
    }

    [Fact]
    public void DiscoveryWithoutAssetsLogsTheEmptyList()
    {
        using var scene = new EngineScene();
        using var log = new LogCapture();

        Assert.Empty(ZanthConfigUtils.GetAllConfigAssets());

        // Single also fails if the call logs a second record.
        Assert.Equal("[ZanthLogger.Default]: GetAllConfigAssetLists() returned an empty list", Assert.Single(log.Records).Text);
    }
}
