/*
 * Drives the head-up display on a headless host and checks the coin counter, notification labels,
 * level meter, level-up flag, buttons and touch areas. Most tests build a HudScene into `_hud`,
 * let its first frame run through `Started()`, change the display or the player, step frames, and
 * then read labels, fills or rectangles. Screen rectangles are read after a layout rebuild,
 * because positions are only up to date then. Popups and the level-up flag are static state, so
 * each test has to dispose its scene before the next one begins.
 */
using System.Numerics;
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Controller;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Ui;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which keeps the static popup queue,
/// `ShowingLevelUp` and `StartUpValue.Counter` from being changed by two tests at once.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class HeadUpDisplayTests : IDisposable
{
    /// <summary>
    /// Stays null in a test that builds its own session or needs no scene, hence the null check in
    /// `Dispose`.
    /// </summary>
    private HudScene? _hud;

    public void Dispose() => _hud?.Dispose();

    /// <summary>
    /// Reads through `_hud` on each use, so a test must assign the scene before touching `Coins` or
    /// `CoinLabel`.
    /// </summary>
    private AnimatedValue Coins => _hud!.Ui.CoinCounter!;

    private string CoinLabel => Coins.ValueLabel!.Value;

    [Fact]
    public void AValueSetBeforeTheCounterStartsCountsUpInItsOwnShortTime()
    {
        // As the controller does at start-up: its start-up runs before the counter's own.
        _hud = new HudScene(before: _ => new SceneObject("controller").AddComponent<StartUpValue>());
        // The display exists once the HudScene constructor returns, but no `Start` has run yet.
        // The counter must be handed over before the first `Step`, or `StartUpValue.Start` finds
        // null and sets nothing.
        var counter = Coins;
        StartUpValue.Counter = counter;

        // Six frames make up the 0.1 seconds, so the first one covers a sixth of 50, which is 8.33
        // and shows as 8. After five frames the label is still short of 50, and the sixth
        // completes it.
        _hud.Host.Step();
        Assert.Equal("8", CoinLabel);
        _hud.Host.Step(4);
        Assert.NotEqual("50", CoinLabel);
        _hud.Host.Step();
        Assert.Equal("50", CoinLabel);
    }

    [Fact]
    public void TheGamesFirstCoinsCountUpFromZeroInATenthOfASecond()
    {
        // Uses a whole game session instead of the HUD alone, so `_hud` stays null and the session
        // disposes itself.
        using var session = new GameSession().Started();
        var label = session.Ui.CoinCounter!.ValueLabel!;
        Assert.NotEqual("50", label.Value);

        session.Host.Step(5);

        Assert.Equal("50", label.Value);
    }

    [Fact]
    public void CountingDownTakesTheChosenTimeOneUnitAfterTheOther()
    {
        _hud = new HudScene().Started();
        // Fixes the starting value without a count, so the frames below measure only the way from
        // 50 down to 40.
        Coins.SetValueInstant(50);
        Coins.SetValue(40, 1f);

        var shown = new List<int>();
        // Sixty frames are the one second asked for, so each of the ten units lasts about six
        // frames.
        for (var i = 0; i < 60; i++)
        {
            _hud.Host.Step();
            shown.Add(int.Parse(CoinLabel, System.Globalization.CultureInfo.InvariantCulture));
        }

        // The value has dropped only to about 49.83 after one frame, yet the label already shows
        // 49: fractions are cut off, not rounded.
        Assert.Equal(49, shown[0]);
        // `Distinct` keeps the order of first appearance, so a skipped unit or a leftover 50 would
        // break the match with 49, 48, down to 40.
        Assert.Equal(Enumerable.Range(40, 10).Reverse(), shown.Distinct());
        // Frame 30 is the halfway point, exactly at 45, where a tiny float error may already show
        // 44.
        Assert.InRange(shown[29], 44, 45);
        Assert.Equal(40, shown[^1]);
    }

    [Fact]
    public void SettingTheCurrentTargetAgainChangesNothingEvenWithAnotherDuration()
    {
        _hud = new HudScene().Started();
        Coins.SetValue(100, 1f);
        // If this call restarted the count over 30 seconds, only about 3.5% of it would be done
        // after the 1.05 seconds below, and the label could not read 100.
        Coins.SetValue(100, 30f);

        _hud.Host.RunFor(1.05f);

        Assert.Equal("100", CoinLabel);
    }

    [Fact]
    public void AHiddenCounterJumpsToItsValueAndAChangeShowsItAgainUnlessToldOtherwise()
    {
        _hud = new HudScene().Started();
        Coins.SetValue(20, 1f);
        // Hiding in the middle of a count must finish it at once: no frame has run since
        // `SetValue`, yet the label reads 20.
        Coins.Hide();
        Assert.False(Coins.IsVisible);
        Assert.Equal("20", CoinLabel);

        Coins.SetValue(30, 0.5f);
        _hud.Host.Step();
        Assert.True(Coins.IsVisible);

        // With `showOnChange` off, the next change must update the label without revealing the
        // counter. The 0.6 seconds outlast the 0.5 second count, so the label has had time to
        // reach 10.
        Coins.Hide(showOnChange: false);
        Coins.SetValue(10, 0.5f);
        _hud.Host.RunFor(0.6f);
        Assert.False(Coins.IsVisible);
        Assert.Equal("10", CoinLabel);
        Coins.Show(instantUpdate: true);
        Assert.True(Coins.IsVisible);
    }

    [Theory]
    [InlineData(PizzaUiNotificationLabel.notificationTypes.Warning, 1f, 0f, 0f)]
    [InlineData(PizzaUiNotificationLabel.notificationTypes.Info, 1f, 1f, 1f)]
    public void ANotificationRisesFiveHundredUnitsFadesOutAndIsGoneAfterFourSeconds(PizzaUiNotificationLabel.notificationTypes type, float r, float g, float b)
    {
        _hud = new HudScene().Started();
        // The sample in the scene is only the pattern for spawned labels and must not be seen
        // itself.
        Assert.False(_hud.Ui.notificationSample!.SceneObject.ActiveSelf);

        var label = PizzaUiNotificationLabel.Spawn(_hud.Ui, "Not Enough Coins", type)!;
        var rect = (RectTransform)label.Transform;
        // Taken before any frame runs, since the later positions are measured from the spawn
        // point.
        var start = rect.AnchoredPosition;

        Assert.Equal("Not Enough Coins", label.Label!.Value);
        Assert.Equal(new Color(r, g, b), label.Label.Color);
        Assert.Same(_hud.Ui.notificationRoot, label.Transform.Parent);

        // Half of the four seconds gives half of the 500 units. Y grows downwards, so rising means
        // a smaller Y.
        _hud.Host.RunFor(2f);
        Assert.Equal(start.Y - 250f, rect.AnchoredPosition.Y, 1);
        Assert.Equal(start.X, rect.AnchoredPosition.X);
        Assert.Equal(1f, label.Fade!.Alpha);

        // At 3.5 seconds the alpha is half, which fits a fade confined to the last second.
        _hud.Host.RunFor(1.5f);
        Assert.Equal(0.5f, label.Fade.Alpha, 1);

        var end = start;
        // The position can't be read once the label is destroyed, so the condition stores the last
        // one seen while the rectangle still exists. Half a second of life remains, and the 0.6
        // second limit leaves a small margin.
        _hud.Host.RunUntil(() => { end = rect.IsDestroyed ? end : rect.AnchoredPosition; return label.IsDestroyed; }, 0.6f, "the label's end");
        Assert.Equal(start.Y - 500f, end.Y, 0);
    }

    [Fact]
    public void LabelsSpawnedOneAfterTheOtherStackByTheirOwnRise()
    {
        _hud = new HudScene().Started();
        var first = PizzaUiNotificationLabel.Spawn(_hud.Ui, "one", PizzaUiNotificationLabel.notificationTypes.Info)!;
        // At 500 units in four seconds the first label climbs 62.5 units in this time, which has
        // to make room for the second one.
        _hud.Host.RunFor(0.5f);
        var second = PizzaUiNotificationLabel.Spawn(_hud.Ui, "two", PizzaUiNotificationLabel.notificationTypes.Info)!;
        _hud.Host.Step();

        UiLayout.RebuildAll();
        var above = ((RectTransform)first.Transform).ScreenRect;
        var below = ((RectTransform)second.Transform).ScreenRect;
        // The smaller Y is higher on the screen, so the first label's bottom must not pass the
        // second's top; one unit is allowed for rounding.
        Assert.True(above.Bottom <= below.Top + 1f, $"{above} should be above {below}");
    }

    [Fact]
    public void TheLevelMeterFillsUpWhileTheLevelUpShowsAndRestartsEmptyWhenItCloses()
    {
        _hud = new HudScene().Started();
        var fill = _hud.Ui.XpCounter!.FillImage!;

        // one delivery of the two the first level needs
        _hud.Player.UpdatePizzaOrderStats(new StatsOrder(), PizzaGame.PizzaOrderAction.Delivered);
        // Read from the player rather than written as a number, so the test holds whatever the
        // level thresholds give.
        var progress = _hud.Player.XpLevelProgressTowardNext;
        _hud.Host.Step();
        // The first frame covers a tenth of the way from empty to the target; 120 more frames are
        // ample to settle there.
        Assert.Equal(progress * 0.1f, fill.FillAmount, 4);
        _hud.Host.Step(120);
        Assert.Equal(progress, fill.FillAmount, 3);

        var levelUp = _hud.Open<LevelUpPopup>(PizzaUi.LevelUpPopupName);
        levelUp.Configure(1, 2);
        Assert.True(PizzaUi.ShowingLevelUp);
        _hud.Host.Step(120);
        Assert.True(fill.FillAmount > 0.99f);

        _hud.Tap(levelUp.CloseButtons[1]);
        Assert.False(PizzaUi.ShowingLevelUp);
        // The closing shows as one frame at exactly zero; the frame after that begins the climb
        // towards the real progress again, with its first tenth.
        _hud.Host.Step();
        Assert.Equal(0f, fill.FillAmount);
        _hud.Host.Step();
        Assert.Equal(progress * 0.1f, fill.FillAmount, 4);
    }

    [Fact]
    public void WithTwoLevelUpPopupsOpenClosingTheFirstKeepsTheMeterFullUntilTheSecondCloses()
    {
        _hud = new HudScene().Started();
        var fill = _hud.Ui.XpCounter!.FillImage!;
        var first = _hud.Open<LevelUpPopup>(PizzaUi.LevelUpPopupName);
        first.Configure(1, 2);
        var second = _hud.Open<LevelUpPopup>(PizzaUi.LevelUpPopupName);
        second.Configure(2, 3);
        _hud.Host.Step(120);
        Assert.True(fill.FillAmount > 0.99f);

        // A closed popup is gone after its frame; the meter reacts on the frame after.
        first.Close();
        _hud.Host.Step(2);

        Assert.True(first.IsDestroyed);
        // The flag must follow the popups still open, not merely the latest close; clearing it
        // with the first popup would empty the meter too early.
        Assert.True(PizzaUi.ShowingLevelUp, "the second level-up is still open");
        Assert.True(fill.FillAmount > 0.99f, $"the meter stays full, at {fill.FillAmount}");

        second.Close();
        _hud.Host.Step(2);
        Assert.False(PizzaUi.ShowingLevelUp);
        Assert.Equal(0f, fill.FillAmount);
    }

    [Fact]
    public void TheStartUpHidesTheDebugButtonsAndWiresTheInfoAndHowToPlayButtons()
    {
        _hud = new HudScene().Started();
        var ui = _hud.Ui;
        _hud.Host.Step();

        Assert.Equal("Rush\nOFF", ui.InstantTimersLabel!.Value);
        Assert.False(ui.InstantTimersButton!.SceneObject.ActiveInHierarchy);
        Assert.False(ui.FreeCoinsButton!.SceneObject.ActiveInHierarchy);
        Assert.False(ui.FreeCustomerButton!.SceneObject.ActiveInHierarchy);

        _hud.Tap(ui.InfoButton!);
        // `Assert.Single` also proves that the tap opened exactly one popup, and `IsType` accepts
        // no subclass.
        var card = Assert.IsType<InfoPopup>(Assert.Single(PopupBase.PopupQueue));
        Assert.Equal(PopupType.ScoreCard, card.Type);
        Assert.Same(ui.PopupsRoot, card.Transform.Parent);
        Assert.Contains("Coin Balance: $50\n", card.Label!.Value, StringComparison.Ordinal);

        // The card has to go first: an open popup takes the touches over the display, and the
        // check below expects a single popup in the queue.
        _hud.Tap(card.CloseButtons[0]);
        _hud.Tap(ui.OnboardingButton!);
        var howTo = Assert.IsType<OnboardingPopup>(Assert.Single(PopupBase.PopupQueue));
        Assert.Equal("How To Play", howTo.TitleLabel!.Value);
        Assert.Equal("Build your Pizza-empire", howTo.DescriptionLabel!.Value);
    }

    /// <summary>
    /// The last row casts 7, a value outside the five named rows, which must give the general text
    /// "Customer" instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(OrderType.TakeAway, "Take Away")]
    [InlineData(OrderType.EatIn, "Eat In")]
    [InlineData(OrderType.DriveThrough, "Drive Through")]
    [InlineData(OrderType.Delivery, "Delivery")]
    [InlineData(OrderType.Catering, "Catering")]
    [InlineData((OrderType)7, "Customer")]
    public void OrderTypesHaveTheirScreenTexts(OrderType type, string text) => Assert.Equal(text, PizzaUi.OrderTypeText(type));

    [Fact]
    public void TheDisplayFitsThePortraitScreenAndItsTouchesLandOnItsButtons()
    {
        _hud = new HudScene().Started();
        _hud.Host.RunFor(0.5f);
        UiLayout.RebuildAll();
        var screen = new System.Drawing.RectangleF(0, 0, Screen.Width, Screen.Height);

        foreach (var part in new Component[] { _hud.Ui.XpCounter!, _hud.Ui.CoinCounter!, _hud.Ui.OnboardingButton!, _hud.Banner! })
        {
            var rect = ((RectTransform)part.Transform).ScreenRect;
            Assert.True(screen.Contains(rect), $"{part.Name} at {rect} is off the screen");
        }

        var infoAt = Centre(_hud.Ui.InfoButton!);
        // The topmost hit may be a child graphic of the button, so the handler is looked up from
        // it before comparing.
        Assert.Same(_hud.Ui.InfoButton!.SceneObject, EventSystem.GetEventHandler<IPointerClickHandler>(UiRaycast.Topmost(infoAt)));
        Assert.True(UiPointer.IsPointerOverUi(infoAt));

        // the coins, the banner and the labels take no touches: the world below them does
        Assert.False(UiPointer.IsPointerOverUi(Centre(_hud.Ui.CoinCounter!)));
        Assert.False(UiPointer.IsPointerOverUi(Centre(_hud.Banner!)));
        // The middle of the 540 by 960 screen, which stays free for the world while no popup is
        // open.
        Assert.False(UiPointer.IsPointerOverUi(new Vector2(270f, 480f)));
    }

    private static Vector2 Centre(Component part)
    {
        var rect = ((RectTransform)part.Transform).ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
    }

    private sealed class StartUpValue : Behaviour
    {
        /// <summary>
        /// Static because the component is created by the `before` hook, when the display and its
        /// counter don't exist yet; the test fills it in afterwards.
        /// </summary>
        public static AnimatedValue? Counter { get; set; }

        protected override void Start() => Counter?.SetValue(50, 0.1f);
    }
}
