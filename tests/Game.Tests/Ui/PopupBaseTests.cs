/*
 * Checks what popups share through `PopupBase`: the static queue, count and current type, the
 * close buttons, the title and description, and the blocking of touches. A plain `TestPopup`
 * stands for any popup, registered as a template and opened through the display. Opening puts it
 * in the queue, `Configure` gives it its type, and closing takes effect once a frame has run.
 * Disposing the scene after each test goes with that shared state.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Ui;

[Collection(EngineStateCollection.Name)]
public sealed class PopupBaseTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene is built and started by the
    /// time the constructor registers the test template.
    /// </summary>
    private readonly HudScene _hud = new HudScene().Started();

    public PopupBaseTests() => TestPopup.Register();

    public void Dispose() => _hud.Dispose();

    /// <summary>
    /// Opens and configures in one go; a test that needs the state between the two steps calls
    /// `_hud.Open` itself.
    /// </summary>
    private TestPopup Open(PopupType type)
    {
        var popup = _hud.Open<TestPopup>(TestPopup.TemplateName);
        popup.Configure(type);
        return popup;
    }

    [Fact]
    public void WithNoPopupOpenThereIsNoCurrentTypeAndTheCountIsZero()
    {
        Assert.Null(PopupBase.GetCurrentType());
        Assert.Equal(0, PopupBase.PopupCount);
        Assert.Empty(PopupBase.PopupQueue);
    }

    [Fact]
    public void AnOpenedPopupIsCountedBeforeItIsConfiguredAndSitsUnderThePopupsRoot()
    {
        // Opened without the helper on purpose, since no type has been configured yet when the
        // count is read.
        var popup = _hud.Open<TestPopup>(TestPopup.TemplateName);

        Assert.Equal(1, PopupBase.PopupCount);
        Assert.Same(popup, Assert.Single(PopupBase.PopupQueue));
        Assert.Same(_hud.Ui.PopupsRoot, popup.Transform.Parent);
    }

    [Theory]
    // closing the top popup gives the one below; closing one below leaves the top as it is
    [InlineData(new[] { 2 }, PopupType.ScoreCard, 2)]
    [InlineData(new[] { 0 }, PopupType.Order, 2)]
    [InlineData(new[] { 1 }, PopupType.Order, 2)]
    [InlineData(new[] { 1, 2 }, PopupType.Market, 1)]
    [InlineData(new[] { 2, 0 }, PopupType.ScoreCard, 1)]
    [InlineData(new[] { 0, 2, 1 }, null, 0)]
    public void TheCountAndTheTopFollowPopupsClosedInAnyOrder(int[] closeOrder, PopupType? expectedTop, int expectedCount)
    {
        // Opened from bottom to top, so the indexes in `closeOrder` mean 0 for Market, 1 for
        // ScoreCard and 2 for Order.
        TestPopup[] popups = [Open(PopupType.Market), Open(PopupType.ScoreCard), Open(PopupType.Order)];
        Assert.Equal(PopupType.Order, PopupBase.GetCurrentType());
        Assert.Equal(3, PopupBase.PopupCount);

        var queue = new[] { PopupType.Market, PopupType.ScoreCard, PopupType.Order };
        foreach (var index in closeOrder)
        {
            popups[index].Close();
            // A frame after each close lets that popup leave the queue before the next one is
            // closed.
            _hud.Host.Step();
        }

        Assert.Equal(expectedTop, PopupBase.GetCurrentType());
        Assert.Equal(expectedCount, PopupBase.PopupCount);
        // The rest must keep its opening order: closing 2 and then 0 leaves index 1, so the queue
        // holds only ScoreCard.
        Assert.Equal(
            queue.Where((_, i) => !closeOrder.Contains(i)),
            PopupBase.PopupQueue.Select(p => p.Type));
    }

    [Fact]
    public void ARebuiltPopupStillClosesWithOnePressOfEitherCloseButton()
    {
        foreach (var button in new[] { 0, 1 })
        {
            var popup = Open(PopupType.Market);
            // With the call inside `Open` the popup is configured three times. If each call added
            // a listener without removing the old one, the count below would be 3, not 1.
            popup.Configure(PopupType.Order);
            popup.Configure(PopupType.ScoreCard);
            _hud.Host.Step();

            Assert.Equal(2, popup.CloseButtons.Count);
            Assert.All(popup.CloseButtons, b => Assert.Equal(1, b.OnClick.ListenerCount));
            Assert.Equal(PopupType.ScoreCard, PopupBase.GetCurrentType());
            Assert.Equal("SCORECARD", popup.TitleLabel!.Value);

            _hud.Tap(popup.CloseButtons[button]);

            Assert.True(popup.IsDestroyed);
            Assert.Equal(0, PopupBase.PopupCount);
        }
    }

    [Fact]
    public void NoDescriptionEmptiesTheLabelAndATemplateWithoutOneStillConfigures()
    {
        var popup = Open(PopupType.Market);
        // A null description must clear the "about Market" text left by the first configuration,
        // not keep it.
        popup.Configure(PopupType.Order, "CUSTOMER ORDER", null);

        Assert.Equal(string.Empty, popup.DescriptionLabel!.Value);

        // Registers again under the same name, so the next popup opened comes from the template
        // without a description label.
        TestPopup.Register(withDescription: false);
        var plain = _hud.Open<TestPopup>(TestPopup.TemplateName);
        plain.Configure(PopupType.Order, "CUSTOMER ORDER", "ignored");

        Assert.Null(plain.DescriptionLabel);
        Assert.Equal("CUSTOMER ORDER", plain.TitleLabel!.Value);
    }

    [Fact]
    public void ThePopupTakesEveryTouchOverTheWorldAndTheDisplay()
    {
        var popup = Open(PopupType.Market);
        _hud.Host.Step();
        var clicks = 0;
        _hud.Ui.OnboardingButton!.OnClick.AddListener(() => clicks++);

        // Taps the place where the button lies, but the popup covers it, so the listener must not
        // run.
        _hud.Tap(_hud.Ui.OnboardingButton);

        Assert.Equal(0, clicks);
        Assert.Equal(1, PopupBase.PopupCount);
        // The screen's middle belongs to the world when no popup is open; under a popup it has to
        // count as interface.
        Assert.True(Engine.Ui.UiPointer.IsPointerOverUi(new System.Numerics.Vector2(270, 480)));
        Assert.False(popup.IsDestroyed);
    }
}
