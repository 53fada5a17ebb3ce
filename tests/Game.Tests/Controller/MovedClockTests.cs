/*
 * Replays a saved game with the clock two days behind, moved back during play, or two days ahead
 * in an earlier run. WriteFixtureSave puts the older save into the test's own folder before a
 * GameSession opens it; the test then lets game time pass and checks that the count of received
 * orders has risen. AssertNoWaitBeyondItsDuration compares the times of the orders, the machines'
 * batches and the last order with the game clock.
 */
using Engine;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using SaveStore = PizzaDemo.Model.Persistence;

namespace PizzaDemo.Tests.Controller;

/// <summary>
/// The wall clock moved under the game, through the engine's clock that the game clock reads: times ahead of it
/// count as now, so customers keep coming and no batch or customer waits longer than its own duration.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class MovedClockTests : IDisposable
{
    private static readonly TimeSpan TwoDays = TimeSpan.FromDays(2);

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "pizza-clock-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// A GameSession given a folder does not delete it, so two sessions can share one; the test
    /// class cleans up instead.
    /// </summary>
    public void Dispose() => GameSession.TryDelete(_folder);

    [Fact]
    public void ASaveMadeTwoDaysAheadStillBringsCustomersAndShowsNoWaitBeyondItsDuration()
    {
        // The played save, last written at the session's start, opened with the clock two days back.
        WriteFixtureSave();
        using var session = new GameSession(_folder, GameSession.Start - TwoDays).Started();
        var received = session.Player.OrdersReceivedTotal;

        AssertNoWaitBeyondItsDuration(session);
        session.Wait(65);

        Assert.True(session.Player.OrdersReceivedTotal > received, "a customer came within 65 s");
        AssertNoWaitBeyondItsDuration(session);
        var dough = session.Pizzeria.DoughMaker.GetProduction(0)!;
        Assert.True(dough.IsComplete, "the 45 s batch that was running is done after 65 s");
    }

    [Fact]
    public void TheClockMovedBackWhilePlayingKeepsCustomersComingAndBatchesWithinTheirDuration()
    {
        // The fixture's dough batch of 45 s started 30 s before the session's start.
        WriteFixtureSave();
        using var session = new GameSession(_folder).Started();
        var batch = session.Pizzeria.DoughMaker.GetProduction(0)!;
        Assert.True(batch.IsRunning);
        var received = session.Player.OrdersReceivedTotal;

        // The shift happens inside the running game, so the frame stepped next is the first to see
        // saved times lying two days ahead.
        session.Host.Clock.UtcNow -= TwoDays;
        session.Host.Step();

        AssertNoWaitBeyondItsDuration(session);
        // For the 45 s batch this waits 46 s, and the later wait adds 20 s for the customer.
        session.Wait(batch.TotalDuration.TotalSeconds + 1);
        Assert.True(batch.IsComplete, "the batch ends within its own duration of the move");
        session.Wait(65 - batch.TotalDuration.TotalSeconds);
        Assert.True(session.Player.OrdersReceivedTotal > received, "a customer came within 65 s of the move");
    }

    [Fact]
    public void AfterARunWithTheClockTwoDaysAheadTheNextRunAtTheRightTimeGetsCustomers()
    {
        WriteFixtureSave();
        // The block disposes this run before the next one starts, as both use the same preferences
        // file and static engine state.
        using (var ahead = new GameSession(_folder, GameSession.Start + TwoDays).Started())
        {
            ahead.Wait(5);
            ahead.Host.Focus(false);
        }

        using var session = new GameSession(_folder, GameSession.Start + TimeSpan.FromMinutes(1)).Started();
        var received = session.Player.OrdersReceivedTotal;

        session.Wait(65);

        Assert.True(session.Player.OrdersReceivedTotal > received, "a customer came within 65 s");
        AssertNoWaitBeyondItsDuration(session);
    }

    private static void AssertNoWaitBeyondItsDuration(GameSession session)
    {
        var now = GameTime.UtcNow;
        foreach (var order in session.Pizzeria.OrderManager.Orders)
        {
            // The upper bound carries the check; an order past its expiry has a negative time left
            // and still passes.
            Assert.InRange(order.ExpiryTime - now, TimeSpan.MinValue, order.Duration);
            Assert.InRange(order.PercentExpired, 0f, float.MaxValue);
        }

        foreach (var machine in session.Pizzeria.Machines)
        {
            // The type pattern ends the loop at once for a machine of another kind; otherwise it
            // runs until GetProduction gives null.
            for (var i = 0; machine is Machine<PizzaDemo.Config.IngredientConfig> m && m.GetProduction(i) is { } p; i++)
            {
                Assert.InRange(p.TimeRemaining, TimeSpan.MinValue, p.TotalDuration);
            }

            for (var i = 0; machine is Machine<PizzaDemo.Config.PizzaConfig> m && m.GetProduction(i) is { } p; i++)
            {
                Assert.InRange(p.TimeRemaining, TimeSpan.MinValue, p.TotalDuration);
            }
        }

        // A last order dated after now would give a negative span and fail here.
        Assert.InRange(now - session.Pizzeria.OrderManager.LastOrderTime, TimeSpan.Zero, TimeSpan.MaxValue);
    }

    private void WriteFixtureSave()
    {
        Directory.CreateDirectory(_folder);
        var fixtures = Path.Combine(AppContext.BaseDirectory, "Persistence", "Fixtures");
        var store = new PreferencesStore(Path.Combine(_folder, PreferencesStore.DefaultFileName));
        store.SetString(SaveStore.PlayerStateKey, File.ReadAllText(Path.Combine(fixtures, "OlderSave.PlayerState.json")).Trim());
        store.SetString(SaveStore.PizzeriaStateKey, File.ReadAllText(Path.Combine(fixtures, "OlderSave.PizzeriaState.json")).Trim());
        // If the save failed, the session would start without the fixture, so the test stops here
        // instead.
        Assert.True(store.Save());
    }
}
