/*
 * Gathers the texts that the game builds from its loaded configs and checks where their full stops
 * stand. One test drives a single scene through Notices, StorageLines and OrderLines in turn, adds
 * the level-up texts and runs one regular expression over the lot; a theory pins down what that
 * expression accepts. The collectors share the scene, so what one leaves behind is still there for
 * the next. xUnit builds a new instance, and with it a new scene, for each test case.
 */
using System.Text.RegularExpressions;
using Engine;
using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.Tests.Support;
using PizzaDemo.Ui;

namespace PizzaDemo.Tests.Popups;

/// <summary>
/// The notices and list lines that the game builds from its shipped items read as sentences: buying, making and
/// claiming every item, the storage lists, the order lines and every level-up.
/// </summary>
[Collection(EngineStateCollection.Name)]
public sealed partial class ContentTextsTests : IDisposable
{
    private readonly PopupScene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Loads the pizzas again at each read. The shop items and the level-up texts both run up to
    /// this level, so a pizza with a later unlock widens both.
    /// </summary>
    private static int HighestLevel => Resources.LoadAll<PizzaConfig>(ContentPaths.Pizzas).Max(p => p.UnlockLevel);

    [Fact]
    public void NoTextBuiltFromTheContentHasAFullStopInsideANameOrEndsInTwo()
    {
        var texts = new List<string>();
        texts.AddRange(Notices());
        texts.AddRange(StorageLines());
        texts.AddRange(OrderLines());
        // Range takes a start and a count: with a highest level of 5 it gives 2, 3, 4 and 5, each
        // paired with the level before it.
        texts.AddRange(Enumerable.Range(2, HighestLevel - 1).Select(level => LevelUpPopup.UnlocksText(level, MainConfig.GetLevelUpData(level - 1, level))));

        var names = Items().Select(item => item.Description).ToList();
        // A name stands inside a sentence or alone on a list line: no full stop of its own.
        Assert.All(names, name => Assert.DoesNotContain('.', name));
        // Guards against an empty pass: if a name turned up in no gathered text, the next check
        // would say nothing about its sentences.
        Assert.All(names, name => Assert.Contains(texts, text => text.Contains(name, StringComparison.Ordinal)));
        Assert.All(texts, text => Assert.False(MisplacedFullStop().IsMatch(text), $"\"{text}\""));
    }

    /// <summary>
    /// "base. in" counts as misplaced because a small letter follows the blank, while "Dough.
    /// Total" passes. A name's own stop before a capital would pass too, which is why the test
    /// above also searches the names themselves.
    /// </summary>
    [Theory]
    [InlineData("Collected 2 Pizza Dough. Total: 2", false)]
    [InlineData("Moved 1 Pepperoni Pizza to warm storage.\nStorage total: 1", false)]
    [InlineData("Pizza Sold for $7 and $1 tip. (balance $47)", false)]
    [InlineData("Collected 2 Soft, stretchy dough for a classic base.. Total: 2", true)]
    [InlineData("Started producing Soft, stretchy dough for a classic base. in Dough Maker", true)]
    [InlineData("Purchased 1 A fresh ball of creamy mozzarella. for $3", true)]
    public void AFullStopEndsASentenceOrTheText(string text, bool misplaced) => Assert.Equal(misplaced, MisplacedFullStop().IsMatch(text));

    // Two in a row, or one followed by anything but the end, a line break, or a blank and a new sentence.
    [GeneratedRegex(@"\.\.|\.(?!$|\n| [A-Z(])")]
    private static partial Regex MisplacedFullStop();

    /// <summary>
    /// Cast sets the element type to the shared base, which lets Concat take the ingredients and
    /// pizzas as they are.
    /// </summary>
    private static IEnumerable<ProducedItemConfig> Items() =>
        Resources.LoadAll<RawMaterialConfig>(ContentPaths.RawMaterials).Cast<ProducedItemConfig>()
            .Concat(Resources.LoadAll<IngredientConfig>(ContentPaths.Ingredients))
            .Concat(Resources.LoadAll<PizzaConfig>(ContentPaths.Pizzas));

    /// <summary>Buys every raw material, makes every ingredient and bakes every pizza, each on an empty storage.</summary>
    private List<string> Notices()
    {
        var game = _scene.Game;
        var pizzeria = _scene.Pizzeria;
        foreach (var shop in MainConfig.GetUnlockedShopItems(HighestLevel))
        {
            game.AddCoins(1000);
            game.Purchase(shop.RawMaterial, shop.Options[0]);
            // Asking for exactly what is stored empties the storage before the next purchase. The
            // counts go into a new dictionary, which keeps the request fixed while the storage
            // changes.
            pizzeria.DryStorage.TrySatisfyRequirements(new Dictionary<RawMaterialConfig, int>(pizzeria.DryStorage.GetAvailableCounts()));
        }

        foreach (var machine in new[] { pizzeria.CheeseMaker, pizzeria.DoughMaker, pizzeria.VeggieMaker, pizzeria.MeatMaker, pizzeria.FishMaker })
        {
            foreach (var recipe in machine.Config!.Recipes)
            {
                // Stocks just what this recipe takes, as the storage was emptied after the one
                // before.
                foreach (var input in recipe.Inputs)
                    Assert.True(pizzeria.Add(input.Config!, input.Count));
                Assert.True(game.TryStartProduction(machine, recipe), recipe.Output!.Name);
                _scene.Wait(3600);
                game.TryClaimProduction(machine, out _);
                pizzeria.ColdStorage.TrySatisfyRequirements(new Dictionary<IngredientConfig, int>(pizzeria.ColdStorage.GetAvailableCounts()));
            }
        }

        var oven = pizzeria.PizzaMaker;
        foreach (var pizza in Resources.LoadAll<PizzaConfig>(ContentPaths.Pizzas))
        {
            foreach (var requirement in pizza.Requirements)
                Assert.True(pizzeria.Add(requirement.Config!, requirement.Count));
            Assert.True(game.TryStartProduction(oven, pizza), pizza.Name);
            _scene.Wait(3600);
            game.TryClaimProduction(oven);
            pizzeria.WarmStorage.TrySatisfyRequirements(new Dictionary<PizzaConfig, int>(pizzeria.WarmStorage.GetAvailableCounts()));
        }

        return [.. _scene.Labels.All.Select(label => label.Text)];
    }

    /// <summary>The three storage lists with every item unlocked.</summary>
    private List<string> StorageLines()
    {
        _scene.Deliveries(10000);
        var lines = new List<string>();
        // The storages hold different item types, so each is bound in a lambda and one loop can
        // treat them alike.
        foreach (var configure in new Action<StoragePopup>[]
        {
            popup => popup.Configure(_scene.Pizzeria.DryStorage),
            popup => popup.Configure(_scene.Pizzeria.ColdStorage),
            popup => popup.Configure(_scene.Pizzeria.WarmStorage),
        })
        {
            var popup = _scene.Open<StoragePopup>(PizzaGame.StoragePopupName);
            configure(popup);
            _scene.Host.Step();
            lines.AddRange(popup.ScrollContent!.SceneObject.Children.Select(line => line.GetComponent<StorageItem>()!.NameLabel!.Value));
            popup.Close();
            _scene.Host.Step();
        }

        return lines;
    }

    /// <summary>An order popup's line for each pizza.</summary>
    private List<string> OrderLines()
    {
        var lines = new List<string>();
        foreach (var pizza in Resources.LoadAll<PizzaConfig>(ContentPaths.Pizzas))
        {
            var popup = _scene.Open<OrderPopup>(PizzaGame.OrderPopupName);
            popup.Configure(_scene.AddOrder(OrderType.TakeAway, pizza));
            _scene.Host.Step();
            lines.Add(Assert.Single(popup.Lines).Label!.Value);
            popup.Close();
            _scene.Host.Step();
        }

        return lines;
    }
}
