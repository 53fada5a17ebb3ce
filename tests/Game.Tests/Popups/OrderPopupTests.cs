/*
 * Opens the order popup on orders placed by the test and compares its labels and button with the
 * order, the stock and the game clock. The popup rewrites its countdowns and rechecks the stock
 * about once a second, not at each change, so the tests let a little over a second pass before
 * they expect news, or act inside that second on purpose. Waits are reckoned from the order's own
 * expiry times, which keeps them right when those times move.
 */
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Popups;

/// <summary>The order's popup: its lines and amounts, the two countdowns, the deliver button and the recipe tooltip.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class OrderPopupTests : IDisposable
{
    private readonly PopupScene _scene = new();

    /// <summary>
    /// Drops the orders the scene starts with, leaving only those that a test adds.
    /// </summary>
    public OrderPopupTests() => _scene.Pizzeria.OrderManager.Orders.Clear();

    public void Dispose() => _scene.Dispose();

    private OrderPopup Open(PizzaOrder order)
    {
        var popup = _scene.Open<OrderPopup>(PizzaGame.OrderPopupName);
        popup.Configure(order);
        _scene.Host.Step();
        return popup;
    }

    /// <summary>
    /// The texts that a label may rightly show: with 65 s left, the one for 65 s, or the one for 66
    /// s if it was written just before the second changed.
    /// </summary>
    private static string[] ShownFor(TimeSpan left) => [PopupTexts.MinutesSeconds(left), PopupTexts.MinutesSeconds(left + TimeSpan.FromSeconds(1))];

    private void Ready(int pizzas) => Assert.True(_scene.Pizzeria.Add(PopupScene.Pepperoni, pizzas));

    [Fact]
    public void ALineFollowsTheReadyPizzasAndTheButtonBecomesPressableWithinASecond()
    {
        var order = _scene.AddOrder(OrderType.EatIn);
        // The amount is read from the order, so the test holds for whatever number it asks: with 3
        // asked, 2 are stocked first and the third comes while the popup is open.
        var asked = order.Contents[PopupScene.Pepperoni];
        Ready(asked - 1);
        var popup = Open(order);
        var description = PopupScene.Pepperoni.Description;

        Assert.Equal($"(<color=red>{asked - 1}</color>/{asked}) - {description}", Assert.Single(popup.Lines).Label!.Value);
        Assert.False(popup.DeliverButton!.Interactable);
        Assert.Equal(OrderPopup.DeliverText, popup.DeliverButtonLabel!.Value);

        Ready(1);
        // Nothing tells the popup about the new pizza; the extra tenth of a second makes sure that
        // its next check falls within the run.
        _scene.Host.RunFor(1.1f);

        Assert.Equal($"({asked}/{asked}) - {description}", Assert.Single(popup.Lines).Label!.Value);
        Assert.True(popup.DeliverButton.Interactable);
    }

    [Fact]
    public void TheHeaderShowsTheOrderTypeTheCustomerAndTheAmountsAndNoDescription()
    {
        var order = _scene.AddOrder(OrderType.Catering);
        var popup = Open(order);

        Assert.Equal(PopupType.Order, popup.Type);
        Assert.Equal(OrderPopup.Title, popup.TitleLabel!.Value);
        Assert.True(popup.DescriptionLabel is null || popup.DescriptionLabel.Value.Length == 0);
        Assert.Equal("Catering", popup.OrderTypeLabel!.Value);
        Assert.Equal(order.CustomerName, popup.CustomerNameLabel!.Value);
        Assert.Equal((order.PriceIncome.ToString(System.Globalization.CultureInfo.InvariantCulture), order.TipAmount.ToString(System.Globalization.CultureInfo.InvariantCulture)), (popup.PriceLabel!.Value, popup.TipPriceLabel!.Value));
    }

    [Fact]
    public void TheCountdownsRunAndAtTheTipExpiryTheTipLabelTurnsBad()
    {
        var order = _scene.AddOrder();
        // Taken before the popup opens, as the first texts are written on opening and have not
        // been renewed by the time they are compared.
        var now = GameTime.UtcNow;
        var popup = Open(order);
        Assert.Equal(PopupTexts.MinutesSeconds(order.ExpiryTime - now), popup.TimeLabel!.Value);
        Assert.Equal(PopupTexts.MinutesSeconds(order.TipTimeExpiry - now), popup.TipTimeLabel!.Value);
        Assert.Equal(MainConfig.Instance!.TipTimeGood, popup.TipTimeLabel.Color);

        // The 2 s on top carry the clock past the expiry and past the next rewrite of the label.
        _scene.Wait((order.TipTimeExpiry - GameTime.UtcNow).TotalSeconds + 2);

        Assert.Equal(OrderPopup.TipExpiredText, popup.TipTimeLabel.Value);
        Assert.Equal(MainConfig.Instance.TipTimeBad, popup.TipTimeLabel.Color);
        var left = order.ExpiryTime - GameTime.UtcNow;
        Assert.Contains(popup.TimeLabel.Value, new[] { PopupTexts.MinutesSeconds(left), PopupTexts.MinutesSeconds(left + TimeSpan.FromSeconds(1)) });
    }

    [Fact]
    public void WithTheClockMovedBackWhileTheOrderIsOpenTheTipCountdownFollowsTheOrdersOwnTipTime()
    {
        var order = _scene.AddOrder();
        var popup = Open(order);
        _scene.Wait(20);

        // The order then counts as placed now, so its tip time starts again; the popup's countdown goes with it.
        _scene.Host.Clock.UtcNow -= TimeSpan.FromDays(2);
        _scene.Wait(1.1);

        // The labels are written once a second: they may show up to a second more than is left now.
        Assert.Contains(popup.TipTimeLabel!.Value, ShownFor(order.TipTimeExpiry - GameTime.UtcNow));
        Assert.Contains(popup.TimeLabel!.Value, ShownFor(order.ExpiryTime - GameTime.UtcNow));

        // Worked out afresh from the order, because its tip time started again when the clock went
        // back.
        _scene.Wait((order.TipTimeExpiry - GameTime.UtcNow).TotalSeconds + 2);
        Assert.Equal(0, order.CurrentTipIncome);
        Assert.Equal(OrderPopup.TipExpiredText, popup.TipTimeLabel.Value);
        Assert.Equal(MainConfig.Instance!.TipTimeBad, popup.TipTimeLabel.Color);
    }

    [Fact]
    public void AnOrderThatHasExpiredShowsItsContentButNoTimesAndCannotBeDelivered()
    {
        var order = _scene.AddOrder();
        // With the pizza in stock, the dead button below can only come from the expiry.
        Ready(1);
        _scene.Wait((order.ExpiryTime - GameTime.UtcNow).TotalSeconds + 1);

        var popup = Open(order);

        Assert.Equal(("Take Away", order.CustomerName), (popup.OrderTypeLabel!.Value, popup.CustomerNameLabel!.Value));
        Assert.Single(popup.Lines);
        Assert.Equal((string.Empty, string.Empty), (popup.TimeLabel!.Value, popup.TipTimeLabel!.Value));
        Assert.False(popup.DeliverButton!.Interactable);
    }

    [Fact]
    public void EveryOpeningCountsAsAnOpenedOrder()
    {
        var order = _scene.AddOrder();
        var before = _scene.Player.OrdersOpenedTotal;

        // The same order is opened three times and must count three times, so the total follows
        // openings and not distinct orders.
        for (var i = 0; i < 3; i++)
            Open(order).Close();

        Assert.Equal(before + 3, _scene.Player.OrdersOpenedTotal);
    }

    [Fact]
    public void ADeliveryPaysAndClosesThePopup()
    {
        var order = _scene.AddOrder();
        Ready(1);
        var popup = Open(order);
        var coins = _scene.Player.Coins;

        _scene.Tap(popup.DeliverButton!);

        Assert.True(popup.IsDestroyed);
        Assert.DoesNotContain(order, _scene.Pizzeria.OrderManager.Orders);
        // The whole tip is paid because the delivery comes well before the tip time runs out.
        Assert.Equal(coins + order.PriceIncome + order.TipAmount, _scene.Player.Coins);
        Assert.Equal(0, PopupBase.PopupCount);
    }

    [Fact]
    public void ADeliveryThatFindsThePizzasGoneLeavesThePopupOpenAndUnchanged()
    {
        var order = _scene.AddOrder();
        Ready(1);
        var popup = Open(order);
        Assert.True(popup.DeliverButton!.Interactable);
        var line = popup.Lines[0];

        // Taken away between the popup's last check and the press.
        _scene.Pizzeria.WarmStorage.TrySatisfyRequirements(new Dictionary<PizzaConfig, int> { [PopupScene.Pepperoni] = 1 });
        // The button still accepts the press, since the popup has not looked at the stock again,
        // so the delivery itself has to notice that the pizza is gone.
        _scene.Tap(popup.DeliverButton);

        Assert.False(popup.IsDestroyed);
        Assert.Contains(order, _scene.Pizzeria.OrderManager.Orders);
        // The same line object is still alive, so the failed delivery did not rebuild the list.
        Assert.False(line.IsDestroyed);
    }

    [Fact]
    public void TappingAPizzaLineShowsItsRecipeAndTappingAgainHidesIt()
    {
        var popup = Open(_scene.AddOrder());
        var tooltip = popup.RecipeTooltip!;

        _scene.Tap(popup.Lines[0]);
        Assert.True(tooltip.IsShown);
        Assert.Same(PopupScene.Pepperoni, tooltip.Pizza);
        Assert.Equal(3, tooltip.Lines.Count);

        // The second tap must land on the same line, as it is the repeat that closes the tooltip.
        _scene.Tap(popup.Lines[0]);
        Assert.False(tooltip.IsShown);
    }
}
