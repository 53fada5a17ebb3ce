/*
 * Tests the resource bar, menu bar, settings button and input blocker together, both before they
 * are spawned and inside a booted scene with popups. PopupScene boots the framework and gives a
 * host to run. A test then calls the static managers, lets time pass for tweens, and reads
 * visibility, positions or selection. The Rect and Edges helpers turn interface elements into
 * rounded canvas units so that layouts can be compared. The managers are static, so a scene lives
 * no longer than its test.
 */
using System.Drawing;
using Engine;
using Engine.Ui;
using Zanth.Tests.Boot;
using Zanth.Tests.Popups;
using MenuTabs = Zanth.ZanthMenuBarManager.MenuBarButtonTypes;
using Notifications = Zanth.ZanthMenuBarButton.NotificationTypes;

namespace Zanth.Tests.Bars;

[Collection(EngineLogCollection.Name)]
public sealed class ZanthBarsTests
{
    /// <summary>
    /// The two sizes have quite different proportions, 3:4 and 9:20, so offsets that happen to fit
    /// one screen shape would fail on the other.
    /// </summary>
    [Theory]
    [InlineData(1536, 2048)]
    [InlineData(1080, 2400)]
    public void StripsAndTheSettingsSquareSitUnderTheTopSafeMargin(int width, int height)
    {
        using var scene = new PopupScene(width, height);
        var top = ZanthSafeAreas.GetHeightTop(true);
        var left = ZanthSafeAreas.GetWidthLeft(true);
        var canvas = ZanthPersistentRoot.GetCanvasRectTransform()!.Rect;
        var bar = ZanthResourceBarManager.GetInstance()!;
        var upper = Rect(bar.ResourceBarParent1!);
        var lower = Rect(bar.ResourceBarParent2!);

        // The upper strip starts 5 below the safe margin and is 125 high, which gives 130 for its
        // bottom. GetHeight reports the same 125 without the margin.
        Assert.Equal(top + 5f, upper.Top, 2);
        Assert.Equal(top + 130f, upper.Bottom, 2);
        Assert.Equal(left + 160f, upper.Left, 2);
        Assert.Equal(canvas.Width - 110f, upper.Right, 2);
        // The lower strip is 200 high, begins where the upper one ends, and spans the full canvas
        // width, ignoring the left safe margin.
        Assert.Equal(Edges(left: 0f, right: canvas.Width, top: top + 130f, bottom: top + 330f), Edges(lower));
        Assert.Equal(125f, ZanthResourceBarManager.GetHeight(false), 2);

        var square = Rect(ZanthSettingsButton.GetInstance()!.SettingsButton!);
        // The square is 150 on a side and inset by 5, so it ends at 155, five units before the
        // upper strip begins at 160.
        Assert.Equal(Edges(left: left + 5f, right: left + 155f, top: top + 5f, bottom: top + 155f), Edges(square));

        var menu = Rect(ZanthMenuBarManager.GetInstance()!.MenuBarUI!);
        Assert.Equal(canvas.Height - ZanthSafeAreas.GetHeightBottom(true), menu.Bottom, 2);
        Assert.Equal(300f, menu.Height, 2);
    }

    [Fact]
    public void BeforeSpawnTheBarsAnswerNeutrallyAndTheMenuBarAssertsItsSetUps()
    {
        using var rig = new FrameworkRig();

        // Nothing has been spawned, so queries give defaults rather than failing, and
        // TweenVisibility reports 0 seconds because there is nothing to animate.
        Assert.False(ZanthResourceBarManager.IsPowerUpsVisible());
        Assert.Null(ZanthResourceBarManager.RDC);
        Assert.Equal(0f, ZanthResourceBarManager.TweenVisibility(true));
        Assert.Equal(125f, ZanthResourceBarManager.GetHeight(true));
        Assert.Equal(300f, ZanthMenuBarManager.GetHeight(true));
        Assert.Equal(ZanthMenuBarManager.LayoutTypes.None, ZanthMenuBarManager.LayoutType);
        // The set-up calls throw, unlike the queries, since a layout set before the menu bar
        // exists would be lost.
        var failure = Assert.Throws<ZanthAssertException>(() => ZanthMenuBarManager.SetLayoutType(ZanthMenuBarManager.LayoutTypes.OnlyCloseButton));
        Assert.Contains("Trying to SetLayoutType for MenuBarManager before it's loaded.", failure.Message, StringComparison.Ordinal);
        Assert.Throws<ZanthAssertException>(ZanthMenuBarManager.ClearGenericButtons);
        // Show and BlockInputUI do nothing without an instance, and the queries after them still
        // answer false.
        ZanthSettingsButton.Show();
        Assert.False(ZanthSettingsButton.IsVisible());
        ZanthInputBlocker.BlockInputUI(true);
        Assert.False(ZanthInputBlocker.IsBlockingInputUI(true, true));
    }

    [Fact]
    public void TheResourceBarHoldsTheSevenInventoryDisplaysWithTheFirstHideInstant()
    {
        using var scene = new PopupScene();
        var rdc = ZanthResourceBarManager.RDC!;

        Assert.Equal(7, rdc.GetResourceDisplayCount());
        Assert.True(ZanthResourceBarManager.InventoryCoinsResourceDisplay()!.UseThousandSeparator);
        Assert.False(ZanthResourceBarManager.InventoryStarsResourceDisplay()!.IsShowing());

        // The active scene lets the bar show but not its power-ups; that first hide only makes them transparent: the part stays active.
        Assert.True(ZanthResourceBarManager.IsVisible());
        Assert.Equal(0f, rdc.RootObject!.GetAdditionalObject(ZanthResourceBarManager.ADDITIONAL_PART_INDEX_POWERUPS)!.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal("ResourceBarBaseVisibilityTween", ZanthResourceBarManager.RESOURCE_BAR_VISIBILITY_TWEEN_TAG);

        var inner = rdc.RootObject!.GetRootObject2()!;
        // The first hide still reports the usual 0.3 seconds but applies at once: alpha is 0 with
        // no tween running, and the object stays active. Callers that wait for the returned time
        // must cope with that.
        Assert.Equal(0.3f, ZanthResourceBarManager.TweenVisibility(false));
        Assert.Equal(0f, inner.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(inner.ActiveSelf);
        Assert.Equal(0, ZanthTweenManager.GetTweenCountWithTag(ZanthResourceBarManager.RESOURCE_BAR_VISIBILITY_TWEEN_TAG));

        ZanthResourceBarManager.TweenVisibility(true);
        scene.Host.RunFor(0.4f);
        Assert.Equal(1f, inner.GetComponent<CanvasGroup>()!.Alpha, 3);
        // A later hide is a real fade. After 0.4 seconds the 0.3 second tween is over and the
        // object has been switched off, unlike after the first hide.
        ZanthResourceBarManager.TweenVisibility(false);
        scene.Host.RunFor(0.4f);
        Assert.False(inner.ActiveSelf);
    }

    [Fact]
    public void PowerUpsShowWhenUnlockedAndATimedShowFadesBack()
    {
        using var scene = new PopupScene();
        // Earning hammers lets their display show along with the power-ups. Undo gets no amount,
        // so its display stays hidden.
        ZanthGlobalResourceList.PowerUpHammer!.SetAmount(2, ZanthResource.DeltaReasons.Earned, "test");

        // The scene hides the power-ups when it starts; the timed show comes after that.
        scene.Host.Step();
        ZanthResourceBarManager.UpdatePowerupVisibility(true, 3f);
        scene.Host.RunFor(0.5f);
        Assert.True(ZanthResourceBarManager.IsPowerUpsVisible());
        Assert.True(ZanthResourceBarManager.InventoryResourceDisplay(ZanthResource.ResourceTypes.PowerUpHammer)!.IsShowing());
        Assert.False(ZanthResourceBarManager.InventoryResourceDisplay(ZanthResource.ResourceTypes.PowerUpUndo)!.IsShowing());
        // This brings the total to 3.7 seconds since the call, past the 3 second show and the fade
        // that follows it.
        scene.Host.RunFor(3.2f);
        Assert.False(ZanthResourceBarManager.IsPowerUpsVisible());

        // The background is a part with its own index, shown separately from the power-ups, which
        // have faded out by now.
        ZanthResourceBarManager.UpdateAdditionalPartVisibility(ZanthResourceBarManager.ADDITIONAL_PART_INDEX_POWERUPS_BACKGROUND, true, 0.05f);
        scene.Host.RunFor(0.5f);
        Assert.True(ZanthResourceBarManager.RDC!.RootObject!.IsAdditionalObjectVisible(ZanthResourceBarManager.ADDITIONAL_PART_INDEX_POWERUPS_BACKGROUND));
    }

    [Fact]
    public void TheMenuBarStartsOnHomeWithItsTabTextsAndLayouts()
    {
        using var scene = new PopupScene();
        var bar = ZanthMenuBarManager.GetInstance()!;
        var ui = bar.MenuBarUI!;

        Assert.False(ZanthMenuBarManager.IsVisible());
        Assert.Equal(ZanthMenuBarManager.LayoutTypes.MainMenuButtons, ZanthMenuBarManager.LayoutType);
        Assert.True(bar.GetMainMenuButtonHome()!.IsSelected);
        // The tabs take their texts from keys ending in 01 to 05, so the order of the buttons is
        // part of the check.
        Assert.Equal(
            Enumerable.Range(1, 5).Select(static i => ZanthLanguages.Get("TID_BOTTOM_MENU_BAR_TAB_0" + i)),
            ui.MainMenuButtons.Select(static b => b!.GetTextField(0)!.Value));
        // An index past the last tab or below zero gives null, and a click on such a tab is
        // ignored instead of throwing.
        Assert.Null(bar.GetMainMenuButton(5));
        Assert.Null(bar.GetMainMenuButton(-1));
        ZanthMenuBarManager.MainMenuButtonClicked(7, true);

        ZanthMenuBarManager.SetLayoutType(ZanthMenuBarManager.LayoutTypes.CloseButtonWithArrows);
        // The four flags stand for the main menu, close, navigation and generic roots in that
        // order. This layout turns on the two in the middle.
        Assert.Equal((false, true, true, false), (ui.MainMenuButtonsRoot!.ActiveSelf, ui.CloseButtonRoot!.ActiveSelf, ui.NavigationButtonsRoot!.ActiveSelf, ui.GenericButtonsRoot!.ActiveSelf));
        ZanthMenuBarManager.SetLayoutType(ZanthMenuBarManager.LayoutTypes.GenericButtons);
        var generic = ZanthMenuBarManager.SpawnGenericButton(static () => { }, "Play")!;
        Assert.Equal("Play", generic.GetTextField(0)!.Value);
        // The spawned button is entered in the list, and ClearGenericButtons must take it out
        // again.
        Assert.Single(ui.GenericButtons);
        ZanthMenuBarManager.ClearGenericButtons();
        Assert.Empty(ui.GenericButtons);
    }

    [Fact]
    public void ASelectedTabRisesFortyUnitsOnItsRectangleAndSettlesBackWhenAnotherIsSelected()
    {
        using var scene = new PopupScene();
        var bar = ZanthMenuBarManager.GetInstance()!;
        var shop = bar.GetMainMenuButtonShop()!;
        var rising = (RectTransform)shop.SelectedTweenUpRoot!.Transform;
        // Highlighting Home first lets the shop tab settle in its unselected place, so the
        // position read next is a true resting point.
        shop.UpdateSelectionHighlight(bar.GetMainMenuButtonHome());
        scene.Host.RunFor(0.3f);
        var rest = ZanthUITransform.GetAnchoredPosition(rising);

        shop.UpdateSelectionHighlight(shop);
        scene.Host.RunFor(0.3f);
        Assert.Equal(rest.Y + ZanthMenuBarButton.SELECTED_RISE, ZanthUITransform.GetAnchoredPosition(rising).Y, 3);

        shop.UpdateSelectionHighlight(bar.GetMainMenuButtonHome());
        scene.Host.RunFor(0.3f);
        // The whole position is compared with no tolerance, so a small error left by a rise and
        // fall would show here instead of adding up over many selections.
        Assert.Equal(rest, ZanthUITransform.GetAnchoredPosition(rising));
    }

    [Fact]
    public void BadgesShowOnlyWhileTheTabIsNotSelectedAndComeBackAfterTheArrivingEffect()
    {
        using var scene = new PopupScene();
        var bar = ZanthMenuBarManager.GetInstance()!;
        var shop = bar.GetMainMenuButtonShop()!;
        var stickers = bar.GetMainMenuButtonStickers()!;

        shop.NotificationType = Notifications.Reward;
        // The badges are indexed by kind: Reward lights index 2, and Sticker lights index 1
        // further down.
        Assert.Equal([false, false, true, false, false], shop.NotificationBadges.Select(static b => b!.ActiveSelf));
        shop.UpdateSelectionHighlight(shop);
        // Selecting the tab hides its badge.
        Assert.All(shop.NotificationBadges, static b => Assert.False(b!.ActiveSelf));

        stickers.NotificationType = Notifications.Sticker;
        // Starting the arriving effect takes the notification away for as long as the effect runs,
        // then puts it back. The 2.2 seconds below outlast the effect.
        ZanthMenuBarManager.StartAnimationsForMainMenuButtons();
        Assert.Equal(Notifications.None, stickers.NotificationType);
        Assert.True(stickers.ItemArrivingRoot!.ActiveSelf);
        scene.Host.RunFor(2.2f);
        Assert.Equal(Notifications.Sticker, stickers.NotificationType);
        Assert.True(stickers.NotificationBadges[1]!.ActiveSelf);
        Assert.False(stickers.ItemArrivingRoot.ActiveSelf);
    }

    [Fact]
    public void HomeAgainClearsEveryPopupWhileTheSelectedShopClosesOnlyTheTop()
    {
        using var scene = new PopupScene();
        scene.Open("first");
        scene.Open("second");
        scene.Host.RunFor(1f);
        // Home is already selected, so this click counts as a second press and closes both popups.
        ZanthMenuBarManager.MainMenuButtonClicked(MenuTabs.Home, true);
        scene.Host.RunFor(1f);
        Assert.Equal(0, ZanthPopupManager.GetPopupCount(true, true));

        // This first click on Shop only selects it. The popups are opened afterwards, so the
        // second click is the one that closes a popup.
        ZanthMenuBarManager.MainMenuButtonClicked(MenuTabs.Shop, true);
        Assert.True(ZanthMenuBarManager.GetInstance()!.GetMainMenuButtonShop()!.IsSelected);
        scene.Open("third");
        scene.Open("fourth");
        scene.Host.RunFor(1f);
        ZanthMenuBarManager.MainMenuButtonClicked(MenuTabs.Shop, true);
        scene.Host.RunFor(1f);
        // Just "fourth", the top popup, was closed. Home would have closed both.
        Assert.Equal(["third"], ZanthPopupManager.GetPopups().Select(static p => p!.PopupID));

        // While the scene manager refuses clicks (the input blocker holds the interface) a tab does nothing.
        ZanthInputBlocker.BlockInputUI(false);
        ZanthMenuBarManager.MainMenuButtonClicked(MenuTabs.Stats, true);
        Assert.False(ZanthMenuBarManager.GetInstance()!.GetMainMenuButtonStats()!.IsSelected);
    }

    [Fact]
    public void TheSettingsButtonObeysItsSwitchAndIgnoresTapsWhileBlocked()
    {
        using var scene = new PopupScene();
        var taps = 0;
        // The action is replaced by a counter, so taps can be checked without opening the
        // settings.
        ZanthSettingsButton.SettingsButtonAction = () => taps++;

        ZanthSettingsButton.SetAllowedToShow(false);
        ZanthSettingsButton.UpdateVisibility(true);
        Assert.False(ZanthSettingsButton.IsVisible());
        ZanthSettingsButton.SetAllowedToShow(true);
        ZanthSettingsButton.UpdateVisibility(true);
        Assert.True(ZanthSettingsButton.IsVisible());
        // Changing the switch alone leaves a visible button on screen; the new value takes effect
        // with the next UpdateVisibility.
        ZanthSettingsButton.SetAllowedToShow(false);
        Assert.True(ZanthSettingsButton.IsVisible());

        ZanthInputBlocker.BlockInputUI(false);
        ZanthSettingsButton.SettingsButtonClicked();
        Assert.Equal(0, taps);
        // Once the block is lifted the same call goes through, which shows that the earlier tap
        // was dropped and not queued: the count is 1, not 2.
        ZanthInputBlocker.UnblockInputUI(false, false, false);
        ZanthSettingsButton.SettingsButtonClicked();
        Assert.Equal(1, taps);
        Assert.Equal("Settings Button", ZanthSettingsButton.GetInstance()!.SettingsButton!.GetObjectName());
    }

    [Fact]
    public void TheBootOrdersTheBarsAmongThePersistentRoots()
    {
        using var scene = new PopupScene();
        // The entries are listed in the expected order from back to front, matching the sibling
        // indices asserted below one by one.
        SceneObject?[] bars =
        [
            ZanthPopupManager.RootObject1, ZanthMenuBarManager.RootObject, ZanthResourceBarManager.RootObject, ZanthSettingsButton.RootObject,
            ZanthPopupManager.RootObject2, ZanthTransition.RootObject, ZanthInputBlocker.RootObject,
        ];

        // Between the popups' two roots, and the transition and the input blocker among the later roots (the mask and the safe areas between them).
        Assert.Equal([0, 1, 2, 3, 4, 7, 9], bars.Select(static r => r!.Transform.GetSiblingIndex()));
        // Sibling indices can be compared only under one parent, so the roots must also share the
        // same interface root.
        Assert.All(bars, static r => Assert.Same(ZanthPersistentRoot.GetInstance()!.GetUiRoot(), r!.Parent));
    }

    private static (double, double, double, double) Edges(RectangleF rect) => Edges(rect.Left, rect.Right, rect.Top, rect.Bottom);

    /// <summary>
    /// Rounding to two decimals lets four edges be compared as one tuple, without layout rounding
    /// errors making equal rectangles differ.
    /// </summary>
    private static (double, double, double, double) Edges(float left, float right, float top, float bottom) =>
        (Math.Round(left, 2), Math.Round(right, 2), Math.Round(top, 2), Math.Round(bottom, 2));

    // In canvas units: the canvas rectangle carries the scaler's factor, the canvas's own rectangle does not.
    private static RectangleF Rect(ZanthUIBase element)
    {
        var canvas = ZanthPersistentRoot.GetCanvasRectTransform()!;
        // The factor is the ratio of the canvas's two widths and is applied to both axes. With
        // widths of 1000 and 500 it is 2, so an element at X 80 in CanvasRect is reported at 160.
        var units = canvas.Rect.Width / canvas.CanvasRect.Width;
        var rect = element.RootRectTransform1!.CanvasRect;
        return new RectangleF(rect.X * units, rect.Y * units, rect.Width * units, rect.Height * units);
    }
}
