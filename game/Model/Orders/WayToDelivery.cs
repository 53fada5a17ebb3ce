using PizzaDemo.Config;

namespace PizzaDemo.Model;

/// <summary>
/// Whether the player can still reach a delivery: a pizza at hand or in the oven, or the coins to make the cheapest
/// unlocked pizza from what is stored, what the machines are making and what the market sells. Deliveries are the
/// only income, so a player without any of these could never earn again.
/// </summary>
public static class WayToDelivery
{
    /// <summary>The coins short of making the cheapest unlocked pizza; 0 when a pizza is at hand or on its way, or the coins suffice.</summary>
    public static int CoinsMissing(Pizzeria pizzeria, UnlockRules rules, int level, int coins)
    {
        ArgumentNullException.ThrowIfNull(pizzeria);
        ArgumentNullException.ThrowIfNull(rules);
        if (pizzeria.HasAvailableOrInProgressPizzas())
            return 0;
        var recipes = new Dictionary<IngredientConfig, MachineConfig.Recipe>();
        foreach (var recipe in rules.GetUnlockedRecipes(level))
        {
            if (recipe.Output is { } output && recipe.OutputCount > 0)
                recipes.TryAdd(output, recipe);
        }

        var offers = rules.GetUnlockedShopItems(level).ToDictionary(item => item.RawMaterial, item => item.Options);
        var cheapest = long.MaxValue;
        foreach (var pizza in rules.GetUnlockedPizzas(level))
        {
            if (CoinsToMake(pizza, pizzeria, recipes, offers) is { } cost)
                cheapest = Math.Min(cheapest, cost);
        }

        // Nothing on the menu can be made at all: coins would not help.
        return cheapest == long.MaxValue ? 0 : (int)Math.Clamp(cheapest - coins, 0, PlayLimits.Coins);
    }

    /// <summary>The market price of what the pizza still lacks; none when something it needs can be had nowhere.</summary>
    private static long? CoinsToMake(
        PizzaConfig pizza,
        Pizzeria pizzeria,
        Dictionary<IngredientConfig, MachineConfig.Recipe> recipes,
        Dictionary<RawMaterialConfig, ShopItem.Option[]> offers)
    {
        var rawNeeded = new Dictionary<RawMaterialConfig, long>();
        foreach (var requirement in pizza.Requirements)
        {
            if (requirement.Config is not { } ingredient)
                return null;
            long missing = requirement.Count - pizzeria.GetProductCount(ingredient, includeInProduction: true);
            if (missing <= 0)
                continue;
            if (!recipes.TryGetValue(ingredient, out var recipe))
                return null;
            var batches = (missing + recipe.OutputCount - 1) / recipe.OutputCount;
            foreach (var input in recipe.Inputs)
            {
                if (input.Config is not { } raw)
                    return null;
                rawNeeded[raw] = rawNeeded.GetValueOrDefault(raw) + (batches * input.Count);
            }
        }

        var coins = 0L;
        foreach (var (raw, needed) in rawNeeded)
        {
            var missing = needed - pizzeria.GetProductCount(raw, includeInProduction: false);
            if (missing <= 0)
                continue;
            if (!offers.TryGetValue(raw, out var options) || options.Length == 0)
                return null;
            coins += options.Where(option => option.Count > 0).Min(option => ((missing + option.Count - 1) / option.Count) * (long)option.TotalPrice);
        }

        return coins;
    }
}
