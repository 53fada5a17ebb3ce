/*
 * Checks the popup stack kept by the static ZanthPopupManager: its counts, lookups and filters,
 * and who is told when a popup opens, closes or is deleted. Tests open popups through the scene,
 * act on them and compare the scene's Journal, in which callbacks and log lines are recorded in
 * the order they happen. Deletion is either immediate or waits for the end of the frame, so tests
 * of the second kind call Host.Step before looking at the final stack.
 */
namespace Zanth.Tests.Popups;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthPopupManagerTests : IDisposable
{
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// With nothing open, the queries return 0, null, an empty identifier or -1 instead of
    /// throwing, and both delete calls do nothing, not even write to the journal.
    /// </summary>
    [Fact]
    public void AnEmptyStackAnswersNeutralValues()
    {
        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
        Assert.Null(ZanthPopupManager.GetActivePopup(true, true));
        Assert.Equal(string.Empty, ZanthPopupManager.GetActivePopupID(true, true));
        Assert.Equal(-1, ZanthPopupManager.GetPopupIndex(null));
        ZanthPopupManager.DeleteActivePopup();
        ZanthPopupManager.DeletePopupAtIndex(0);
        Assert.Empty(_scene.Journal);
    }

    [Fact]
    public void TheBootPlacesBothRootsUnderThePersistentUIRoot()
    {
        var uiRoot = ZanthPersistentRoot.GetInstance()!.GetUiRoot();
        Assert.Equal(ZanthPopupManager.ROOT_OBJECT_1_NAME, ZanthPopupManager.RootObject1!.Name);
        Assert.Equal(ZanthPopupManager.ROOT_OBJECT_2_NAME, ZanthPopupManager.RootObject2!.Name);
        Assert.Same(uiRoot!.Transform, ZanthPopupManager.RootObject1.Transform.Parent);
        Assert.True(ZanthPopupManager.RootObject1.Transform.GetSiblingIndex() < ZanthPopupManager.RootObject2.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// The covered side is told before the opening is logged and counted, and the uncovered side is
    /// told last, after the count has dropped. Code that reads the count in these callbacks depends
    /// on that order.
    /// </summary>
    [Fact]
    public void OpeningBOverAAndClosingBTellsEachInTurn()
    {
        var a = _scene.Open("A");
        var b = _scene.Open("B");
        Assert.True(b.ClosePopup());
        _scene.Host.Step();

        // Sound entries are dropped so that the comparison covers stack events alone.
        var stack = _scene.Journal.Where(static line => !line.StartsWith("voice", StringComparison.Ordinal) && !line.StartsWith("play", StringComparison.Ordinal) && !line.StartsWith("volume", StringComparison.Ordinal));
        Assert.Equal(
            [
                "scene covered by A", "Opened Popup: A, Popup Count: 1", "count 1",
                "A under B", "Opened Popup: B, Popup Count: 2", "count 2",
                "Closed Popup: B, Popup Count: 1", "New Popup come on top: A", "count 1", "A on top again after B",
            ],
            stack);
        Assert.Same(a, ZanthPopupManager.GetActivePopup(true, true));
        Assert.True(b.PopupRootObject is null || b.PopupRootObject.IsDestroyed);
    }

    /// <summary>
    /// The manager still logs B as the popup on top, but neither popup receives a callback, because
    /// B was on top before as well. DeletePopup works at once, so no frame step is needed.
    /// </summary>
    [Fact]
    public void DeletingAPopupBelowTheTopTellsNobody()
    {
        var a = _scene.Open("A");
        _scene.Open("B");
        _scene.Journal.Clear();

        ZanthPopupManager.DeletePopup(a);

        Assert.Equal(["Closed Popup: A, Popup Count: 1", "New Popup come on top: B", "count 1"], _scene.Journal);
    }

    [Fact]
    public void ClosingTheLastPopupTellsTheScene()
    {
        _scene.Open("A").ClosePopup();
        _scene.Host.Step();

        Assert.Equal("scene uncovered by A", _scene.Journal[^1]);
        Assert.False(ZanthPopupManager.IsThereAnyPopup(true, true));
    }

    /// <summary>
    /// The first flag of the count and active queries lets closing popups in, the second lets
    /// tooltips in. A closing tooltip thus counts for (true, true) but not for (false, true).
    /// </summary>
    [Fact]
    public void TheFiltersSkipTooltipsAndClosingPopups()
    {
        var normal = _scene.Open("A");
        var tooltip = _scene.Open("Tip");
        tooltip.Tooltip = true;

        Assert.Equal(2, ZanthPopupManager.GetPopupCount(true, true));
        Assert.Equal(1, ZanthPopupManager.GetPopupCount(false, false));
        Assert.Same(normal, ZanthPopupManager.GetActivePopup(true, false));
        Assert.Same(tooltip, ZanthPopupManager.GetActivePopup(true, true));

        tooltip.IsPendingClose = true;
        Assert.Equal(2, ZanthPopupManager.GetPopupCount(true, true));
        Assert.Equal(1, ZanthPopupManager.GetPopupCount(false, true));
        // A popup waiting to close remains the active one until it is really removed.
        Assert.True(ZanthPopupManager.IsActivePopup(tooltip));
        // With true, a name is found only if that popup is on top, so "A" under the tooltip gives
        // null. Names are case-sensitive.
        Assert.Same(tooltip, ZanthPopupManager.GetPopupByName("Tip", true));
        Assert.Null(ZanthPopupManager.GetPopupByName("A", true));
        Assert.Same(normal, ZanthPopupManager.GetPopupByName<RecordingPopup>("A", false));
        Assert.Null(ZanthPopupManager.GetPopupByName("a", false));
    }

    /// <summary>
    /// Passing false only marks the popups as closing. They stay on the stack, visible to queries
    /// that include closing ones, until the next frame step removes them.
    /// </summary>
    [Fact]
    public void ClosingAllWithoutInstantDeleteLeavesThemUntilTheFrameEnds()
    {
        _scene.Open("A");
        _scene.Open("B");

        ZanthPopupManager.DeleteAllPopups(false);

        Assert.Equal(2, ZanthPopupManager.GetPopupCount(true, true));
        Assert.Equal(0, ZanthPopupManager.GetPopupCount(false, true));
        _scene.Host.Step();
        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
    }

    [Fact]
    public void AnUnknownPopupIdAssertsAndLeavesTheStackAlone()
    {
        // Built by hand so that InitShared can be called with an identifier that was never
        // configured. The assertion must fire before the popup joins the stack.
        var popup = new RecordingPopup(_scene.Journal);

        Assert.Throws<ZanthAssertException>(() => popup.InitShared("Nowhere", ZanthPopupBase.TriggerTypes.AutoSpawn));

        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
    }
}
