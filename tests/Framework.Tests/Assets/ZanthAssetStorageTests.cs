/*
 * Checks the static asset storage, which keeps a separate cache per asset type and fills it from
 * registered templates, asset files or objects handed in by the caller. AddToAssetList loads and
 * caches, GetAssetFromList and IsLoadedInList just look, and PreloadToAssetList does the loading
 * inside a routine. The scene fixture supplies templates, files and a host to step, and is
 * disposed after each test. Failures are checked twice, once asserting with an exact text and once
 * answering null or false.
 */
using Engine;
using static Zanth.ZanthAssetStorage;

namespace Zanth.Tests.Assets;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which these need because they go through
/// static caches.
/// </summary>
[Collection(EngineLogCollection.Name)]
public sealed class ZanthAssetStorageTests : IDisposable
{
    private readonly EngineScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void TemplateIsLoadedOnceAndThenServedFromTheCache()
    {
        var first = EngineScene.RegisterTemplate("Panel");

        var loaded = AddToAssetList(AssetTypes.UI, "Panel");
        // Registers a second template under the same name, so a repeated load would return a
        // different object and the check below would fail.
        EngineScene.RegisterTemplate("Panel");

        Assert.Same(first, loaded);
        Assert.Same(first, AddToAssetList(AssetTypes.UI, "Panel"));
        Assert.True(IsLoadedInList(AssetTypes.UI, "Panel"));
    }

    [Fact]
    public void AssetFileIsLoadedOnceAsItsType()
    {
        _scene.WriteAsset("Notes/Hello", """{"Text":"hi"}""");

        var note = AddToAssetList<TestNote>(AssetTypes.Gameplay, "Notes/Hello");
        // Empties the engine's own resource cache, so the same instance can come back only from
        // the storage.
        Resources.UnloadAll();

        Assert.Equal("hi", note!.Text);
        Assert.Same(note, AddToAssetList<TestNote>(AssetTypes.Gameplay, "Notes/Hello"));
    }

    [Fact]
    public void DamagedAssetFileIsReportedAndNotCached()
    {
        using var log = new LogCapture();
        // The text is not valid JSON, so loading fails while parsing. Unlike a missing asset, this
        // is logged even when asserting is turned off.
        _scene.WriteAsset("Broken", "{ not json");

        Assert.Null(AddToAssetList<TestNote>(AssetTypes.UI, "Broken", assertIfNotFound: false));

        // Just the start is compared, because the rest of the record is the reason for the
        // failure.
        Assert.StartsWith("[ZanthLogger.Default]: Resource \"Broken\" can not be loaded: ", Assert.Single(log.Records).Text);
        Assert.False(IsLoadedInList(AssetTypes.UI, "Broken"));
    }

    /// <summary>
    /// Pairs a failing call with the text that must follow "Assert failed.". The calls are
    /// delegates so that they run inside the test, after its set-up. The rows also fix the order of
    /// checks: GetAssetFromList with type All complains about a null name first, and with a name
    /// the complaint about the type carries the name of IsLoadedInList. The value 9 has no enum
    /// name, so it prints as a number.
    /// </summary>
    public static TheoryData<Func<object?>, string> FailureTexts => new()
    {
        { () => AddToAssetList(AssetTypes.All, "Panel"), "AddToAssetList can NOT find assetList for type: All" },
        { () => AddToAssetList((AssetTypes)9, "Panel"), "AddToAssetList can NOT find assetList for type: 9" },
        { () => AddToAssetList(AssetTypes.UI, ""), "AddToAssetList can NOT work with empty/null assetName:" },
        { () => IsLoadedInList(AssetTypes.World, null), "IsLoadedInList can NOT work with empty/null assetName:" },
        { () => GetAssetFromList(AssetTypes.All, null), "GetAssetFromList can NOT work with empty/null assetName:" },
        { () => GetAssetFromList(AssetTypes.All, "x"), "IsLoadedInList can NOT find assetList for type: All" },
        { () => AddToAssetList(AssetTypes.UI, "Nowhere"), "AddToAssetList can NOT find this Asset in Resources folder: Nowhere" },
        { () => AddToAssetList(AssetTypes.UI, null, "Given"), "AddToAssetList can NOT work with null newAsset:" },
        { () => AddToAssetList<TestMarker>(AssetTypes.UI, "Panel"), "AddToAssetList type mismatch. Asked for TestMarker, not found on found: SceneObject named Panel" },
        { () => AddToAssetList<TestNote>(AssetTypes.UI, "Picture"), "AddToAssetList type mismatch. Asked for TestNote, found: String" },
    };

    [Theory]
    [MemberData(nameof(FailureTexts))]
    public void FailuresAssertWithTheirTexts(Func<object?> call, string text)
    {
        EngineScene.RegisterTemplate("Panel");
        // Caches a plain string under "Picture", which the last row then asks for as a TestNote to
        // get the type mismatch.
        AddToAssetList(AssetTypes.UI, "some text", "Picture");

        var error = Assert.Throws<ZanthAssertException>(call);

        Assert.Equal("Assert failed." + text, error.Message);
    }

    [Fact]
    public void FailuresWithoutAssertingAnswerNone()
    {
        using var log = new LogCapture();

        Assert.Null(AddToAssetList(AssetTypes.All, "Panel", false));
        Assert.Null(AddToAssetList(AssetTypes.UI, "Nowhere", false));
        Assert.False(IsLoadedInList(AssetTypes.UI, "", false));
        Assert.False(AddToAssetList(AssetTypes.UI, null, "x", false));

        // Turning asserts off must also keep these failures out of the log, not just replace the
        // exception with null or false.
        Assert.Empty(log.Records);
    }

    [Fact]
    public void LookingUpAnUncachedNameNeverAssertsNorLoads()
    {
        EngineScene.RegisterTemplate("Panel");

        // The template could be loaded and asserting is on, yet the lookup answers null, because
        // it reads the cache alone.
        Assert.Null(GetAssetFromList(AssetTypes.UI, "Panel", assertIfNotFound: true));
        Assert.False(IsLoadedInList(AssetTypes.UI, "Panel"));
    }

    [Fact]
    public void TemplateWithoutTheComponentStaysCached()
    {
        var template = EngineScene.RegisterTemplate("Panel");

        // Loading succeeds here and just the component is missing, so the answer is null while the
        // template itself enters the cache. Once the component is added to that same object, the
        // next call finds it without a new load.
        Assert.Null(AddToAssetList<TestMarker>(AssetTypes.UI, "Panel", assertIfNotFound: false));

        Assert.Same(template, GetAssetFromList(AssetTypes.UI, "Panel"));
        template.AddComponent<TestMarker>();
        Assert.Same(template.GetComponent<TestMarker>(), AddToAssetList<TestMarker>(AssetTypes.UI, "Panel"));
    }

    [Fact]
    public void GivenAssetDoesNotReplaceTheCachedOne()
    {
        Assert.True(AddToAssetList(AssetTypes.World, "first", "Key"));
        // The key is taken, so the call answers false and the first value stays.
        Assert.False(AddToAssetList(AssetTypes.World, "second", "Key"));

        Assert.Equal("first", GetAssetFromList<string>(AssetTypes.World, "Key"));
    }

    [Fact]
    public void EachTypeHasItsOwnCache()
    {
        AddToAssetList(AssetTypes.UI, "ui", "Same");
        AddToAssetList(AssetTypes.World, "world", "Same");
        AddToAssetList(AssetTypes.Gameplay, "game", "Same");

        Assert.Equal(["ui", "world", "game"], new[] { AssetTypes.UI, AssetTypes.World, AssetTypes.Gameplay }.Select(t => GetAssetFromList(t, "Same")));
        // All is not a cache of its own, so it has no list even when the three real types hold
        // assets.
        Assert.Null(GetAssetList(AssetTypes.All));

        ResetAssetLists(AssetTypes.World);
        Assert.False(IsLoadedInList(AssetTypes.World, "Same"));
        Assert.True(IsLoadedInList(AssetTypes.UI, "Same"));
    }

    [Fact]
    public void PreloadCachesAFoundAssetAfterTheLoadAndSkipsAMissingOne()
    {
        var template = EngineScene.RegisterTemplate("Panel");
        // A routine needs a component to run on, and this marker serves as its owner.
        var owner = new SceneObject("loader").AddComponent<TestMarker>();

        var found = owner.StartRoutine(PreloadToAssetList<SceneObject>(AssetTypes.UI, "Panel"));
        var missing = owner.StartRoutine(PreloadToAssetList<SceneObject>(AssetTypes.UI, "Nowhere"));
        // A single step must be enough to finish both routines. The one for the missing name ends
        // without caching anything.
        _scene.Host.Step();

        Assert.False(found.IsRunning || missing.IsRunning);
        Assert.Same(template, GetAssetFromList(AssetTypes.UI, "Panel"));
        Assert.False(IsLoadedInList(AssetTypes.UI, "Nowhere"));
    }
}
