/*
 * Plays the demo's popup screen from start to close. The constructor builds the rig, loads the
 * demo scene and lets a second pass; each test then sends a key or tap, steps a few frames and
 * asks the popup managers what is still open.
 */
using Engine;
using Zanth.Demo;
using Zanth.Tests.Boot;

namespace Zanth.Tests.Popups;

/// <summary>The demo's popups screen, booted as the program boots it and played through the headless host's input.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class DemoPopupsTests : IDisposable
{
    private readonly FrameworkRig _rig = new(540, 960);

    public DemoPopupsTests()
    {
        var screen = DemoScene.Screen;
        // The screen choice is static, so it is changed only while the scene loads and put back
        // even if loading throws.
        DemoScene.Screen = DemoScreen.Popups;
        try
        {
            _rig.Host.RegisterScene(1, DemoScene.Name, DemoScene.Build);
            _rig.Host.LoadScene(1);
        }
        finally
        {
            DemoScene.Screen = screen;
        }

        // Past the time before the popup takes input.
        _rig.Host.RunFor(1f);
    }

    public void Dispose()
    {
        // Asset lists and scene histories are static and would otherwise carry over into the next
        // test.
        ZanthAssetStorage.ResetAssetLists(ZanthAssetStorage.AssetTypes.UI);
        ZanthSceneManager.ResetHistories();
        _rig.Dispose();
    }

    /// <summary>
    /// Looked up afresh on every read, so it turns null once the popup has closed.
    /// </summary>
    private static ZanthPopupBase? DemoPopup => ZanthPopupManager.GetPopupByName(DemoFrameworkScene.PopupId, false);

    [Fact]
    public void ThePopupOpensOverItsTooltipPointingAtTheTitle()
    {
        Assert.Equal(DemoFrameworkScene.PopupId, ZanthPopupManager.GetActivePopupID(true, true));
        Assert.Equal(DemoFrameworkScene.TooltipText, ZanthTooltipPopup.GetActiveTooltip(false)?.TextBody);
    }

    [Fact]
    public void EscapeClosesThePopup()
    {
        _rig.Host.PressKey(KeyCode.Escape);
        _rig.Host.Step(3);

        Assert.Null(DemoPopup);
    }

    [Fact]
    public void AClickOnTheCloseButtonClosesThePopup()
    {
        var close = DemoPopup!.CloseButton!.SceneObject;

        _rig.Host.Tap(BootedScene.CentreOf(close));
        _rig.Host.Step(3);

        Assert.Null(DemoPopup);
        // Closing the popup must not take the separate tooltip with it.
        Assert.True(ZanthTooltipPopup.IsThereAnActiveTooltip());
    }
}
