/*
 * Checks the config validator and its task results by comparing complete message texts. The
 * constructor writes two shop items and one sprite atlas into an engine scene, and each test then
 * adds assets, or builds a config in memory, and passes it to one validator method. That method
 * appends its messages to a ZanthTaskResult, whose text or message list is compared with the
 * expected wording, order included. No recipe asset is written up front, and some tests depend on
 * that when they expect zero configs under Recipe. The last tests run the whole project check and
 * the sprite check on a separate fixture.
 */
using Engine;
using Zanth.Tests.Config;

namespace Zanth.Tests.Validation;

/// <summary>
/// Shares one xUnit collection with the other log tests, so they do not run in parallel with each
/// other while one captures the log.
/// </summary>
[Collection(EngineLogCollection.Name)]
public sealed class ZanthConfigValidatorTests : IDisposable
{
    private readonly EngineScene _scene = new();
    private readonly ZanthConfigValidator<RecipeConfig> _validator = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so these assets are written afresh before each
    /// one. Adding a Recipe asset here would change the tests that expect "0 configs were found".
    /// </summary>
    public ZanthConfigValidatorTests()
    {
        _scene.WriteAsset("ShopItem/Oven", """{"Config":{"ConfigID":{"_value":"Oven"}}}""");
        _scene.WriteAsset("ShopItem/Basil", """{"Config":{"ConfigID":{"_value":"Basil"}}}""");
        _scene.WriteAsset("Atlases/Food", """{"Sprites":[{"Name":"Cheese","Width":8,"Height":8}]}""");
    }

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void TaskResultsFailOnErrorsListThemAndMerge()
    {
        var result = new ZanthTaskResult("Check");
        result.ReportSuccess("fine");
        Assert.True(result.Success);
        result.Fail("broken");

        Assert.False(result.Success);
        // ToString without arguments lists just the failure; the success line appears when
        // Type.All is requested, and the prefix is then put before each line.
        Assert.Equal("broken\n", result.ToString());
        Assert.Equal("> fine\n> broken\n", result.ToString(ZanthTaskResult.Type.All, "> "));
        Assert.Equal("Error: broken", result.Messages[1].ToString());
        var other = new ZanthTaskResult("Other");
        // Merging carries over the failed state as well as both messages, so Other fails without a
        // Fail call of its own.
        result.MergeTo(other);
        Assert.False(other.Success);
        Assert.Equal(2, other.Messages.Count);
    }

    [Fact]
    public void ReferencesAreCheckedByIndexAgainstTheirFolders()
    {
        // The four ingredients cover the cases by index: 0 exists, 1 names no asset, 2 is empty
        // and 3 is the text "None". Oven points to an existing shop item and the recipe's own ID
        // is found under Recipe, so neither adds a message.
        _scene.WriteAsset(
            "Recipe/Margherita",
            """{"Config":{"ConfigID":{"_value":"Margherita"},"Ingredients":[{"_value":"Basil"},{"_value":"Oregano"},{"_value":""},{"_value":"None"}],"Oven":{"_value":"Oven"}}}""");
        var config = Resources.Load<RecipeConfigAsset>("Recipe/Margherita")!.Config!;

        var result = _validator.Validate(config, fix: false);

        Assert.Equal("RecipeConfig ID 'Margherita'", result.Name);
        // An empty ID is reported by its index, while a filled but unknown ID is reported by its
        // value. "None" gets no special treatment: it is looked up like Oregano and not found.
        Assert.Equal(
            [
                "Config ID 'Oregano' in property Ingredients. Config with such an ID wasn't found in the project under path ShopItem",
                "Config ID used in Margherita, property Ingredients was invalid (index 2)",
                "Config ID 'None' in property Ingredients. Config with such an ID wasn't found in the project under path ShopItem",
            ],
            result.Messages.Select(static m => m.Message));
        var missing = new ZanthTaskResult("missing");
        // A null reference gives the same "was invalid" message as an empty one, with the index
        // passed in by the caller.
        _validator.ValidateConfigID(null, config, "Oven", 0, missing);
        Assert.Equal("Config ID used in Margherita, property Oven was invalid (index 0)\n", missing.ToString());
    }

    [Fact]
    public void AtlasSpritesMustBeDefinedAndInTheirAtlas()
    {
        // The config exists only in memory, so its own ID fails first: no asset lies under Recipe.
        // That accounts for the first expected message, which has nothing to do with sprites.
        var config = Recipe("Margherita");
        config.Icon = ZanthSpriteUtils.SpriteViaAtlas.Spawn("Atlases/Food", "Ham", Engine.Ui.ImageType.Simple);
        // Index 0 is in the atlas and adds no message, index 1 is undefined, and index 2 names an
        // atlas that was not written. The expected texts therefore mention indexes 1 and 2 only.
        config.Steps = [ZanthSpriteUtils.SpriteViaAtlas.Spawn("Atlases/Food", "Cheese", Engine.Ui.ImageType.Simple), new ZanthSpriteUtils.SpriteViaAtlas(), ZanthSpriteUtils.SpriteViaAtlas.Spawn("Atlases/Gone", "Cheese", Engine.Ui.ImageType.Simple)];

        var result = _validator.Validate(config, fix: false);

        Assert.Equal(
            [
                "RecipeConfigID in field ConfigID couldn't be validated because 0 configs were found with it's type (sub-path Recipe)",
                "SpriteViaAtlas in Margherita, property Icon, index 0: Sprite 'Ham' not found in atlas 'Atlases/Food'",
                "SpriteViaAtlas in Margherita, property Steps was IsDefined (index 1)",
                "SpriteViaAtlas in Margherita, property Steps, index 2: Sprite atlas 'Atlases/Gone' could not be loaded",
            ],
            result.Messages.Select(static m => m.Message));
    }

    [Fact]
    public void AnIdentifierTypeWithoutAssetsIsReported()
    {
        var result = new ZanthTaskResult("ids");

        // The call returns false and also writes the reason into the result. The field name "Next"
        // is only echoed in the message; RecipeConfig has no such field.
        Assert.False(_validator.ValidateIDExists(RecipeConfigID.Spawn("Calzone"), "Next", result));
        Assert.Equal("RecipeConfigID in field Next couldn't be validated because 0 configs were found with it's type (sub-path Recipe)", result.ToString().TrimEnd());
    }

    [Fact]
    public void DuplicateIdentifiersFailTheirOwnTypesResult()
    {
        // The recipe sits between the shop items to show that assets are grouped by identifier
        // type and not by neighbouring position. The results come in the order in which each type
        // first appears: ShopItemConfigID, then RecipeConfigID.
        var assets = new IZanthConfigAsset[]
        {
            Asset("oven_a", ShopItemConfigID.Spawn("Oven")),
            new RecipeConfigAsset { Name = "margherita", Config = Recipe("Margherita") },
            Asset("oven_b", ShopItemConfigID.Spawn("Oven")),
            Asset("basil", ShopItemConfigID.Spawn("Basil")),
        };
        var results = new List<ZanthTaskResult>();

        ZanthConfigAssetValidator.ValidateAssetListUniqueness(results, assets);

        Assert.Equal(["Config ID uniqueness for ShopItemConfigID", "Config ID uniqueness for RecipeConfigID"], results.Select(static r => r.Name));
        Assert.False(results[0].Success);
        // Of two assets with one ID, the later in the list is blamed: oven_b is named and oven_a
        // is not. Asset names differ from the IDs so that the message shows which of the two it
        // prints.
        Assert.Equal("Asset oven_b (ShopItemConfigID) had a duplicate ID Oven (Zanth.Tests.Config.ShopItemConfigID)\n", results[0].ToString());
        Assert.True(results[1].Success);
    }

    /// <summary>
    /// An empty message means that the first check passes. The other rows ask for a name that does
    /// not exist and for an int field, and both are reported as failures instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(nameof(RecipeConfig.Enabled), "")]
    [InlineData("Missing", "Couldn't find field Missing")]
    [InlineData(nameof(RecipeConfig.Price), "Field Price wasn't a bool as expected")]
    public void BoolChecks(string field, string message)
    {
        var config = Recipe("A");
        config.Enabled = true;
        var result = new ZanthTaskResult("bool");

        _validator.ValidateBool(config, field, true, result);
        // Recipe B keeps Enabled at false, so this second check fails in each row. Its line closes
        // the expected text and shows that the result goes on collecting after an earlier failure.
        _validator.ValidateBool(Recipe("B"), nameof(RecipeConfig.Enabled), true, result);

        Assert.Equal((message.Length > 0 ? message + "\n" : string.Empty) + "Field Enabled of value False wasn't True as expected\n", result.ToString());
    }

    [Fact]
    public void EnumChecks()
    {
        // Kind is Salad throughout. The checks against Salad and against Pasta or Salad pass
        // silently; the ones against Pizza, against Pizza or Pasta, and on the bool field Enabled
        // give the three expected lines in call order.
        var config = Recipe("A");
        config.Kind = RecipeKind.Salad;
        var result = new ZanthTaskResult("enum");

        _validator.ValidateEnum(config, nameof(RecipeConfig.Kind), RecipeKind.Salad, result);
        _validator.ValidateEnum(config, nameof(RecipeConfig.Kind), RecipeKind.Pizza, result);
        _validator.ValidateOneOfEnum(config, nameof(RecipeConfig.Kind), result, RecipeKind.Pizza, RecipeKind.Pasta);
        _validator.ValidateOneOfEnum(config, nameof(RecipeConfig.Kind), result, RecipeKind.Pasta, RecipeKind.Salad);
        _validator.ValidateEnum(config, nameof(RecipeConfig.Enabled), RecipeKind.Pizza, result);

        Assert.Equal(
            "Field Kind of value Salad wasn't Pizza as expected\nField Kind of value Salad wasn't one of Pizza,Pasta as expected\nField Enabled wasn't an Enum as expected\n",
            result.ToString());
    }

    [Fact]
    public void NumbersMustFitTheirRange()
    {
        var config = Recipe("A");
        (config.Price, config.Speed) = (12, 2.5f);
        var result = new ZanthTaskResult("numbers");

        // The upper bound is inclusive: a price of 12 fits 0 - 12 and adds no message, while the
        // next call rejects the same 12 against 0 - 10.
        _validator.ValidateNumber(config, nameof(RecipeConfig.Price), 0f, 12f, result);
        _validator.ValidateNumber(config, nameof(RecipeConfig.Price), 0f, 10f, result);
        _validator.ValidateNumber(config, nameof(RecipeConfig.Speed), 0f, 1f, result);
        _validator.ValidateNumber(config, "Missing", 0f, 1f, result);
        // ValidateNumbers accepts part of a name: "Sp" picks out Speed, and the message prints the
        // full field name. ValidateNumber above needs the exact name and reports "Missing" as not
        // found.
        _validator.ValidateNumbers(config, "Sp", 3f, 4f, result);

        Assert.Equal(
            "Field Price of value 12 doesn't fit in the range 0 - 10\nField Speed of value 2.5 doesn't fit in the range 0 - 1\nCouldn't find field Missing\nField Speed of value 2.5 doesn't fit in the range 3 - 4\n",
            result.ToString());
    }

    /// <summary>
    /// A table needs a positive total and no negative item. {-1, 3} adds up to 2, so only the
    /// negative item is reported; {0, 0} and the empty array both add up to 0 and fail on the
    /// total; {1, 3} passes.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f }, new[] { "Array Weights total value is not positive" })]
    [InlineData(new[] { -1f, 3f }, new[] { "Array Weights item value is negative" })]
    [InlineData(new[] { 1f, 3f }, new string[0])]
    [InlineData(new float[0], new[] { "Array Weights total value is not positive" })]
    public void WeightTables(float[] weights, string[] messages)
    {
        var config = Recipe("A");
        config.Weights = weights;
        var result = new ZanthTaskResult("weights");

        _validator.ValidateWeightTable(config, nameof(RecipeConfig.Weights), result);

        Assert.Equal(messages, result.Messages.Select(static m => m.Message));
    }

    [Fact]
    public void IntegerWeightTablesAndMissingOnesAreRead()
    {
        var config = Recipe("A");
        // The items add up to -1, so both rules fail at once, with the negative item reported
        // before the total. The zero item is allowed and adds no message.
        config.IntWeights = [0, -2, 1];
        var result = new ZanthTaskResult("weights");

        _validator.ValidateWeightTable(config, nameof(RecipeConfig.IntWeights), result);
        _validator.ValidateWeightTable(config, "Missing", result);

        Assert.Equal(["Array IntWeights item value is negative", "Array IntWeights total value is not positive", "Couldn't find array Missing"], result.Messages.Select(static m => m.Message));
    }

    [Fact]
    public void CollectionSizes()
    {
        var result = new ZanthTaskResult("sizes");

        // Five items exceed the maximum of 4. The second call has exactly the minimum of 2 and
        // passes, so the lower bound is inclusive.
        _validator.ValidateCollectionSize(new[] { 1, 2, 3, 4, 5 }, "Toppings", 2, 4f, result);
        _validator.ValidateCollectionSize(new[] { 1, 2 }, "Sauces", 2, 4f, result);

        Assert.Equal("Collection Toppings should have a size of 2 - 4 but it was 5\n", result.ToString());
    }

    /// <summary>
    /// With a divisor of 0 the check must decide without a remainder operation, which would throw
    /// for integers: an empty collection passes and one of 4 items fails. Otherwise the remainder
    /// counts: 6 by 3 leaves 0 and passes, 5 by 3 leaves 2 and fails.
    /// </summary>
    [Theory]
    [InlineData(6, 3, true)]
    [InlineData(5, 3, false)]
    [InlineData(0, 0, true)]
    [InlineData(4, 0, false)]
    public void DivisibilityNeverDividesByZero(int count, int divisor, bool passes)
    {
        var result = new ZanthTaskResult("divisible");

        _validator.ValidateCollectionDivisibility(Enumerable.Range(0, count).ToList(), "Slices", divisor, result);

        Assert.Equal(passes, result.Success);
        Assert.Equal(passes ? string.Empty : $"Collection Slices size should be divisible by {divisor} but it wasn't\n", result.ToString());
    }

    [Fact]
    public void UndefinedSpritesAreNamed()
    {
        var config = Recipe("A");
        var result = new ZanthTaskResult("sprites");

        // The list overload reports the null entry with its index, and the single-sprite call
        // below reports an unset sprite without one. Both messages name the config by its type and
        // ID.
        _validator.ValidateSpritesViaAtlas([ZanthSpriteUtils.SpriteViaAtlas.Spawn("Atlases/Food", "Cheese", Engine.Ui.ImageType.Simple), null], config, result);
        _validator.ValidateSpriteViaAtlas(new ZanthSpriteUtils.SpriteViaAtlas(), config, result);

        Assert.Equal("Sprite at index 1 in RecipeConfig A was undefined\nSprite in RecipeConfig A was undefined\n", result.ToString());
    }

    [Fact]
    public void TheProjectRunChecksUniquenessFirstThenEveryAssetAndLogsFailures()
    {
        // Oven2 is a second asset that carries the ID Oven, which breaks uniqueness. The recipe
        // below refers to Grill, which no shop item has, so one run yields both a uniqueness
        // failure and a reference failure.
        _scene.WriteAsset("ShopItem/Oven2", """{"Config":{"ConfigID":{"_value":"Oven"}}}""");
        _scene.WriteAsset("Recipe/Margherita", """{"Config":{"ConfigID":{"_value":"Margherita"},"Oven":{"_value":"Grill"}}}""");
        // The capture has to be open before Validate runs, because the failures are checked in the
        // log as well as in the results.
        using var log = new LogCapture();
        var results = new List<ZanthTaskResult>();

        ZanthConfigAssetValidator.Validate(results, fix: false);

        // Uniqueness first, one result per identifier type, then one result per asset.
        Assert.Equal(["Config ID uniqueness for RecipeConfigID", "Config ID uniqueness for ShopItemConfigID"], results.Take(2).Select(static r => r.Name).Order(StringComparer.Ordinal));
        // Names are sorted before comparing, so the order of assets within the run is left open.
        // The two Oven entries show that a duplicate ID still gets a result for each asset: four
        // results after the two uniqueness ones.
        Assert.Equal(
            ["RecipeConfig ID 'Margherita'", "ShopItemConfig ID 'Basil'", "ShopItemConfig ID 'Oven'", "ShopItemConfig ID 'Oven'"],
            results.Skip(2).Select(static r => r.Name).Order(StringComparer.Ordinal));
        Assert.Contains(log.Records, static r => r.Level == LogLevel.Error && r.Text.Contains("had a duplicate ID Oven", StringComparison.Ordinal));
        Assert.Contains(log.Records, static r => r.Level == LogLevel.Error && r.Text.Contains("Config ID 'Grill' in property Oven", StringComparison.Ordinal));
        // IsConfigIDValid looks the ID up among the written assets, without a config or a result
        // object: Basil has an asset and Grill has none.
        Assert.True(ZanthConfigAssetValidator.IsConfigIDValid(ShopItemConfigID.Spawn("Basil")));
        Assert.False(ZanthConfigAssetValidator.IsConfigIDValid(ShopItemConfigID.Spawn("Grill")));
    }

    [Fact]
    public void TheFixturesReportTheirBrokenSprites()
    {
        var fixture = new ZanthValidationTestAsset
        {
            SpriteViaAtlasMissingAtlas = ZanthSpriteUtils.SpriteViaAtlas.Spawn("Atlases/Missing", "Cheese", Engine.Ui.ImageType.Simple),
            SpriteViaAtlasInvalidSpriteName = ZanthSpriteUtils.SpriteViaAtlas.Spawn("Atlases/Food", "Nope", Engine.Ui.ImageType.Simple),
        };

        // Sprite references can be checked on an object that is not a config. The string passed
        // here takes the place that the config ID has in the other messages, and a single sprite
        // is reported as index 0.
        var result = ZanthValidationMembers.ValidateSpriteReferences(fixture, "fixture");

        Assert.Equal(
            "SpriteViaAtlas in fixture, property SpriteViaAtlasMissingAtlas, index 0: Sprite atlas 'Atlases/Missing' could not be loaded\n"
            + "SpriteViaAtlas in fixture, property SpriteViaAtlasInvalidSpriteName, index 0: Sprite 'Nope' not found in atlas 'Atlases/Food'\n",
            result.ToString());
    }

    /// <summary>
    /// Sets nothing but the ID, so each test starts from the defaults: Enabled false, Kind Pizza,
    /// Price 0, empty lists and no sprites.
    /// </summary>
    private static RecipeConfig Recipe(string id) => new() { ConfigID = RecipeConfigID.Spawn(id) };

    /// <summary>
    /// The asset name and the config ID are given separately so that two differently named assets
    /// can share one ID.
    /// </summary>
    private static ShopItemConfigAsset Asset(string name, ShopItemConfigID id) => new() { Name = name, Config = new ShopItemConfig { ConfigID = id } };
}
