/*
 * Checks the container that shows a resource list as a set of displays: how it lays them out,
 * moves amounts between containers, lets go of a list it does not own, and paces its timer
 * refresh. Most tests spawn a container under the persistent UI root, which has to exist first, so
 * the PopupScene field is built before a test body runs. The List helper supplies resources with
 * an amount of zero, and tests that move something set amounts themselves.
 */
using System.Numerics;
using Engine;
using Zanth.Tests.Popups;
using DeltaReasons = Zanth.ZanthResource.DeltaReasons;
using ResourceTypes = Zanth.ZanthResource.ResourceTypes;

namespace Zanth.Tests.Bars;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthResourceDisplayContainerTests : IDisposable
{
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private static SceneObject UiRoot => ZanthPersistentRoot.GetInstance()!.GetUiRoot()!;

    [Fact]
    public void AGridOfThreeUsesCellsOf300By100WithSpacing30By10()
    {
        var container = ZanthResourceDisplayContainer.Spawn(List(1, 2, 3), newParentObject: UiRoot);

        Assert.Equal(new Vector2(300f, 100f), container.ResourceGrid!.CellSize);
        Assert.Equal(30f, container.ResourceGrid.Spacing.X, 4);
        Assert.Equal(10f, container.ResourceGrid.Spacing.Y, 4);
        Assert.Equal(3, container.GetResourceDisplayCount());
        Assert.True(container.RootObjectAvailable);
    }

    [Fact]
    public void ElementsOfTheWrongCountFallThroughToTheGrid()
    {
        // One ready-made element for two resources is a mismatch, so the container builds its own
        // grid with two displays instead of leaving one resource without any.
        var element = ZanthUIComponent.SpawnViaCode(UiRoot, null, ZanthResourceDisplay.DEFAULT_TEMPLATE_NAME)!;
        var container = ZanthResourceDisplayContainer.Spawn(List(1, 2), newResourceDisplays: [element], newParentObject: UiRoot);

        Assert.NotNull(container.ResourceGrid);
        Assert.Equal(2, container.GetResourceDisplayCount());
    }

    [Fact]
    public void AManualGridShrinksTheFittedCellsAndPlacesThemAroundTheCentre()
    {
        var container = ZanthResourceDisplayContainer.Spawn(List(1, 2), newParentObject: UiRoot, newTryToFillGridManually: true);

        // With the grid component disabled, the sizes and positions checked below come from the
        // manual placement and not from automatic layout.
        Assert.False(container.ResourceGrid!.Enabled);
        var first = container.GetResourceDisplayByIndex(0)!.UIComponent!.RootRectTransform1!;
        var second = container.GetResourceDisplayByIndex(1)!.UIComponent!.RootRectTransform1!;
        Assert.Equal(first.SizeDelta, second.SizeDelta);
        // A ratio of 3 is that of the standard 300 by 100 cell, so shrinking to fit must scale
        // both sides alike.
        Assert.Equal(3f, first.SizeDelta.X / first.SizeDelta.Y, 3);
        Assert.NotEqual(first.AnchoredPosition, second.AnchoredPosition);

        // In reading order: the first cell on the screen is above the second, or on its left in the same row.
        var (a, b) = (first.CanvasRect, second.CanvasRect);
        // Y grows downwards in these rectangles, so a bottom at or before the other's top means
        // the cell is higher up. The 0.01 margins absorb float rounding.
        Assert.True(a.Bottom <= b.Top + 0.01f || (Math.Abs(a.Y - b.Y) < 0.01f && a.Right <= b.Left + 0.01f), $"{a} then {b}");
    }

    [Fact]
    public void BuildingWithoutAnythingToBuildInAsserts()
    {
        // Neither a parent nor ready-made displays are given, so the spawn has to stop with the
        // assertion instead of returning a container without visuals.
        var failure = Assert.Throws<ZanthAssertException>(() => ZanthResourceDisplayContainer.Spawn(List(1)));
        Assert.Contains(ZanthResourceDisplayContainer.MISMATCH_PARENT, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void FourDisplaysMovedIntoAnotherContainerStartHalfASecondApart()
    {
        var target = ZanthResourceDisplayContainer.Spawn(List(1, 2, 3, 4), newParentObject: UiRoot);
        var source = ZanthResourceDisplayContainer.Spawn(List(1, 2, 3, 4), newParentObject: UiRoot);
        // The helper creates resources with amount 0, and an amount below one starts no flight, so
        // each needs a real amount before the transfer.
        foreach (var resource in source.ResourceList.ResourceList)
        {
            resource.SetAmount(3, DeltaReasons.Debug, "test");
        }

        var tweens = target.AddAmount(source, DeltaReasons.Transferred, "test", 1, tweenStartDelay: 0.25f)!;

        // Each display's start is the given 0.25 s plus half a second for every display before it:
        // 0.25, 0.25 + 0.5, 0.25 + 1.0, 0.25 + 1.5.
        Assert.Equal([0.25, 0.75, 1.25, 1.75], tweens.Select(static t => Math.Round(t.GetTweenStartDelaySeconds(), 3)));
        // No frame has run since the transfer, so the target's amounts are credited at once and do
        // not wait for the icons to land.
        Assert.All(target.ResourceList.ResourceList, static r => Assert.Equal(3, r.Amount));
    }

    [Fact]
    public void AMissingDisplayForATypeIsReportedAndTheResourceKept()
    {
        var target = ZanthResourceDisplayContainer.Spawn(List(1), newParentObject: UiRoot);
        var source = ZanthResourceDisplayContainer.Spawn(List(2), newParentObject: UiRoot);
        source.ResourceList.ResourceList[0].SetAmount(4, DeltaReasons.Debug, "test");
        using var log = new LogCapture();

        // The target shows only type 1 and the source only type 2. The null result goes with an
        // untouched source: its 4 must not be taken away when there is nowhere to put them.
        Assert.Null(target.AddAmount(source.GetResourceDisplayByIndex(0), DeltaReasons.Transferred, "test"));
        Assert.Contains(log.Records, static r => r.Text.Contains("Unable to add resource Resource02, there's no matching display for it", StringComparison.Ordinal));
        Assert.Equal(4, source.ResourceList.ResourceList[0].Amount);
    }

    [Fact]
    public void ClearingOrDroppingAContainerOverTheInventoryLeavesTheInventoryWhole()
    {
        var inventory = ZanthGlobalResourceList.GetResourceList()!;
        var container = ZanthResourceDisplayContainer.Spawn(inventory, newParentObject: UiRoot);
        // The container is built on the player's shared list, so removing an item or clearing must
        // empty the container's own view and leave all 7 inventory items in place.
        container.DestroyItem(0);
        container.ClearAll();

        Assert.Equal(7, inventory.GetItemCount());
        Assert.Equal(0, container.GetItemCount());

        var dropped = ZanthResourceDisplayContainer.Spawn(inventory, newParentObject: UiRoot);
        // The second way to lose a container: its root object is destroyed directly. The frames
        // that follow let the destruction take effect, after which the static container list must
        // no longer hold it.
        EngineObject.Destroy(dropped.RootObject!.SceneObject);
        _scene.Host.Step(2);

        Assert.DoesNotContain(dropped, ZanthResourceDisplayContainer.ContainterList);
        Assert.Equal(7, inventory.GetItemCount());
        Assert.NotNull(ZanthGlobalResourceList.Coins);
    }

    [Fact]
    public void AfterAnInstantUpdateTheNextFrameCountsAsAFullSecond()
    {
        var lives = ZanthGlobalResourceList.Lives!;
        lives.SetAmount(3, DeltaReasons.Consumed, "test");
        lives.SetRegenerationTime(true, false, false);
        var container = ZanthResourceDisplayContainer.Spawn(ZanthResourceList.Spawn(lives, false), newParentObject: UiRoot);
        var timer = container.GetResourceDisplayByIndex(0)!.UIComponent!.GetTextField(ZanthResourceDisplay.LABEL_INDEX_REGENERATION_TIMER)!;

        // The instant update makes the very next UpdateContainer refresh the timer, without a
        // second having passed, and that refresh sets the accumulated span back to zero.
        container.InstantUpdate();
        container.UpdateContainer();
        Assert.NotEqual(string.Empty, timer.Value);
        Assert.Equal(TimeSpan.Zero, container.UpdateTimeSpan);
        // Blanking the label makes a write detectable. The accumulated time has just restarted, so
        // the second call must leave the text empty.
        timer.Value = string.Empty;
        container.UpdateContainer();
        Assert.Equal(string.Empty, timer.Value);
    }

    [Fact]
    public void AListTakesTheAmountsOfAContainerOrOfOneOfItsDisplays()
    {
        var shown = new ZanthResourceList();
        shown.AddResource(ResourceTypes.Resource01, 40);
        shown.AddResource(ResourceTypes.Resource02, 3);
        var container = ZanthResourceDisplayContainer.Spawn(shown, newParentObject: UiRoot);
        var wallet = new ZanthResourceList();
        wallet.AddResource(ResourceTypes.Resource01, 10);

        // The wallet's 10 becomes 50 with the container's 40, then 90 when the first display gives
        // its 40 again, so reading a container does not drain it. Resource02 is not in the wallet
        // yet and is created with 3 because of createNewIfNotFound.
        wallet.AddAmountToResource(container, DeltaReasons.Earned, "test", createNewIfNotFound: true);
        wallet.AddAmountToResource(container.GetResourceDisplayByIndex(0), DeltaReasons.Earned, "test");

        Assert.Equal(90, wallet.GetItemByResourceType(ResourceTypes.Resource01)!.Amount);
        Assert.Equal(3, wallet.GetItemByResourceType(ResourceTypes.Resource02)!.Amount);
    }

    /// <summary>
    /// Each number is cast straight to ResourceTypes, so 2 gives Resource02. Every entry starts at
    /// 0.
    /// </summary>
    internal static ZanthResourceList List(params int[] types)
    {
        var list = new ZanthResourceList();
        foreach (var type in types)
        {
            list.AddResource((ResourceTypes)type, 0);
        }

        return list;
    }
}
