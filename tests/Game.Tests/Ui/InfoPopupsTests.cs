/*
 * Checks the texts and behaviour of the score card, level-up and how-to-play popups. The text
 * tests call `WriteScoreCard` and `UnlocksText` directly with made-up players and unlock data, so
 * they need no scene. The others open the popup in a HudScene, configure it and run frames to see
 * refresh, scrolling and closing. A popup must be configured after it is opened, and its effects
 * on the static popup state end only when it is destroyed.
 */
using System.Text;
using Engine;
using Engine.Ui;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Ui;

/// <summary>
/// The popup queue and the level-up flag are static, so these tests share a collection with the
/// other tests of engine state and don't run beside them.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed class InfoPopupsTests : IDisposable
{
    private HudScene? _hud;

    public void Dispose() => _hud?.Dispose();

    /// <summary>
    /// Writes the card into a plain builder, without popup or host; `inventory` is the value shown
    /// in the finance block.
    /// </summary>
    private static string ScoreCard(PlayerState player, int inventory = 0)
    {
        var builder = new StringBuilder();
        InfoPopup.WriteScoreCard(builder, player, inventory);
        return builder.ToString();
    }

    [Fact]
    public void AFreshPlayersScoreCardShowsNothingYetAndNoOrderTypeSections()
    {
        // The empty first entry makes the text open with a line break, and the two at the end
        // leave a blank line after the expenses. No order type heading appears, because this
        // player has received no orders.
        var expected = string.Join('\n',
            "",
            "Your Chef-Level: 1",
            "Next Level-up at customers: 2",
            "",
            " -- CUSTOMERS -- ",
            "Total customers: 0/0",
            "Total tips: 0/0",
            "Total Pizzas: 0/0",
            "Happy customers streak: 0",
            "Longest Happy customers streak: 0",
            "",
            " -- FINANCE -- ",
            "Coin Balance: $50",
            "Inventory Value: $12",
            "Total Revenue: $0",
            "Total Expenses: $0",
            "",
            "");

        Assert.Equal(expected, ScoreCard(new PlayerState(), inventory: 12));
    }

    [Fact]
    public void OneDeliveredAndOneFailedTakeAwayOrderCountOverallAndInTheirSection()
    {
        var player = new PlayerState();
        // Neither order sets its type, so both fall under the default value, which is the
        // take-away section checked below.
        player.UpdatePizzaOrderStats(new StatsOrder { PriceIncome = 10, CurrentTipIncome = 2, PizzaCount = 2 }, PizzaGame.PizzaOrderAction.Delivered);
        // Counts only in the totals after the slash: its price of 7 and its default tip must not
        // reach the revenue, which stays 10 + 2 = 12.
        player.UpdatePizzaOrderStats(new StatsOrder { PriceIncome = 7, PizzaCount = 1 }, PizzaGame.PizzaOrderAction.Failed);
        player.ReduceCoins(5, PizzaGame.Expense.Marketplace);
        player.ReduceCoins(3, PizzaGame.Expense.Upgrade);

        var lines = ScoreCard(player).Split('\n');

        // Each pair reads delivered over received. Tips count orders and not coins, so one tip of
        // 2 gives 1/2, while pizzas add up to 2 of 2 + 1.
        Assert.Contains("Total customers: 1/2", lines);
        Assert.Contains("Total tips: 1/2", lines);
        Assert.Contains("Total Pizzas: 2/3", lines);
        Assert.Contains("Total Revenue: $12", lines);
        // Both kinds of expense go into one sum, 5 + 3.
        Assert.Contains("Total Expenses: $8", lines);
        var section = Array.IndexOf(lines, " -- TAKE AWAY -- ");
        // Takes the five lines after the heading; the last, empty one proves that the section ends
        // there.
        Assert.Equal(["Customers: 1/2", "Tips: 1/2", "Pizzas: 2/3", "Revenue: $12", ""], lines[(section + 1)..(section + 6)]);
    }

    [Fact]
    public void TheOpenScoreCardFollowsThePlayerOnceASecond()
    {
        _hud = new HudScene().Started();
        var card = _hud.Open<InfoPopup>(PizzaUi.InfoPopupName);
        card.Configure(_hud.Player);
        Assert.Equal("SCORE CARD", card.TitleLabel!.Value);
        Assert.Equal("Summary of your Pizza Empire progress so far!", card.DescriptionLabel!.Value);
        // The line break in the searched text keeps $50 from matching a longer amount such as
        // $500.
        Assert.Contains("Coin Balance: $50\n", card.Label!.Value, StringComparison.Ordinal);

        _hud.Player.AddCoins(25);
        // Halfway through the second the card must still show the old balance, although the player
        // already has 75. The next 0.55 seconds bring the total to 1.05, just past the refresh.
        _hud.Host.RunFor(0.5f);
        Assert.Contains("Coin Balance: $50\n", card.Label.Value, StringComparison.Ordinal);
        _hud.Host.RunFor(0.55f);
        Assert.Contains("Coin Balance: $75\n", card.Label.Value, StringComparison.Ordinal);
    }

    [Fact]
    public void ALongScoreCardScrollsWithinItsPanel()
    {
        _hud = new HudScene().Started();
        // Each type with a received order adds a section of its own, which makes the card taller
        // than its panel.
        foreach (var type in new[] { OrderType.TakeAway, OrderType.EatIn, OrderType.DriveThrough })
            _hud.Player.UpdatePizzaOrderStats(new StatsOrder { OrderType = type }, PizzaGame.PizzaOrderAction.Received);
        var card = _hud.Open<InfoPopup>(PizzaUi.InfoPopupName);
        card.Configure(_hud.Player);
        _hud.Host.Step(2);
        var scroll = card.GetComponentInChildren<ScrollRect>()!;
        var label = (RectTransform)card.Label!.Transform;
        UiLayout.RebuildAll();
        var top = label.ScreenRect.Top;

        // The wheel acts on what lies under the pointer, so the pointer is moved over the card
        // first.
        _hud.Host.MoveTo(new System.Numerics.Vector2(270f, 500f));
        _hud.Host.Wheel(-20f);
        _hud.Host.Step(2);

        Assert.True(scroll.VerticalScrollbar!.SceneObject.ActiveSelf);
        // Here 1 stands for the far end: the content's bottom edge meets the viewport's bottom
        // edge, as the last check shows.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.True(label.ScreenRect.Top < top - 100f, "the card moved up");
        Assert.Equal(((RectTransform)scroll.Viewport!).ScreenRect.Bottom, scroll.Content!.ScreenRect.Bottom, 1);
    }

    [Fact]
    public void ALevelUpNamesTheLevelAndEachSectionThatHasSomethingNew()
    {
        var pizza = new PizzaConfig { MenuIndex = 3, Description = "Tomato sauce and tuna" };
        var machine = new MachineConfig { DisplayName = "Fish Table" };
        var recipe = new MachineConfig.Recipe { Output = new IngredientConfig { DisplayName = "Tuna" } };
        // The sections in the text don't follow the order of these arguments: order types come
        // before the ingredients that the recipes yield.
        var data = new MainConfig.LevelUpData([], [machine], [recipe], [pizza], [OrderType.EatIn]);

        var text = LevelUpPopup.UnlocksText(3, data);

        Assert.Equal(
            string.Join('\n',
                "You have reached Chef-Level 3!",
                "",
                " -- New Pizzas -- ",
                "#3 Tomato sauce and tuna",
                "",
                " -- New machines -- ",
                "Fish Table",
                "",
                " -- New order types -- ",
                "Eat In",
                "",
                " -- New ingredients -- ",
                "Tuna",
                ""),
            text);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void OnlyTheFirstLevelUpsPointToTheScoreCardAndEmptySectionsAreLeftOut(int newLevel, bool hint)
    {
        // With all lists empty only the greeting and perhaps the hint remain, so a heading printed
        // for an empty section would break the exact match.
        var text = LevelUpPopup.UnlocksText(newLevel, new MainConfig.LevelUpData([], [], [], [], []));

        // Level 2 carries the hint and level 3 no longer does. The hint brings two line breaks of
        // its own on top of the two after the greeting.
        var expected = "You have reached Chef-Level " + newLevel + "!\n\n"
            + (hint ? "\n\nTap your Chef-Level meter at the top left to see your Scorecard!\n" : string.Empty);
        Assert.Equal(expected, text);
    }

    [Fact]
    public void TheLevelUpPopupShowsTheShippedUnlocksAndHoldsTheFlagExactlyAsLongAsItExists()
    {
        _hud = new HudScene().Started();
        var popup = _hud.Open<LevelUpPopup>(PizzaUi.LevelUpPopupName);
        // The flag is already up on opening, before `Configure` has said which levels are meant.
        Assert.True(PizzaUi.ShowingLevelUp);

        popup.Configure(1, 2);

        Assert.Equal(PopupType.LevelUp, PopupBase.GetCurrentType());
        Assert.Equal("LEVEL UP!", popup.TitleLabel!.Value);
        Assert.Equal("New features unlocked", popup.DescriptionLabel!.Value);
        Assert.Equal(LevelUpPopup.UnlocksText(2, MainConfig.GetLevelUpData(1, 2)), popup.UnlocksLabel!.Value);
        // The comparison above would also pass if the shipped data unlocked nothing; this one
        // demands at least one new pizza at level 2.
        Assert.StartsWith("You have reached Chef-Level 2!\n\n -- New Pizzas -- \n#", popup.UnlocksLabel.Value, StringComparison.Ordinal);

        popup.Close();
        // `Close` alone doesn't release the flag. The popup lives until its frame is over, and the
        // flag falls with it in the next `Step`.
        Assert.True(PizzaUi.ShowingLevelUp);
        _hud.Host.Step();
        Assert.False(PizzaUi.ShowingLevelUp);
    }

    [Fact]
    public void TheHowToPlayPopupCarriesItsOwnStepsAndClosesFromItsFootButton()
    {
        _hud = new HudScene().Started();
        var popup = _hud.Open<OnboardingPopup>(PizzaUi.OnboardingPopupName);
        popup.Configure();
        _hud.Host.Step();

        Assert.Equal(PopupType.Onboarding, PopupBase.GetCurrentType());
        var texts = popup.GetComponentsInChildren<Text>().Select(t => t.Value).ToList();
        Assert.Contains("Bake pizzas", texts);
        Assert.Contains("Let's go!", texts);

        // Index 1 is the button at the foot. Unlike a direct `Close`, the tap needs no further
        // `Step` before the popup counts as gone.
        _hud.Tap(popup.CloseButtons[1]);
        Assert.True(popup.IsDestroyed);
        Assert.Equal(0, PopupBase.PopupCount);
    }
}
