/*
 * Opens and closes tooltips with the host's pointer and asks ZanthTooltipPopup which one is
 * active. Two kinds matter here, told apart by their identifier: Generic, opened by a button, and
 * ResourceDisplay, opened by a counter of the resource bar. Holding opens a tooltip and releasing
 * closes it, but only one of the opener's own kind. The last test calls the open, close and
 * release actions directly to bring the two kinds together.
 */
using System.Numerics;
using Engine;
using Engine.Ui;

namespace Zanth.Tests.Boot;

/// <summary>Tooltips of buttons and of the resource bar, opened and closed by the pointer in a booted framework.</summary>
[Collection(EngineLogCollection.Name)]
public sealed class BootTooltipTests : IDisposable
{
    private readonly BootedScene _scene = new(before: static _ => BootedScene.Config(ZanthTooltipPopup.POPUP_NAME));

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(ZanthPopupConfiguration.DimensionTypes.TooltipDefault)]
    [InlineData(ZanthPopupConfiguration.DimensionTypes.TooltipSmall)]
    public void AHeldButtonOpensItsGenericTooltipOfTheGivenSizeAndTheReleaseClosesIt(ZanthPopupConfiguration.DimensionTypes size)
    {
        var target = InfoButton();
        var button = ZanthUIButton.AddButtonToObject(target)!;
        button.AddGenericTooltip("Body text", "Title", dimensionOverwrite: size);
        Assert.False(button.HasTransition);
        _scene.Host.Step();

        _scene.Host.Press(BootedScene.CentreOf(target));
        // The pointer stays down for half a second, long enough to count as holding, unlike the
        // Tap of the next test.
        _scene.Host.RunFor(0.5f);

        var tooltip = ZanthTooltipPopup.GetActiveTooltip();
        Assert.NotNull(tooltip);
        Assert.Equal(ZanthTooltipPopup.IDENTIFIERS.Generic, tooltip.Identifier);
        Assert.Equal(("Body text", "Title"), (tooltip.TextBody, tooltip.TextTitle));
        // The size given to the button must arrive in the configuration of the tooltip that
        // opened.
        Assert.Equal(size, tooltip.PopupConfiguration!.DimensionType);
        Assert.Equal(ZanthPopupBase.TriggerTypes.UserInputDirect, tooltip.TriggerType);

        _scene.Host.Release();
        // The tooltip leaves the popup count in the frames after the release, not necessarily
        // within it.
        _scene.Host.Step(2);

        Assert.False(ZanthTooltipPopup.IsThereAnActiveTooltip());
        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));
    }

    [Fact]
    public void AShortTapOpensNoTooltipUnlessAskedToOpenOnClick()
    {
        // The buttons are 300 wide with centres at -200 and 200, so they span -350 to -50 and 50
        // to 350 and each tap meets only one.
        var quiet = InfoButton(new Vector2(-200f, 0f));
        ZanthUIButton.AddGenericTooltipToObject(quiet, "Quiet");
        var onClick = InfoButton(new Vector2(200f, 0f));
        ZanthUIButton.AddGenericTooltipToObject(onClick, "On click", openTooltipAlsoWhenClicked: true);
        _scene.Host.Step();

        _scene.Host.Tap(BootedScene.CentreOf(quiet));
        // Checked before the second tap, so the empty count belongs to the quiet button alone.
        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));

        _scene.Host.Tap(BootedScene.CentreOf(onClick));
        // The null-conditional access makes a missing tooltip fail as a mismatch with null, not as
        // a null reference exception.
        Assert.Equal("On click", ZanthTooltipPopup.GetActiveTooltip(true, ZanthTooltipPopup.IDENTIFIERS.Generic)?.TextBody);
    }

    [Fact]
    public void HoldingACounterOfTheResourceBarOpensItsResourceTooltipAndTheReleaseClosesIt()
    {
        var coins = ZanthResourceBarManager.InventoryCoinsResourceDisplay()!;
        var target = coins.WidgetButton!.SceneObject;
        // The press goes to the counter's place on the screen, so the bar has to be visible to
        // receive it.
        Assert.True(ZanthResourceBarManager.IsVisible());

        _scene.Host.Press(BootedScene.CentreOf(target));
        _scene.Host.RunFor(0.5f);

        var tooltip = ZanthTooltipPopup.GetActiveTooltip();
        Assert.NotNull(tooltip);
        Assert.Equal(ZanthTooltipPopup.IDENTIFIERS.ResourceDisplay, tooltip.Identifier);
        Assert.Equal(coins.Resource.GetResourceDisplayName(), tooltip.TextTitle);
        Assert.Equal(coins.Resource.GetResourceDisplayDescription(), tooltip.TextBody);

        _scene.Host.Release();
        _scene.Host.Step(2);

        Assert.False(ZanthTooltipPopup.IsThereAnActiveTooltip());
    }

    [Fact]
    public void EachReleaseClosesOnlyItsOwnKindOfTooltip()
    {
        var coins = ZanthResourceBarManager.InventoryCoinsResourceDisplay()!;
        ZanthTooltipPopup.Spawn(newIdentifier: ZanthTooltipPopup.IDENTIFIERS.Generic, newTextBody: "generic");

        // The counter's close request meets a tooltip of the other kind and must leave it open.
        coins.CloseInfoTooltip();
        _scene.Host.Step(2);
        Assert.True(ZanthTooltipPopup.IsThereAnActiveTooltip(true, ZanthTooltipPopup.IDENTIFIERS.Generic));

        // Clears the generic tooltip, so the second half starts with none open.
        ZanthTooltipPopup.CloseActiveTooltip();
        _scene.Host.Step(2);
        coins.OpenInfoTooltip();
        var button = ZanthUIButton.AddButtonToObject(InfoButton())!;
        button.AddGenericTooltip("generic");
        // Calls the release action without a press before it, which relies on AddGenericTooltip
        // having set it. The open tooltip belongs to the counter, so it must survive.
        button.ButtonActionRelease!();
        _scene.Host.Step(2);
        Assert.True(ZanthTooltipPopup.IsThereAnActiveTooltip(true, ZanthTooltipPopup.IDENTIFIERS.ResourceDisplay));

        // The matching opener does close it, which shows that the requests above were refused for
        // the kind and not simply without effect.
        coins.CloseInfoTooltip();
        _scene.Host.Step(2);
        Assert.False(ZanthTooltipPopup.IsThereAnActiveTooltip());
    }

    /// <summary>A 300 x 150 image in the scene UI, its centre at the given offset from the canvas centre.</summary>
    private SceneObject InfoButton(Vector2 offset = default)
    {
        var rect = RectTransform.Create("info", (RectTransform)_scene.SceneUI.UIRootObject!.Transform);
        // With both anchors and the pivot in the middle, SizeDelta is the actual size and
        // AnchoredPosition the distance between the two centres.
        var middle = new Vector2(0.5f, 0.5f);
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (middle, middle, middle);
        rect.SizeDelta = new Vector2(300f, 150f);
        rect.AnchoredPosition = offset;
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject;
    }
}
