/*
 * Checks the store of languages: how it takes in assets, picks the current language, looks texts
 * up, and turns raw markup and parameters into shown text. Most tests build assets in memory with
 * Asset and pass them to Load, which hands them to ZanthLanguages.Init; two read real files
 * through LoadLanguages. The store is static, so the constructor and Dispose reset it around each
 * test. A captured log shows which lookups warn and which stay quiet.
 */
using Engine;

namespace Zanth.Tests.Localisation;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthLanguagesTests : IDisposable
{
    private readonly EngineScene _scene = new();
    private readonly LogCapture _log = new();

    public ZanthLanguagesTests() => ZanthLanguages.Reset();

    public void Dispose()
    {
        ZanthLanguages.Reset();
        // Set back separately so that the markers of test mode cannot leak into later tests.
        ZanthLanguages.LOCALIZATION_TEST_MODE = false;
        _log.Dispose();
        _scene.Dispose();
    }

    /// <summary>
    /// A pair of # around a name becomes a sprite tag, even with an empty name, but not when spaces
    /// lie between, as in "a # b # c"; a lone # stays as written. Each § switches the highlight on
    /// or off in turn, so an unpaired one leaves its tags open. Both kinds can be nested.
    /// </summary>
    [Theory]
    [InlineData("Get #Coin_1# now", new string[0], "Get <sprite name=\"Coin_1\"> now")]
    [InlineData("a # b # c", new string[0], "a # b # c")]
    [InlineData("x##y", new string[0], "x<sprite name=\"\">y")]
    [InlineData("#open only", new string[0], "#open only")]
    [InlineData("the §best§ pizza", new string[0], "the <color=#A82FFF><b>best</b></color> pizza")]
    [InlineData("§a§ §b", new string[0], "<color=#A82FFF><b>a</b></color> <color=#A82FFF><b>b")]
    [InlineData("§#Icon#§", new string[0], "<color=#A82FFF><b><sprite name=\"Icon\"></b></color>")]
    [InlineData("%1 and %2", new[] { "3", "5" }, "3 and 5")]
    [InlineData("%1 and %2", new[] { "3" }, "3 and ")]
    [InlineData("100%% of %1", new[] { "3" }, "100% of 3")]
    [InlineData("100%% sure", new string[0], "100%% sure")]
    [InlineData("a %x b", new[] { "3" }, "a  b")]
    [InlineData("%10", new[] { "7" }, "70")]
    [InlineData("50 %", new[] { "7" }, "50 %")]
    [InlineData("%9", new[] { "1", "2", "3", "4", "5", "6", "7", "8", "9" }, "9")]
    public void MarkupAndParametersGiveTheShownText(string raw, string[] parameters, string expected)
    {
        Load(Asset("en", ("TID_X", raw)));

        // Parameters are replaced only when some are passed, so "100%% sure" keeps both signs
        // without them. One digit is read after the %: "%10" with 7 gives 7 followed by 0. A
        // number beyond the list, or a character that is no digit, gives nothing, and a % at the
        // very end stays.
        Assert.True(ZanthLanguages.TryGet("TID_X", out var text, parameters));

        Assert.Equal(expected, text);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("TID_MISSING")]
    [InlineData("TID_WITH SPACE")]
    public void AMissingIdIsInvalidAndWarnedOnlyByGet(string? id)
    {
        Load(Asset("en", ("TID_X", "x")));

        Assert.False(ZanthLanguages.TryGet(id, out var text));
        Assert.Equal(ZanthLanguages.INVALID_VALUE, text);
        // This has to be checked before Get is called, because Get writes the very warning that
        // TryGet must not.
        Assert.DoesNotContain(_log.Records, r => r.Text.Contains("not found", StringComparison.Ordinal));

        Assert.Equal("**INVALID LOC**", ZanthLanguages.Get(id, 1, 2));
        // A null id adds nothing to the message, so in that case the expected text has two spaces
        // in a row.
        Assert.Contains(_log.Records, r => r.Level == LogLevel.Warning && r.Text.Contains("TID " + id + " not found", StringComparison.Ordinal));
    }

    /// <summary>
    /// Nothing is loaded after the reset in the constructor, so lookups must answer with the
    /// invalid text or an empty list instead of throwing.
    /// </summary>
    [Fact]
    public void WithoutAnyLanguageEveryLookupFails()
    {
        Assert.False(ZanthLanguages.IsLoaded);
        Assert.Null(ZanthLanguages.GetCurrentLanguageID());
        Assert.Equal(ZanthLanguages.INVALID_VALUE, ZanthLanguages.Get("TID_X"));
        Assert.Empty(ZanthLanguages.GetIDsStartingWith("TID_"));
    }

    [Fact]
    public void ReloadKeepsTheCurrentLanguageAndElseTakesEnglish()
    {
        Load(Asset("de", ("TID_X", "Hallo")), Asset("en", ("TID_X", "Hello")), Asset("pt", ("TID_X", "Olá")));
        // English is chosen although German comes first in the list.
        Assert.Equal("en", ZanthLanguages.GetCurrentLanguageID());

        ZanthLanguages.SetLanguage("pt");
        // The changed text proves that the reload replaced the content while Portuguese stayed
        // current.
        Load(Asset("de", ("TID_X", "Hallo")), Asset("en", ("TID_X", "Hello")), Asset("pt", ("TID_X", "Olá 2")));
        Assert.Equal("Olá 2", ZanthLanguages.Get("TID_X"));

        // Portuguese is gone from this load, so the choice goes back to English.
        Load(Asset("de", ("TID_X", "Hallo")), Asset("en", ("TID_X", "Hello")));
        Assert.Equal("Hello", ZanthLanguages.Get("TID_X"));
    }

    [Fact]
    public void WithoutEnglishTheFirstLanguageIsTaken()
    {
        // With no earlier choice to keep and no English to prefer, the order of the assets
        // decides.
        Load(Asset("de", ("TID_X", "Hallo")), Asset("pt", ("TID_X", "Olá")));

        Assert.Equal("de", ZanthLanguages.GetCurrentLanguageID());
    }

    [Fact]
    public void AnUnknownLanguageFallsBackToEnglishAndAMissingEnglishLeavesNone()
    {
        Load(Asset("en", ("TID_X", "Hello")), Asset("pt", ("TID_X", "Olá")));
        ZanthLanguages.SetLanguage("fr");
        Assert.Equal("en", ZanthLanguages.GetCurrentLanguageID());
        Assert.Contains(_log.Records, r => r.Text.Contains("Language with id 'fr' not found", StringComparison.Ordinal));

        // English was current and is now missing, so this load takes Portuguese.
        Load(Asset("pt", ("TID_X", "Olá")));
        ZanthLanguages.SetLanguage("fr");
        // Asking for an unknown language does not keep the current one: French and then English
        // are tried, and when both are missing no language is left, although Portuguese is loaded.
        Assert.False(ZanthLanguages.IsLoaded);
        Assert.Contains(_log.Records, r => r.Level == LogLevel.Error && r.Text.Contains("Default language with id 'en' not found", StringComparison.Ordinal));
    }

    [Fact]
    public void AnEmptyOrMissingListChangesNothing()
    {
        Load(Asset("en", ("TID_X", "Hello")));

        // Empty and null lists are each logged with their own message, and both leave the loaded
        // languages in place.
        ZanthLanguages.Init([]);
        ZanthLanguages.Init(null);

        Assert.Equal("Hello", ZanthLanguages.Get("TID_X"));
        Assert.Contains(_log.Records, r => r.Level == LogLevel.Error && r.Text.Contains("ZanthLocalizationAssets was empty", StringComparison.Ordinal));
        Assert.Contains(_log.Records, r => r.Text.Contains("ZanthLocalizationAssets was null", StringComparison.Ordinal));
    }

    [Fact]
    public void FilesAreReadFromTheLocalizationFolderAndADamagedOneFallsBackToEnglish()
    {
        _scene.WriteAsset("Localization/en", """{"_languageId":"en","_items":[{"_id":"TID_X","_content":"Hello"}]}""");
        _scene.WriteAsset("Localization/pt", """{"_languageId":"pt","_items":[{"_id":"TID_X","_content":"Olá"}]}""");
        ZanthLanguages.LoadLanguages();
        ZanthLanguages.SetLanguage("pt");
        Assert.Equal("Olá", ZanthLanguages.Get("TID_X"));

        // The file now breaks off in the middle of an item.
        _scene.WriteAsset("Localization/pt", """{"_languageId":"pt","_items":[{"_id":"TID_X",""");
        // Assets already read are dropped first so that the changed file is read again; the forced
        // load then replaces languages that are already present.
        Resources.UnloadAll();
        ZanthLanguages.LoadLanguages(force: true);

        // Portuguese was current, but its file no longer gives a language, so the reload falls
        // back to English. One damaged file must not stop the others from loading.
        Assert.Equal("en", ZanthLanguages.GetCurrentLanguageID());
        Assert.Equal("Hello", ZanthLanguages.Get("TID_X"));
        Assert.Contains(_log.Records, r => r.Level == LogLevel.Warning && r.Text.Contains("Language file 'pt'", StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedEnglishFileCarriesTheFrameworkTexts()
    {
        // Points at the files in the build output. The scene puts the earlier root back on Dispose
        // and deletes only its own temporary folder, not this one.
        Resources.Root = Path.Combine(AppContext.BaseDirectory, "Resources");
        ZanthLanguages.LoadLanguages();

        Assert.Equal("en", ZanthLanguages.GetCurrentLanguageID());
        foreach (var type in new[] { "INVENTORYLIVES", "INVENTORYCOINS", "POWERUPHAMMER" })
        {
            // The id is a prefix plus the type name in capitals; passing the type as the message
            // shows which one failed.
            Assert.True(ZanthLanguages.TryGet(ZanthResource.ResourceNameTextIdPrefix + type, out _), type);
            Assert.True(ZanthLanguages.TryGet(ZanthResource.ResourceDescriptionTextIdPrefix + type, out _), type);
        }

        Assert.True(ZanthLanguages.TryGet("TID_RESOURCE_FULL", out _));
        // With no replacement set, resource names are looked up in the loaded languages.
        Assert.Equal("Lives", ZanthResource.LocalizeText("TID_RESOURCE_NAME_INVENTORYLIVES"));
    }

    [Fact]
    public void LaterItemsOfOneIdWinAndTextsAreMarkedUpOnFirstUse()
    {
        var asset = Asset("en", ("TID_X", "first"), ("TID_Y", "§y§"), ("TID_X", "second"));
        Load(asset);

        Assert.Equal("second", ZanthLanguages.Get("TID_X"));
        // The repeated id is listed once and keeps the place of its first entry, although its text
        // comes from the last.
        Assert.Equal(["TID_X", "TID_Y"], ZanthLanguages.GetIDsStartingWith("TID_"));
        var text = new ZanthLocalizedText("§y§");
        // Markup is worked out on the first Get, not on construction, and the result then replaces
        // the raw source, so later calls need not repeat it.
        Assert.False(text.Initialized);
        Assert.Equal("§y§", text.RawSource);
        _ = text.Get();
        Assert.True(text.Initialized);
        Assert.Equal("<color=#A82FFF><b>y</b></color>", text.RawSource);
    }

    [Fact]
    public void IdsAreFilteredByThePrefixAndTheParametersTheyUse()
    {
        Load(Asset("en", ("TID_A_1", "plain"), ("TID_A_2", "with %1"), ("TID_A_3", "with %2"), ("TID_B", "other"), ("TID_A_4", "odd %%1")));

        // Without limits the prefix alone decides, and the ids come in the order of the asset.
        Assert.Equal(["TID_A_1", "TID_A_2", "TID_A_3", "TID_A_4"], ZanthLanguages.GetIDsStartingWith("TID_A"));
        // "%%1" prints "%1" but still counts as using parameter 1.
        Assert.Equal(["TID_A_1", "TID_A_3"], ZanthLanguages.GetIDsStartingWith("TID_A", allowIDsWithParam1: false));
        // A limit of 0 drops texts with a parameter of any number, so TID_A_3 with its %2 goes
        // too, whereas the filter above looked only at parameter 1.
        Assert.Equal(["TID_A_1"], ZanthLanguages.GetIDsStartingWith("TID_A", 0));
    }

    /// <summary>
    /// Only 1 has an ordinal text here. 2 has none and gets a dot, and a negative number is printed
    /// as it is.
    /// </summary>
    [Theory]
    [InlineData(-3, "-3")]
    [InlineData(1, "1st")]
    [InlineData(2, "2.")]
    public void OrdinalNumbers(int number, string expected)
    {
        Load(Asset("en", ("TID_ORDINAL_NUMBER_1", "1st")));

        Assert.Equal(expected, ZanthLanguages.GetOrdinalNumberString(number));
    }

    /// <summary>
    /// The prefix is matched with its case, so "tid_X" counts as plain text. Text that is no id,
    /// and null, come back unchanged and without a warning.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("Plain text", "Plain text")]
    [InlineData("tid_X", "tid_X")]
    [InlineData("TID_X", "Hello")]
    public void GetIfTextIdLooksUpOnlyTextIds(string? input, string? expected)
    {
        Load(Asset("en", ("TID_X", "Hello")));

        Assert.Equal(expected, ZanthLanguages.GetIfTextID(input));
        Assert.DoesNotContain(_log.Records, r => r.Level == LogLevel.Warning);
    }

    [Fact]
    public void TestModeShowsMarkersForFoundTextsOnly()
    {
        Load(Asset("en", ("TID_X", "Hello %1")));
        ZanthLanguages.LOCALIZATION_TEST_MODE = true;

        // The marker replaces the whole text, parameters included, so what still reads normally on
        // screen did not come from a lookup.
        Assert.Equal("_LOC_OK_", ZanthLanguages.Get("TID_X", "1"));
        Assert.Equal(ZanthLanguages.INVALID_VALUE, ZanthLanguages.Get("TID_Y"));
    }

    [Fact]
    public void ForLanguageLooksInThatLanguageElseTheCurrentOne()
    {
        Load(Asset("en", ("TID_X", "Hello")), Asset("pt", ("TID_X", "Olá")));

        Assert.True(ZanthLanguages.TryGetForLanguage("TID_X", "pt", out var pt));
        // French is not loaded, so the current language, English, answers and the call still
        // succeeds.
        Assert.True(ZanthLanguages.TryGetForLanguage("TID_X", "fr", out var fallback));

        Assert.Equal(("Olá", "Hello"), (pt, fallback));
    }

    [Fact]
    public void ASecondFileOfALanguageIsMergedIntoItAndTheTextsItReplacesAreWarnedAbout()
    {
        var framework = Asset("en", ("TID_OK", "OK"), ("TID_TITLE", "Zanth"));
        var game = Asset("en", ("TID_COINS", "Coins"), ("TID_TITLE", "Pizza"));
        // The warning names the asset that does the replacing, so it needs a name to be recognised
        // by.
        game.Name = "game_en";

        Load(framework, game, Asset("de", ("TID_OK", "Gut")));

        Assert.Equal(("OK", "Coins", "Pizza"), (ZanthLanguages.Get("TID_OK"), ZanthLanguages.Get("TID_COINS"), ZanthLanguages.Get("TID_TITLE")));
        // Merging keeps the places of the first asset's ids, even for the replaced TID_TITLE, and
        // appends the new ones.
        Assert.Equal(["TID_OK", "TID_TITLE", "TID_COINS"], ZanthLanguages.GetIDsStartingWith("TID_"));
        // Both English assets end up under one key; the keys are sorted because their own order
        // does not matter here.
        Assert.Equal(["de", "en"], ZanthLanguages.Languages.Keys.Order());
        Assert.Contains(_log.Records, static r => r.Level == LogLevel.Warning && r.Text.Contains("Language 'en': game_en replaces the texts of TID_TITLE", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds a language asset in memory. Items keep their order and may repeat an id, which the
    /// tests for duplicates rely on.
    /// </summary>
    internal static ZanthLocalizationAsset Asset(string language, params (string Id, string Text)[] items)
    {
        var asset = new ZanthLocalizationAsset();
        asset.Populate(language, items);
        return asset;
    }

    /// <summary>
    /// Passes the assets on in the given order, which matters twice: a later asset of the same
    /// language replaces earlier texts, and the first language is taken when there is no English.
    /// It does not reset the store, so a second call in one test acts as a reload.
    /// </summary>
    internal static void Load(params ZanthLocalizationAsset[] assets) => ZanthLanguages.Init(assets);
}
