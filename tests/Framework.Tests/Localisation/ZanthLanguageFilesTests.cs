/*
 * Checks how a framework language file and an application's file combine. Within one language the
 * application's text wins; in a language the framework does not cover, its texts fall back to
 * English, while a text the application left out stays missing. Tests write both files into the
 * scene's folder, force a load and then switch language.
 */
using Engine;

namespace Zanth.Tests.Localisation;

/// <summary>The framework's own language file beside an application's, read from the resource folder as a game ships them.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class ZanthLanguageFilesTests : IDisposable
{
    private readonly EngineScene _scene = new();
    private readonly LogCapture _log = new();

    /// <summary>
    /// ZanthLanguages keeps its languages in static state, so it is cleared before and after each
    /// test.
    /// </summary>
    public ZanthLanguageFilesTests() => ZanthLanguages.Reset();

    public void Dispose()
    {
        ZanthLanguages.Reset();
        _log.Dispose();
        _scene.Dispose();
    }

    /// <summary>
    /// The names sort to different places in the folder, so the winner must not depend on the order
    /// in which files are read.
    /// </summary>
    [Theory]
    [InlineData("castle_en")]
    [InlineData("zz_en")]
    [InlineData("en")]
    public void TheApplicationsTextsWinOverTheFrameworksWhateverTheFileNamesSortTo(string applicationFile)
    {
        WriteFrameworkAndApplicationFiles(applicationFile);

        ZanthLanguages.LoadLanguages(force: true);

        Assert.Equal("en", ZanthLanguages.GetCurrentLanguageID());
        // TID_COINS is in both files and shows the application's text; TID_OK comes only from the
        // framework and TID_CASTLE only from the application.
        Assert.Equal(("Gold", "OK", "Castle"), (ZanthLanguages.Get("TID_COINS"), ZanthLanguages.Get("TID_OK"), ZanthLanguages.Get("TID_CASTLE")));
    }

    [Fact]
    public void InASecondLanguageTheFrameworksUntranslatedTextsShowInEnglishWithOneWarning()
    {
        WriteFrameworkAndApplicationFiles("castle_en");
        _scene.WriteAsset("Localization/castle_de", """{"_languageId":"de","_items":[{"_id":"TID_CASTLE","_content":"Burg"}]}""");
        ZanthLanguages.LoadLanguages(force: true);
        // Loading may log too; clearing here makes the count below cover only the switch to German
        // and the lookups after it.
        _log.Records.Clear();

        ZanthLanguages.SetLanguage("de");

        Assert.Equal("Burg", ZanthLanguages.Get("TID_CASTLE"));
        // The fallback uses the merged English, so the application's Gold shows here, not the
        // framework's Coins.
        Assert.Equal("Gold", ZanthLanguages.Get("TID_COINS"));
        Assert.Equal("OK", ZanthLanguages.Get("TID_OK"));
        Assert.True(ZanthLanguages.TryGet("TID_LEVEL", out var level, "3"));
        Assert.Equal("Level 3", level);
        Assert.True(ZanthLanguages.TryGetForLanguage("TID_OK", "de", out var ok));
        Assert.Equal("OK", ok);
        Assert.Equal("OK", ZanthLanguages.GetIfTextID("TID_OK"));
        // Five lookups fell back to English, yet only one warning may be logged. It is counted
        // before the lookup of the missing gate text, which adds a warning of its own.
        var warning = Assert.Single(_log.Records, static r => r.Level == LogLevel.Warning);
        Assert.Contains("Language 'de' lacks framework texts", warning.Text, StringComparison.Ordinal);

        // The application's own texts are its to translate: one it left out is still reported missing.
        Assert.Equal(ZanthLanguages.INVALID_VALUE, ZanthLanguages.Get("TID_CASTLE_GATE"));
    }

    [Fact]
    public void OrdinalsComeFromTheShippedEnglishOnlyInEnglishAndAreNumberedPlainlyInALanguageWithoutThem()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Resources", ZanthLanguages.LocalizationFolder, ZanthLanguages.FrameworkFilePrefix + "en.json");
        // Copies the real shipped file into the test's folder, so the ordinals checked are those
        // that ship.
        _scene.WriteAsset("Localization/" + ZanthLanguages.FrameworkFilePrefix + "en", File.ReadAllText(shipped));
        _scene.WriteAsset("Localization/castle_de", """{"_languageId":"de","_items":[{"_id":"TID_CASTLE","_content":"Burg"}]}""");
        ZanthLanguages.LoadLanguages(force: true);

        ZanthLanguages.SetLanguage("de");
        // Ordinals are an exception to the English fallback: "1st" would be wrong in German, so
        // the number gets a plain dot.
        Assert.Equal(["1.", "2.", "3.", "4."], Enumerable.Range(1, 4).Select(ZanthLanguages.GetOrdinalNumberString));

        ZanthLanguages.SetLanguage("en");
        Assert.Equal(["1st", "2nd", "3rd"], Enumerable.Range(1, 3).Select(ZanthLanguages.GetOrdinalNumberString));
    }

    [Fact]
    public void TheFrameworksShippedFileIsMarkedAsItsOwn() =>
        Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, "Resources", ZanthLanguages.LocalizationFolder, ZanthLanguages.FrameworkFilePrefix + "en.json")));

    /// <summary>
    /// The two files overlap only in TID_COINS. TID_CASTLE_GATE exists only in the application's
    /// English, which lets a test leave it out of the German file.
    /// </summary>
    private void WriteFrameworkAndApplicationFiles(string applicationFile)
    {
        _scene.WriteAsset(
            "Localization/" + ZanthLanguages.FrameworkFilePrefix + "en",
            """{"_languageId":"en","_items":[{"_id":"TID_COINS","_content":"Coins"},{"_id":"TID_OK","_content":"OK"},{"_id":"TID_LEVEL","_content":"Level %1"}]}""");
        _scene.WriteAsset(
            "Localization/" + applicationFile,
            """{"_languageId":"en","_items":[{"_id":"TID_COINS","_content":"Gold"},{"_id":"TID_CASTLE","_content":"Castle"},{"_id":"TID_CASTLE_GATE","_content":"Gate"}]}""");
    }
}
