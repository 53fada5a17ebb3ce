/*
 * Covers the display at the upper limits in PlayLimits, with two test classes that share no state.
 * CounterTextTests starts a head-up display, puts large numbers into its labels and measures the
 * text against the label's rectangle, or runs the counting animation to its end. LastUpgradeTests
 * fills the player's balance, raises a machine or storage to the last upgrade level and looks at
 * whether the popup still shows its upgrade button.
 */
using System.Globalization;
using Engine;
using Engine.Ui;
using PizzaDemo.Model;
using PizzaDemo.Tests.Popups;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Ui;

/// <summary>The head-up display's counters at the largest values a save may hold: every digit shown, the last coin counted.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class CounterTextTests : IDisposable
{
    private readonly HudScene _hud = new HudScene().Started();

    public void Dispose() => _hud.Dispose();

    [Theory]
    [InlineData(12_345)]
    [InlineData(1_234_567)]
    [InlineData(PlayLimits.Coins)]
    public void TheCoinCounterShowsEveryDigitOnOneLineWithinItsField(int coins)
    {
        var counter = _hud.Ui.CoinCounter!;

        counter.SetValueInstant(coins);

        AssertFitsWhole(counter.ValueLabel!, coins.ToString(CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData(1_000)]
    [InlineData(4_471)]
    public void TheLevelBadgeShowsEveryDigitOfTheLevel(int level)
    {
        var label = _hud.Ui.XpCounter!.Label!;

        label.Value = level.ToString(CultureInfo.InvariantCulture);

        AssertFitsWhole(label, label.Value);
    }

    /// <summary>
    /// The larger totals cannot be held exactly in a float. Near 40,000,000 neighbouring floats are
    /// 4 apart, so 40,000,030 falls between two of them; near 1,000,000,000 they are 64 apart. A
    /// counter that ended on an interpolated float would miss these balances. The last case counts
    /// downwards.
    /// </summary>
    [Theory]
    [InlineData(3_000_000, 5)]
    [InlineData(40_000_000, 30)]
    [InlineData(999_999_800, 100)]
    [InlineData(1_000_000_000, -3)]
    public void TheCounterEndsExactlyOnTheBalanceAfterItsDuration(int from, int change)
    {
        var counter = _hud.Ui.CoinCounter!;
        counter.SetValueInstant(from);

        counter.SetValue(from + change, 1f);
        // Runs slightly past the one-second duration, so the final frame of the count is certainly
        // included.
        _hud.Host.RunFor(1.05f);

        Assert.Equal((from + change).ToString(CultureInfo.InvariantCulture), counter.ValueLabel!.Value);
        Assert.Equal(from + change, counter.DisplayedValue);
    }

    private static void AssertFitsWhole(Text label, string digits)
    {
        var rect = label.RectTransform!.Size;
        Assert.Equal(digits, label.Value);
        Assert.InRange(label.PreferredWidth, 0f, rect.X);
        Assert.InRange(label.GetPreferredHeight(), 0f, rect.Y);
        // Text that wrapped could still pass the width check, so the height must also stay within
        // two font sizes, which leaves no room for a second line.
        Assert.InRange(label.GetPreferredHeight(), 0f, label.EffectiveFontSize * 2f);
    }
}

/// <summary>At the last upgrade a save may hold, the popups offer no step they would refuse.</summary>
[Collection(EngineStateCollection.Name)]
public sealed class LastUpgradeTests : IDisposable
{
    private readonly PopupScene _scene = new();

    /// <summary>
    /// Tops the balance up to the limit by adding just the difference, so that a lack of coins is
    /// not what stops an upgrade.
    /// </summary>
    public LastUpgradeTests() => _scene.Player.AddCoins(PlayLimits.Coins - _scene.Player.Coins);

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void AFullyUpgradedMachineShowsNoUpgradeButton()
    {
        var dough = _scene.Pizzeria.DoughMaker;
        var popup = _scene.Open<MachinePopup>(PizzaGame.MachinePopupName);
        popup.Configure(dough, null);
        _scene.Host.Step();
        // Seeing the button first ties its later absence to the last upgrade.
        Assert.True(popup.UpgradeButton!.SceneObject.ActiveInHierarchy);

        // Stops one level short, because the last upgrade has to come from tapping the button in
        // the open popup.
        while (dough.UpgradeLevel < PlayLimits.UpgradeLevel - 1)
            Assert.True(dough.TryUpgrade());
        _scene.Tap(popup.UpgradeButton);

        Assert.Equal(PlayLimits.UpgradeLevel, dough.UpgradeLevel);
        Assert.False(popup.UpgradeButton.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void AFullyUpgradedStorageShowsNoUpgradeButton()
    {
        var dry = _scene.Pizzeria.DryStorage;
        // Here the limit is reached before the popup opens, so the button must be hidden from the
        // start and not as a reaction to a tap.
        while (dry.UpgradeLevel < PlayLimits.UpgradeLevel)
            Assert.True(dry.TryUpgrade());

        var popup = _scene.Open<StoragePopup>(PizzaGame.StoragePopupName);
        popup.Configure(dry);
        _scene.Host.Step();

        Assert.False(popup.UpgradeButton!.SceneObject.ActiveInHierarchy);
    }
}
