/*
 * Exercises the static lookups that a configuration kind and its asset kind inherit, using three
 * small JSON assets written to a temporary resource folder. The constructor only writes the files;
 * the first lookup loads them, so a test can add or overwrite assets beforehand. What was loaded
 * then stays in static state until it is cleared or a reload is forced. That state outlives a
 * test, so it is cleared both before and after each one, together with the languages. Failed
 * lookups are expected to answer null, -1, false or an empty list.
 */
using Engine;
using Zanth.Tests.Localisation;

namespace Zanth.Tests.Config;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthConfigLookupTests : IDisposable
{
    private readonly EngineScene _scene = new();

    public ZanthConfigLookupTests()
    {
        // Static state from an earlier test would otherwise hide the files written below.
        ShopItemConfig.ClearLoadedConfigs();
        ZanthLanguages.Reset();
        // The files are written in a different order from the one they load in, so the index
        // checks do not pass merely by creation order.
        _scene.WriteAsset("ShopItem/Oven", """{"Config":{"ConfigID":{"_value":"Oven"},"Price":40}}""");
        _scene.WriteAsset("ShopItem/Basil", """{"Config":{"ConfigID":{"_value":"Basil"},"Price":3}}""");
        _scene.WriteAsset("ShopItem/Cheese", """{"Config":{"ConfigID":{"_value":"Cheese"},"Price":8}}""");
    }

    public void Dispose()
    {
        ShopItemConfig.ClearLoadedConfigs();
        ZanthLanguages.Reset();
        _scene.Dispose();
    }

    private static ShopItemConfigID Id(string value) => ShopItemConfigID.Spawn(value);

    // The three configurations load in the folder's order: Basil (3), Cheese (8), Oven (40).
    [Theory]
    [InlineData("id Oven", "Oven")]
    [InlineData("id oven", null)]
    [InlineData("id Salami", null)]
    [InlineData("id None", null)]
    [InlineData("id null", null)]
    [InlineData("name Cheese", "Cheese")]
    [InlineData("name Salami", null)]
    [InlineData("name ", null)]
    [InlineData("index 0", "Basil")]
    [InlineData("index 2", "Oven")]
    [InlineData("index 3", null)]
    [InlineData("index -1", null)]
    [InlineData("delta Basil 1", "Cheese")]
    [InlineData("delta Oven 1", "Basil")]
    [InlineData("delta Basil -1", "Oven")]
    [InlineData("delta Cheese 0", "Cheese")]
    [InlineData("delta Basil 7", "Cheese")]
    [InlineData("delta Basil -4", "Oven")]
    [InlineData("delta Cheese 2147483647", "Oven")]
    [InlineData("delta Salami 1", null)]
    [InlineData("delta copy-of-Oven 1", "Basil")]
    [InlineData("random above 10", "Oven")]
    [InlineData("random above 100", null)]
    [InlineData("where below 10", "Basil")]
    [InlineData("where below 1", null)]
    public void LookupsOverTheLoadedConfigurations(string query, string? found)
    {
        // The query "name " splits into "name" and an empty string, which is how the empty name is
        // tested.
        var parts = query.Split(' ');
        // Deltas wrap around the three entries. From Basil (0), 7 gives 7 mod 3 = 1, Cheese, and
        // -4 wraps to 2, Oven. From Cheese (1), 2147483647 leaves remainder 1 and gives 2, Oven; a
        // plain int addition would overflow and land elsewhere. "copy-of-Oven" matches no name, so
        // a new object with the identifier Oven is passed: the starting point is found by
        // identifier, not by reference.
        var config = parts[0] switch
        {
            "id" => ShopItemConfig.GetConfigByID(parts[1] == "null" ? null : Id(parts[1])),
            "name" => ShopItemConfig.GetConfigByIDName(parts[1]),
            "index" => ShopItemConfig.GetConfigAtIndex(int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)),
            "delta" => ShopItemConfig.GetConfigByDelta(
                ShopItemConfig.GetConfigByIDName(parts[1]) ?? new ShopItemConfig { ConfigID = Id(parts[1].Replace("copy-of-", string.Empty, StringComparison.Ordinal)) },
                int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)),
            "random" => ShopItemConfig.GetRandomConfig(c => c.Price > int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture)),
            _ => ShopItemConfig.TryGetConfigWhere(c => c.Price < int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture), out var first) ? first : null,
        };

        // With no configuration the whole expression is null, which matches the null rows of the
        // table.
        Assert.Equal(found, config?.ConfigID.Value);
        if (parts[0] == "id")
        {
            // The yes-or-no question must agree with the lookup for each identifier, null
            // included.
            Assert.Equal(found is not null, ShopItemConfig.HaveConfigForID(parts[1] == "null" ? null : Id(parts[1])));
        }
    }

    [Fact]
    public void CountsIndicesAndEveryMatch()
    {
        var oven = ShopItemConfig.GetConfigByID(Id("Oven"))!;

        Assert.Equal(3, ShopItemConfig.GetConfigCount());
        Assert.Equal(2, ShopItemConfig.IndexOf(oven));
        Assert.Equal(2, ShopItemConfig.IndexOf(Id("Oven")));
        // A configuration is located by reference, so a copy with a known identifier gives -1,
        // whereas the identifier alone gives 2.
        Assert.Equal(-1, ShopItemConfig.IndexOf(new ShopItemConfig { ConfigID = Id("Oven") }));
        Assert.Equal(-1, ShopItemConfig.IndexOf(Id("Salami")));
        Assert.True(ShopItemConfig.TryGetConfigsWhere(c => c.Price < 10, out var cheap));
        Assert.Equal(["Basil", "Cheese"], cheap.Select(c => c.ConfigID.Value));
        // When nothing matches, the out list is empty and not null, so callers can enumerate it
        // without a check.
        Assert.False(ShopItemConfig.TryGetConfigsWhere(c => c.Price > 100, out var none));
        Assert.Empty(none);
        // The key is a newly made identifier, so the map has to compare by content.
        Assert.Same(oven, ShopItemConfig.LoadedConfigurationMap[Id("Oven")]);
        Assert.Equal(["Basil", "Cheese", "Oven"], ShopItemConfig.LoadedConfigurations.Select(c => c.ConfigID.Value));
    }

    [Fact]
    public void ARandomChoiceDrawsOnlyFromTheMatchesAndReachesEachOfThem()
    {
        // The seed makes the draws repeatable, and sixty of them are plenty to reach each of two
        // or three entries.
        EngineRandom.Seed(7);

        var drawn = Enumerable.Range(0, 60).Select(_ => ShopItemConfig.GetRandomConfig(c => c.Price < 10)!.ConfigID.Value).ToHashSet();

        Assert.Equal(["Basil", "Cheese"], drawn.Order(StringComparer.Ordinal));
        Assert.Equal(3, Enumerable.Range(0, 60).Select(_ => ShopItemConfig.GetRandomConfig()!.ConfigID.Value).Distinct().Count());
    }

    [Fact]
    public void ConfigurationsAddedInCodeJoinTheLoadedOnesButNotTwice()
    {
        var salami = new ShopItemConfig { ConfigID = Id("Salami"), Price = 12 };
        // Without an identifier this configuration cannot clash with another, so it is accepted,
        // but only an index finds it; the name "None" does not.
        var unnamed = new ShopItemConfig { Price = 1 };

        Assert.True(ShopItemConfig.AddConfig(salami));
        Assert.False(ShopItemConfig.AddConfig(salami));
        // A taken identifier is refused and the loaded entry stays, which the price of 40 confirms
        // below.
        Assert.False(ShopItemConfig.AddConfig(new ShopItemConfig { ConfigID = Id("Oven") }));
        Assert.False(ShopItemConfig.AddConfig(null));
        Assert.True(ShopItemConfig.AddConfig(unnamed));

        // Three loaded and two added. Additions go to the end, so Salami is at index 3 and the
        // unnamed one at index 4.
        Assert.Equal(5, ShopItemConfig.GetConfigCount());
        Assert.Same(salami, ShopItemConfig.GetConfigByIDName("Salami"));
        Assert.Same(unnamed, ShopItemConfig.GetConfigAtIndex(4));
        Assert.Null(ShopItemConfig.GetConfigByIDName("None"));
        Assert.Equal(40, ShopItemConfig.GetConfigByID(Id("Oven"))!.Price);
        // Configurations added in code have no asset behind them, so the asset lookups still see
        // three.
        Assert.Null(ShopItemConfigAsset.GetAssetByID(Id("Salami")));
        Assert.Equal(3, ShopItemConfigAsset.GetAssetCount());
    }

    [Fact]
    public void TwoAssetsWithOneIdentifierKeepTheFirstAndSaySo()
    {
        // Oven2 loads after Oven, so the entry with price 40 is the first and wins over 99.
        _scene.WriteAsset("ShopItem/Oven2", """{"Config":{"ConfigID":{"_value":"Oven"},"Price":99}}""");
        // An asset without a configuration is skipped without a record: five files give three
        // configurations and one message.
        _scene.WriteAsset("ShopItem/Empty", """{}""");
        // The capture has to open before the count below, because that call does the loading and
        // logs the duplicate.
        using var log = new LogCapture();

        Assert.Equal(3, ShopItemConfig.GetConfigCount());

        Assert.Equal(40, ShopItemConfig.GetConfigByIDName("Oven")!.Price);
        Assert.Equal(
            "[ZanthLogger.Configurations]: Configuration ID 'Oven' of ShopItem is used more than once; the first is kept",
            Assert.Single(log.Records).Text);
    }

    [Fact]
    public void LoadedConfigurationsStayUntilClearedOrReloaded()
    {
        Assert.Equal(3, ShopItemConfig.GetConfigCount());
        _scene.WriteAsset("ShopItem/Salami", """{"Config":{"ConfigID":{"_value":"Salami"},"Price":12}}""");

        // The file exists by now, but the loaded set is already filled and is not read again; a
        // plain load call changes nothing either, only a forced one does.
        Assert.Null(ShopItemConfig.GetConfigByIDName("Salami"));
        ShopItemConfig.LoadConfigurations();
        Assert.Null(ShopItemConfig.GetConfigByIDName("Salami"));
        ShopItemConfig.LoadConfigurations(forceReload: true);
        Assert.Equal(12, ShopItemConfig.GetConfigByIDName("Salami")!.Price);

        File.Delete(Path.Combine(_scene.ResourceRoot, "ShopItem", "Salami.json"));
        // The framework-wide reset must also clear this kind, without being told about it here.
        ZanthGlobalComponents.ResetLoadedConfigs();
        // Reading the property does not load anything, so it shows the cleared state; the asset
        // lookup after it reads the folder again and no longer finds the deleted file.
        Assert.Empty(ShopItemConfig.LoadedConfigurations);
        Assert.Null(ShopItemConfigAsset.GetAssetByIDName("Salami"));
        Assert.Equal(3, ShopItemConfigAsset.GetAssetCount());

        ShopItemConfig.ClearLoadedConfigs();
        Assert.Empty(ShopItemConfig.LoadedConfigurationMap);
        // After the map was seen empty, asking for the count fills it again.
        Assert.Equal(3, ShopItemConfig.GetConfigCount());
    }

    [Fact]
    public void AssetsAreFoundByIdentifierIndexAndName()
    {
        var cheese = ShopItemConfigAsset.GetAssetByID(Id("Cheese"));

        Assert.Equal("Cheese", cheese?.Name);
        // The asset hands out the same object as the configuration lookup, not a copy.
        Assert.Same(ShopItemConfig.GetConfigByIDName("Cheese"), cheese!.GetCastConfig());
        Assert.Equal(3, ShopItemConfigAsset.GetAssetCount());
        Assert.Equal("Oven", ShopItemConfigAsset.GetAssetAtIndex(2)?.Name);
        Assert.Null(ShopItemConfigAsset.GetAssetAtIndex(3));
        Assert.Null(ShopItemConfigAsset.GetAssetAtIndex(-1));
        Assert.Equal("Basil", ShopItemConfigAsset.GetAssetByIDName("Basil")?.Name);
        Assert.Null(ShopItemConfigAsset.GetAssetByIDName("Salami"));
        Assert.Null(ShopItemConfigAsset.GetAssetByIDName(""));
        Assert.Null(ShopItemConfigAsset.GetAssetByID(null));
    }

    [Fact]
    public void IdentifiersCompareByTypeAndText()
    {
        var comparer = ShopItemConfig.ConfigIDComparer.Instance;

        Assert.True(comparer.Equals(Id("Oven"), Id("Oven")));
        Assert.Equal(comparer.GetHashCode(Id("Oven")), comparer.GetHashCode(Id("Oven")));
        // Case matters, as in the "id oven" row of the lookup table.
        Assert.False(comparer.Equals(Id("Oven"), Id("oven")));
        Assert.False(comparer.Equals(Id("Oven"), null));
        Assert.True(comparer.Compare(Id("Basil"), Id("Oven")) < 0);
        Assert.Equal(0, comparer.Compare(Id("Oven"), Id("Oven")));
        // Null sorts before an identifier and is handled without an exception.
        Assert.True(comparer.Compare(null, Id("Oven")) < 0);
    }

    [Fact]
    public void DisplayTextsComeFromTheOverridesOrTheTextIdsOfTheInfix()
    {
        // Overwrites the constructor's files before the first lookup, so no reload is needed.
        _scene.WriteAsset(
            "ShopItem/Oven",
            """{"Config":{"ConfigID":{"_value":"Oven"},"DisplayDescriptionOverride":"Bakes pizzas."}}""");
        _scene.WriteAsset(
            "ShopItem/Basil",
            """{"Config":{"ConfigID":{"_value":"Basil"},"_localizationIDInfix":"HERB_BASIL","_displayDescriptionShortID":"TID_GREEN"}}""");
        // The two languages differ on purpose: the Basil name and TID_GREEN exist only in English,
        // the long Oven description only in Portuguese.
        ZanthLanguagesTests.Load(
            ZanthLanguagesTests.Asset("en", ("TID_SHOPITEM_OVEN_NAME", "Oven"), ("TID_HERB_BASIL_NAME", "Basil"), ("TID_GREEN", "Green")),
            ZanthLanguagesTests.Asset("pt", ("TID_SHOPITEM_OVEN_NAME", "Forno"), ("TID_SHOPITEM_OVEN_DESCRIPTION", "Coze pizzas.")));
        ZanthLanguages.SetLanguage("pt");
        var oven = ShopItemConfig.GetConfigByIDName("Oven")!;
        var basil = ShopItemConfig.GetConfigByIDName("Basil")!;

        // Without an infix of its own, a configuration builds one from its kind and identifier in
        // capitals: ShopItem and Oven give SHOPITEM_OVEN. Text ids then add TID_ in front and an
        // ending such as _NAME.
        Assert.Equal("SHOPITEM_OVEN", oven.ConstructLocalizationIDInfix());
        Assert.Equal("SHOPITEM_OVEN", oven.LocalizationIDInfix);
        Assert.Equal("TID_SHOPITEM_OVEN_DESCRIPTION_SHORT", oven.DisplayDescriptionShortID);
        Assert.Equal("Forno", oven.GetDisplayName());
        Assert.Equal("Oven", oven.GetDisplayNameEnglish());
        // The override wins even though the current language has a text for this id.
        Assert.Equal("Bakes pizzas.", oven.GetDisplayDescription());
        Assert.Equal("HERB_BASIL", basil.LocalizationIDInfix);
        Assert.Equal("Basil", basil.GetDisplayName(forceEnglish: true));
        Assert.Equal("TID_GREEN", basil.DisplayDescriptionShortID);
        Assert.Equal("Mozzarella", ShopItemConfig.GetLocalizedOrOverride("TID_SHOPITEM_OVEN_NAME", "Mozzarella"));
        // Neither language has TID_HERB_BASIL_DESCRIPTION and there is no override, so the marker
        // for a missing text comes back.
        Assert.Equal(ZanthLanguages.INVALID_VALUE, basil.GetDisplayDescription());
        // The switch is needed for TID_GREEN, and the Oven name changing from Forno to Oven shows
        // that texts are looked up on each call.
        ZanthLanguages.SetLanguage("en");
        Assert.Equal("Green", basil.GetDisplayDescriptionShort());
        Assert.Equal("Oven", oven.GetDisplayName());
    }
}
