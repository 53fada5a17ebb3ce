/*
 * Checks how a ZanthUIComponent owns its resource display container, and how it stores a key code.
 * PopupScene supplies the booted framework, and Widget hangs a component under the persistent UI
 * root, with or without an object to hold the container. InitResourceDisplayContainer builds a
 * container from a resource list under that object, and a later list replaces it. Showing, hiding
 * and updating work on the container only once it exists.
 */
using Engine;
using Engine.Ui;
using Zanth.Tests.Bars;
using Zanth.Tests.Popups;
using ResourceTypes = Zanth.ZanthResource.ResourceTypes;

namespace Zanth.Tests.Widgets;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthUIComponentResourceDisplayTests : IDisposable
{
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Looked up on each use and valid only while _scene is alive, since the persistent root
    /// belongs to the booted framework.
    /// </summary>
    private static SceneObject UiRoot => ZanthPersistentRoot.GetInstance()!.GetUiRoot()!;

    /// <summary>
    /// Without the container root the widget has nowhere to build displays, which
    /// WithoutARootNothingIsBuilt relies on. Both root rectangles are the same object here, as
    /// these tests do not look at them separately.
    /// </summary>
    private static ZanthUIComponent Widget(bool withContainerRoot)
    {
        var outer = RectTransform.Create("widget", (RectTransform)UiRoot.Transform);
        var widget = outer.SceneObject.AddComponent<ZanthUIComponent>();
        widget.RootRectTransform1 = outer;
        widget.RootRectTransform2 = outer;
        widget.Setup(resourceDisplayContainerRoot: withContainerRoot ? RectTransform.Create("displays", outer).SceneObject : null);
        return widget;
    }

    private static ZanthResourceList List(params ResourceTypes[] types) => ZanthResourceDisplayContainerTests.List([.. types.Select(t => (int)t)]);

    [Fact]
    public void AContainerIsBuiltUnderTheRootShownAndReplacedByTheNextList()
    {
        var widget = Widget(withContainerRoot: true);
        Assert.True(widget.HasResourceDisplayContainerRoot);
        Assert.False(widget.HasResourceDisplayContainer);

        widget.InitResourceDisplayContainer(List(ResourceTypes.InventoryCoins, ResourceTypes.InventoryLives), "x");
        var first = widget.ResourceDisplayContainer!;

        Assert.True(widget.HasResourceDisplayContainer);
        Assert.Equal(2, first.GetResourceDisplayCount());
        Assert.Same(widget.ResourceDisplayContainerRoot, first.RootObject!.SceneObject.Parent);
        Assert.True(first.IsShowing());

        // A second list does not extend the first container: a new one with a single display takes
        // its place.
        widget.InitResourceDisplayContainer(List(ResourceTypes.InventoryStars));
        Assert.Equal(1, widget.ResourceDisplayContainer!.GetResourceDisplayCount());
        Assert.NotSame(first, widget.ResourceDisplayContainer);
        // The replaced container's root is checked after a frame has run, so that its destruction
        // has taken effect; the new root must survive the same frame.
        _scene.Host.Step();
        Assert.True(first.RootObject!.SceneObject.IsDestroyed);
        Assert.False(widget.ResourceDisplayContainer.RootObject!.SceneObject.IsDestroyed);

        // An empty list clears the container instead of building one without displays, so the
        // property goes back to null.
        widget.InitResourceDisplayContainer(List());
        Assert.Null(widget.ResourceDisplayContainer);
        Assert.False(widget.HasResourceDisplayContainer);
    }

    [Fact]
    public void ShowingAndHidingMoveTheContainerRootOnlyWhenThereIsAContainer()
    {
        var widget = Widget(withContainerRoot: true);
        var root = widget.ResourceDisplayContainerRoot!;

        // No container has been built yet, so hiding must leave the root object active.
        widget.HideResourceDisplayContainer();
        Assert.True(root.ActiveSelf);

        widget.InitResourceDisplayContainer(List(ResourceTypes.InventoryCoins));
        widget.HideResourceDisplayContainer();
        Assert.False(root.ActiveSelf);
        // Passing false keeps a hidden container hidden, and after the Show below the same call
        // hides a visible one, so the outcome does not depend on the earlier state.
        widget.UpdateResourceDisplayVisibility(false);
        Assert.False(root.ActiveSelf);
        widget.ShowResourceDisplayContainer();
        Assert.True(root.ActiveSelf);
        widget.UpdateResourceDisplayVisibility(false);
        Assert.False(root.ActiveSelf);
    }

    [Fact]
    public void AnInstantUpdateMakesTheContainersNextUpdateAFullSecond()
    {
        var widget = Widget(withContainerRoot: true);
        // Called before there is a container, this must pass without throwing. The call after Init
        // is the one that can reach the container, whose UpdateTimeSpan must then be ten seconds.
        widget.InstantUpdateForResourceDisplay();
        widget.InitResourceDisplayContainer(List(ResourceTypes.InventoryCoins));

        widget.InstantUpdateForResourceDisplay();

        Assert.Equal(TimeSpan.FromSeconds(10), widget.ResourceDisplayContainer!.UpdateTimeSpan);
    }

    [Fact]
    public void WithoutARootNothingIsBuilt()
    {
        var widget = Widget(withContainerRoot: false);

        // With no root, both calls have to return quietly and leave the container null.
        widget.InitResourceDisplayContainer(List(ResourceTypes.InventoryCoins));
        widget.ShowResourceDisplayContainer();

        Assert.False(widget.HasResourceDisplayContainerRoot);
        Assert.Null(widget.ResourceDisplayContainer);
        Assert.False(widget.HasResourceDisplayContainer);
    }

    [Fact]
    public void TheKeyCodeIsStoredBySpawnInitAndSetKeyCode()
    {
        var spawned = ZanthUIComponent.SpawnViaCode(UiRoot, null, ZanthBuiltInTemplates.IMAGE_WITH_LABEL, newKeyCode: KeyCode.Escape)!;
        Assert.Equal(KeyCode.Escape, spawned.KeyCode);

        // Init without arguments overwrites the key code given at spawn with None, so a caller
        // that runs Init again must pass or set the key once more.
        spawned.Init();
        Assert.Equal(KeyCode.None, spawned.KeyCode);
        spawned.SetKeyCode(KeyCode.Escape);
        Assert.Equal(KeyCode.Escape, spawned.KeyCode);
        Assert.Equal(KeyCode.None, Widget(false).KeyCode);
    }
}
