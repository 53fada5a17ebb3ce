/*
 * Checks that the debug overlay follows the scene and the popups, reading its state through the
 * static members of ZanthDebugOverlay. Where hiding is tested, the panel is first switched on by
 * hand, so that a hidden panel can only come from the popup opening or closing.
 */
namespace Zanth.Tests.Boot;

/// <summary>The scenes and popups of a booted framework reach the debug overlay.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class BootDebugOverlayTests : IDisposable
{
    private readonly BootedScene _scene = new(before: static _ => BootedScene.Config("Shop"));

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void TheStartedSceneIsNamedInTheDebugLabel() =>
        Assert.Equal("Scene: " + BootedScene.Name, ZanthDebugOverlay.GetInstance()!.DebugLabel!.GetTextField()!.Value);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APopupComingOnTopAndTheSceneComingBackEachClearTheWidgetsAndHideThePanel(bool preview)
    {
        ZanthDebugOverlay.UpdateOverlayVisibility(true);
        // Spawn returns a preview that is already open, so only the plain popup still needs
        // InitShared.
        ZanthPopupBase popup = preview ? ZanthPopupPreview.Spawn("Shop") : new ZanthPopupBase();
        if (!preview)
        {
            popup.InitShared("Shop", ZanthPopupBase.TriggerTypes.UserInputDirect);
        }

        Assert.False(ZanthDebugOverlay.IsOverlayVisible());

        // The opening has hidden the panel, so it is shown again; without this the last assertion
        // would hold even if closing did nothing.
        ZanthDebugOverlay.UpdateOverlayVisibility(true);
        popup.ClosePopup();
        _scene.Host.Step(2);

        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
        Assert.False(ZanthDebugOverlay.IsOverlayVisible());
    }

    [Fact]
    public void RefreshingTheDebugWidgetsSetsThePanelsVisibility()
    {
        // Without an argument the call shows the panel, and false hides it; the popup's method
        // follows the same flag.
        _scene.Scene.RefreshDebugWidgets();
        Assert.True(ZanthDebugOverlay.IsOverlayVisible());
        _scene.Scene.RefreshDebugWidgets(false);
        Assert.False(ZanthDebugOverlay.IsOverlayVisible());

        var popup = new ZanthPopupBase();
        popup.InitShared("Shop", ZanthPopupBase.TriggerTypes.UserInputDirect);
        popup.RefreshDebugWidgets(true);
        Assert.True(ZanthDebugOverlay.IsOverlayVisible());
        popup.RefreshDebugWidgets(false);
        Assert.False(ZanthDebugOverlay.IsOverlayVisible());
    }
}
