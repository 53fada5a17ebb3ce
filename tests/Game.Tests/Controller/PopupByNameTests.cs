/*
 * Checks that naming a popup template is enough to open that popup filled with a fitting target.
 * Opener puts a PopupOpener with the name into the scene, one host step lets it act, and the
 * outcome is read from its MissingTarget and from the static popup queue. Open wraps this for the
 * cases that must succeed and returns the popup. Since it expects a single popup in the queue, a
 * test that opens several has to close the previous one and step the host first.
 */
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;
using PizzaDemo.World;

namespace PizzaDemo.Tests.Controller;

/// <summary>A pizzeria popup opened by its template name is filled for the first target of its kind, or the run stops for want of one.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class PopupByNameTests : IDisposable
{
    private readonly GameSession _session = new GameSession().Started();

    public void Dispose() => _session.Dispose();

    [Fact]
    public void TheMachinePopupShowsThePizzeriasFirstUnlockedIngredientMachineWithItsCardsAndSlots()
    {
        var unlocked = MainConfig.GetUnlockedMachines(_session.Player.XpLevel);
        // Works out the expected machine independently: the first in the pizzeria's own order that
        // makes ingredients and is unlocked at the player's level. The oven is left out by the
        // type filter.
        var first = _session.Pizzeria.Machines.OfType<Machine<IngredientConfig>>().First(m => unlocked.Contains(m.Config!));

        var popup = Open<MachinePopup>(PizzaGame.MachinePopupName);

        Assert.Same(first, popup.Machine);
        Assert.Equal(first.Config!.Type, popup.Type);
        Assert.StartsWith(first.Config.DisplayName.ToUpperInvariant() + " (level 1)", popup.TitleLabel!.Value, StringComparison.Ordinal);
        Assert.NotEmpty(popup.Cards);
        // The popup shows a slot for the machine's full queue capacity, not just for batches in
        // progress.
        Assert.Equal(first.MaxQueueCapacity, popup.Slots.Count);
    }

    [Fact]
    public void TheOvenStorageAndMarketPopupsAreFilledAsTheirTapsFillThem()
    {
        var oven = Open<PizzaMachinePopup>(PizzaGame.PizzaMachinePopupName);
        Assert.Same(_session.Pizzeria.PizzaMaker, oven.Machine);
        Assert.NotEmpty(oven.Cards);
        oven.Close();
        // The closed popup needs a frame to leave the queue; without it the next Open would find
        // two.
        _session.Host.Step();

        // Storage popups share one template, and by name alone the dry storage is the one chosen.
        Assert.Equal(PopupType.DryStorage, Open<StoragePopup>(PizzaGame.StoragePopupName).Type);
        PopupBase.PopupQueue[^1].Close();
        _session.Host.Step();

        var market = Open<ShopPopup>(PizzaGame.ShopPopupName);
        Assert.Equal(PopupType.Market, market.Type);
        Assert.NotEqual(string.Empty, market.TitleLabel!.Value);
    }

    [Fact]
    public void TheOrderPopupShowsTheOrderOfTheFirstWaitingCustomer()
    {
        // Uses the same search order as the scene lookup, so First names the customer whose order
        // should appear; customers without an order are passed over.
        var customer = EngineObject.FindObjectsOfType<CustomerWorldObject>().First(c => c.PizzaOrder is not null);

        var popup = Open<OrderPopup>(PizzaGame.OrderPopupName);

        Assert.Equal(PopupType.Order, popup.Type);
        Assert.Same(customer.PizzaOrder, popup.Order);
    }

    [Fact]
    public void TheOrderPopupWithNoCustomerWaitingOpensNothingAndEndsTheRunWithItsReason()
    {
        // Inactive objects are not returned by the default search, so hiding the customers leaves
        // the opener without a target.
        foreach (var customer in EngineObject.FindObjectsOfType<CustomerWorldObject>())
            customer.SceneObject.SetActive(false);

        var opener = Opener(PizzaGame.OrderPopupName);
        _session.Host.Step();

        // The reason is kept on the opener and the application is asked to quit, so a run started
        // for this popup ends instead of idling on an empty screen.
        Assert.Equal("no customer is waiting", opener.MissingTarget);
        Assert.True(Application.IsQuitRequested);
        Assert.Equal(0, PopupBase.PopupCount);
    }

    [Fact]
    public void APopupOfTheHeadUpDisplayIsStillOpenedByItsOwnRule()
    {
        var opener = Opener(PizzaUi.OnboardingPopupName);
        _session.Host.Step();

        // This popup needs no world target, so the absence of one must not be reported and the run
        // goes on.
        Assert.Null(opener.MissingTarget);
        Assert.Equal(PopupType.Onboarding, Assert.Single(PopupBase.PopupQueue).Type);
        Assert.False(Application.IsQuitRequested);
    }

    private static PopupOpener Opener(string name)
    {
        // The name is set after the component is added but before the host steps, so it is in
        // place when the opener first runs.
        var opener = new SceneObject("Popup Opener").AddComponent<PopupOpener>();
        opener.PopupName = name;
        return opener;
    }

    private T Open<T>(string name)
        where T : PopupBase
    {
        var opener = Opener(name);
        _session.Host.Step();
        // Checked before the queue so that a failure shows the reason for the missing target
        // rather than just an empty queue.
        Assert.Null(opener.MissingTarget);
        // IsType demands exactly T, so a popup of a derived or different type fails.
        return Assert.IsType<T>(Assert.Single(PopupBase.PopupQueue));
    }
}
