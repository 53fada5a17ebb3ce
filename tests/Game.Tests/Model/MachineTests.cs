/*
 * Checks how a machine queues, runs and hands over batches and how it takes upgrades, using the
 * Kitchen's dough maker or a bare machine on a clock moved by hand. Passing time alone makes units
 * of a running batch claimable, but a waiting batch starts only when UpdateProductions runs after
 * the one before it has ended. Tests that need a second finished batch therefore advance, update
 * and advance again. The Kitchen records notifications, started products, upgrades and coins, and
 * the tests read their outcomes from there.
 */
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Model.Support;
using PizzaDemo.Tests.Support;
using static PizzaDemo.Tests.Support.Items;

namespace PizzaDemo.Tests.Model;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that move the
/// shared clock from overlapping.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class MachineTests : IDisposable
{
    private readonly ModelClock _clock = new();
    private readonly Kitchen _kitchen = new();

    public void Dispose()
    {
        // The flag is static and would otherwise stay set for the tests that run after the instant
        // case.
        MachineConfig.DEBUG_INSTANT_MACHINES = false;
        _clock.Dispose();
    }

    /// <summary>
    /// The third case shows which setting wins: with all slots producible, three batches run
    /// although ProducingQueueSlots is 1.
    /// </summary>
    [Theory]
    [InlineData(false, 1, 1)]
    [InlineData(false, 2, 2)]
    [InlineData(true, 1, 3)]
    public void RunningLimitComesFromTheConfiguration(bool allSlotsProducible, int producingSlots, int running)
    {
        var config = Machine("Machine_Test");
        config.InitialQueueSlots = 3;
        config.ProducingQueueSlots = producingSlots;
        config.AllQueueSlotsAlwaysProducible = allSlotsProducible;
        var machine = new Machine<IngredientConfig>(config);

        for (var i = 0; i < 3; i++)
        {
            Kitchen.Queue(machine, _kitchen.Dough, 1, 5);
        }

        Assert.Equal(running, machine.QueuedProductions.Count(p => p.IsRunning));
        Assert.Equal(running, machine.MaxSimultaneousRunningProductions);
    }

    [Fact]
    public void NextBatchStartsAtTheFirstUpdateAfterThePreviousEnded()
    {
        var first = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 4);
        var second = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 4);
        Assert.Equal(IMachine.State.Producing, _kitchen.DoughMaker.GetState());
        Assert.False(second.HasBeenActivated);

        // The first batch ends at minute 4, but no update runs until minute 30, so the second one
        // is stamped with minute 30. Time between the end and the update is not made up.
        _clock.AdvanceMinutes(30);
        _kitchen.DoughMaker.UpdateProductions();

        Assert.Equal(ModelClock.Start, first.ActivatedTimeStamp);
        Assert.Equal(_clock.Now, second.ActivatedTimeStamp);
        // The finished batch still holds the first place until it is claimed, so the machine reads
        // Claimable while the second batch is already running.
        Assert.Equal(IMachine.State.Claimable, _kitchen.DoughMaker.GetState());
        Assert.True(second.IsRunning);
    }

    [Fact]
    public void StateIsReadFromTheFirstBatch()
    {
        var machine = _kitchen.DoughMaker;
        Assert.Equal(IMachine.State.Idle, machine.GetState());

        var batch = Kitchen.Queue(machine, _kitchen.Dough, 2, 4);
        Assert.Equal(IMachine.State.Producing, machine.GetState());

        // No update is called here: the state follows from the clock and the batch's own times.
        _clock.AdvanceMinutes(4);
        Assert.Equal(IMachine.State.Claimable, machine.GetState());

        machine.TryClaimProduction(batch, out _);
        Assert.Equal(IMachine.State.Idle, machine.GetState());
    }

    [Fact]
    public void QueueingShowsWhetherTheBatchStartedAndRecordsTheProduct()
    {
        Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 4);
        Kitchen.Queue(_kitchen.DoughMaker, _kitchen.ThinDough, 2, 4);

        Assert.Equal(["Started producing plain dough in Machine_DoughMaker", "Queued producing thin dough in Machine_DoughMaker"], _kitchen.Notifications.Infos);
        // The host hears of both products when they are queued, although only the first batch has
        // started.
        Assert.Equal([_kitchen.Dough, _kitchen.ThinDough], _kitchen.Host.ProductionsStarted);
    }

    [Fact]
    public void FullQueueRefusesAnotherBatch()
    {
        for (var i = 0; i < 3; i++)
        {
            Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 4);
        }

        // The dough maker starts with three slots, so this batch is a fourth. The plain test only
        // returns NoSlots; the Try call also shows the warning.
        var extra = new Production<IngredientConfig>(_kitchen.Dough, 2, TimeSpan.FromMinutes(4));

        Assert.Equal(ProductionResult.NoSlots, _kitchen.DoughMaker.CanQueueProduction(extra));
        Assert.False(_kitchen.DoughMaker.TryQueueProduction(extra));
        Assert.Equal("No slots available", Assert.Single(_kitchen.Notifications.Warnings));
        Assert.Equal(3, _kitchen.DoughMaker.QueuedProductions.Count);
    }

    [Fact]
    public void ListenerRegisteredTwiceIsCalledOncePerChange()
    {
        var calls = 0;
        void OnChanged() => calls++;
        _kitchen.DoughMaker.AddProductionChangeListener(OnChanged);
        _kitchen.DoughMaker.AddProductionChangeListener(OnChanged);

        var batch = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 4);
        Assert.Equal(1, calls);

        // An update that starts no batch changes nothing and must not call the listener.
        _kitchen.DoughMaker.UpdateProductions();
        Assert.Equal(1, calls);

        _clock.AdvanceMinutes(4);
        _kitchen.DoughMaker.TryClaimProduction(batch, out _);
        _kitchen.DoughMaker.UpdateProductions();
        // The claim accounts for the second call. The update after it finds an empty queue and
        // adds none.
        Assert.Equal(2, calls);

        _kitchen.DoughMaker.RemoveProductionChangeListener(OnChanged);
        Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 4);
        Assert.Equal(2, calls);
    }

    /// <summary>
    /// With no order delivered a batch takes 0.2 minutes (12 seconds), after one delivery 3.75
    /// minutes. The instant flag overrides the latter with 0.05 minutes, or 3 seconds.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0.2f)]
    [InlineData(false, 1, 3.75f)]
    [InlineData(true, 1, 0.05f)]
    public void NewBatchesLastFromTheTimeRules(bool instant, int deliveredOrders, float minutes)
    {
        MachineConfig.DEBUG_INSTANT_MACHINES = instant;
        _kitchen.Host.Deliver(deliveredOrders);

        Assert.Equal(minutes, _kitchen.DoughMaker.ProductionTimeMinutes, 5);
    }

    [Fact]
    public void PlayStopsAtTheLastUpgradeALoadedSaveMayHold()
    {
        var machine = _kitchen.DoughMaker;
        // The host starts with StartCoins, so adding the difference brings the balance exactly to
        // the limit. That has to pay for every upgrade up to the last level, or the loop would
        // fail on coins instead.
        _kitchen.Host.State.AddCoins(PlayLimits.Coins - PlayerState.StartCoins);
        while (machine.UpgradeLevel < PlayLimits.UpgradeLevel)
        {
            Assert.True(machine.TryUpgrade());
        }

        // Taken before the refused attempt, so the comparison below shows that a refusal costs
        // nothing.
        var coins = _kitchen.Host.State.Coins;
        Assert.False(machine.TryUpgrade());

        Assert.Equal("Fully upgraded", _kitchen.Notifications.Warnings[^1]);
        Assert.Equal((PlayLimits.UpgradeLevel, coins), (machine.UpgradeLevel, _kitchen.Host.State.Coins));
        Assert.InRange(machine.MaxQueueCapacity, 1, PlayLimits.MachineSlots);
    }

    [Fact]
    public void AMachineRepairedToItsLastSlotTakesNoUpgradePastIt()
    {
        // A damaged save repaired at load keeps the upgrades it can and the rest as starting slots.
        var config = Machine("Machine_Test");
        config.InitialQueueSlots = 1_000;
        config.UpgradeCapacityAddition = 1;
        // At a price of 1 the starting coins would suffice, so only the slot limit can refuse the
        // upgrade.
        config.UpgradePrice = 1;
        // Sharing the dough maker's context sends this machine's warnings and coin changes to the
        // Kitchen, where they are checked.
        var machine = new Machine<IngredientConfig>(config) { Context = _kitchen.DoughMaker.Context };
        machine.ClampImpossibleValues("Machine_Test", new ImpossibleValues());
        Assert.Equal(PlayLimits.MachineSlots, machine.MaxQueueCapacity);

        Assert.False(machine.TryUpgrade());

        Assert.Equal("Fully upgraded", _kitchen.Notifications.Warnings[^1]);
        Assert.Equal((PlayLimits.MachineSlots, PlayerState.StartCoins), (machine.MaxQueueCapacity, _kitchen.Host.State.Coins));
    }

    [Fact]
    public void ThirdUpgradeCostsThreeTimesTheIncrement()
    {
        var machine = _kitchen.DoughMaker;
        // The balance becomes 599. Upgrades at 100 and 200 leave 299, one coin short of the third
        // price of 300.
        _kitchen.Host.State.AddCoins(100 + 200 + 299 - PlayerState.StartCoins);
        Assert.True(machine.TryUpgrade());
        Assert.True(machine.TryUpgrade());
        Assert.Equal(300, machine.UpgradePrice);

        Assert.False(machine.TryUpgrade());

        Assert.Equal("Not enough Coins", Assert.Single(_kitchen.Notifications.Warnings));
        Assert.Equal(2, machine.UpgradeLevel);
        // Each upgrade adds one slot, so the starting three become five, and the refused third
        // adds none.
        Assert.Equal(5, machine.MaxQueueCapacity);
        Assert.Equal(299, _kitchen.Host.State.Coins);
        Assert.Equal(300, _kitchen.Host.State.ExpensesUpgradeTotal);
        Assert.Equal([(machine, 100), (machine, 200)], _kitchen.Analytics.Upgrades.Select(u => ((Machine<IngredientConfig>)u.Upgradeable, u.Price)));
        Assert.Equal("Capacity Increased from 4 to 5 for 200 coins", _kitchen.Notifications.Infos[^1]);
    }

    [Fact]
    public void RequirementsTakeFinishedOutputBeyondTheRunningLimit()
    {
        // One batch runs at a time, so both finished batches sit in the queue, the dough one at position 1.
        var thin = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.ThinDough, 2, 1);
        var dough = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 1);
        _clock.AdvanceMinutes(1);
        // The thin dough is finished but unclaimed. This update starts the dough batch behind it,
        // and the next minute finishes that one.
        _kitchen.DoughMaker.UpdateProductions();
        _clock.AdvanceMinutes(1);
        Assert.Equal(2, _kitchen.DoughMaker.GetAvailableCount(_kitchen.Dough));

        var needs = new Dictionary<IngredientConfig, int> { [_kitchen.Dough] = 2 };

        Assert.Equal(ProductionResult.Success, _kitchen.DoughMaker.TrySatisfyRequirements(needs));
        Assert.Empty(needs);
        // An emptied batch leaves the queue, while the thin dough stays because nothing asked for
        // it.
        Assert.Equal([thin], _kitchen.DoughMaker.QueuedProductions);
        Assert.True(dough.IsCompletelyCollected);
    }

    [Fact]
    public void RequirementsTakeWhatIsThereAndLeaveTheRestNeeded()
    {
        var batch = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 4);
        // Two units over four minutes means one is ready at minute 2. It lowers the dough need
        // from 3 to 2 and leaves the cheese need as it was.
        _clock.AdvanceMinutes(2);
        var needs = new Dictionary<IngredientConfig, int> { [_kitchen.Dough] = 3, [_kitchen.Cheese] = 1 };

        Assert.Equal(ProductionResult.Partial, _kitchen.DoughMaker.TrySatisfyRequirements(needs));

        Assert.Equal(new Dictionary<IngredientConfig, int> { [_kitchen.Dough] = 2, [_kitchen.Cheese] = 1 }, needs);
        Assert.Equal(1, batch.AlreadyCollectedCount);
        // The ready unit is gone, so a second try takes nothing and reports NoResources instead of
        // Partial. An empty list of needs counts as met.
        Assert.Equal(ProductionResult.NoResources, _kitchen.DoughMaker.TrySatisfyRequirements(needs));
        Assert.Equal(ProductionResult.Success, _kitchen.DoughMaker.TrySatisfyRequirements(new Dictionary<IngredientConfig, int>()));
    }

    [Fact]
    public void AvailableCountsHoldOnlyClaimableItems()
    {
        Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 1);
        Kitchen.Queue(_kitchen.DoughMaker, _kitchen.ThinDough, 2, 1);
        _clock.AdvanceMinutes(1);

        // The thin dough is still waiting, so its key is absent from the counts, not present with
        // zero.
        Assert.Equal(new Dictionary<IngredientConfig, int> { [_kitchen.Dough] = 2 }, _kitchen.DoughMaker.GetAvailableCounts());
        Assert.Equal(0, _kitchen.DoughMaker.GetAvailableCount(_kitchen.ThinDough));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void SlotStartsAtOnceOnlyWhileARunningPlaceIsFree(int slot, bool startsAtOnce)
    {
        // The finished batch holds slot 0 without running, so a batch in slot 1 would run next.
        Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 1);
        _clock.AdvanceMinutes(1);
        Assert.Equal(startsAtOnce, _kitchen.DoughMaker.CanSlotStartProduction(slot));

        // This batch starts at once and takes the only running place, so from here no slot can
        // start production directly.
        Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 1);
        Assert.False(_kitchen.DoughMaker.CanSlotStartProduction(slot));
    }

    [Fact]
    public void ClaimTestNamesMissingAndUnreadyBatches()
    {
        var stranger = new Production<IngredientConfig>(_kitchen.Dough, 2, TimeSpan.FromMinutes(1));
        var batch = Kitchen.Queue(_kitchen.DoughMaker, _kitchen.Dough, 2, 4);

        Assert.Equal(ProductionResult.NotFound, _kitchen.DoughMaker.CanClaimProduction(stranger, out _));
        // At the moment of queueing no unit is ready, so the claim is refused with an amount of 0.
        Assert.Equal(ProductionResult.NotReady, _kitchen.DoughMaker.TryClaimProduction(batch, out var none));
        Assert.Equal(0, none);
    }
}
