using PizzaDemo.Model;

namespace PizzaDemo.Config;

/// <summary>
/// Derives from the player's level what is available and what it costs: the unlocked pizzas, then the
/// ingredients they need, the machines and recipes that make those, the raw materials the recipes consume and
/// their market offers. Results keep the order in which assets and entries were visited; repeats are dropped
/// where first met. Prices are whole coins computed in single precision and rounded up.
/// </summary>
public sealed class UnlockRules
{
    /// <summary>Market bundles: (units sold, units paid for).</summary>
    public static readonly IReadOnlyList<(int Count, int Price)> Bundles = [(1, 1), (4, 3)];

    private readonly IReadOnlyList<PizzaConfig> _pizzas;
    private readonly IReadOnlyList<MachineConfig> _machines;

    /// <param name="pizzas">All pizza assets, in load order.</param>
    /// <param name="machines">All machine assets, in load order.</param>
    public UnlockRules(IReadOnlyList<PizzaConfig> pizzas, IReadOnlyList<MachineConfig> machines)
    {
        _pizzas = pizzas;
        _machines = machines;
    }

    public List<PizzaConfig> GetUnlockedPizzas(int playerLevel) =>
        _pizzas.Where(pizza => pizza.UnlockLevel <= playerLevel).ToList();

    public List<IngredientConfig> GetUnlockedIngredients(int playerLevel)
    {
        var ingredients = new OrderedSet<IngredientConfig>();
        foreach (var pizza in GetUnlockedPizzas(playerLevel))
        {
            foreach (var requirement in pizza.Requirements)
            {
                ingredients.Add(requirement.Config);
            }
        }

        return ingredients.ToList();
    }

    /// <summary>Machines that make an unlocked ingredient; a machine without recipes, such as the oven, is never listed.</summary>
    public List<MachineConfig> GetUnlockedMachines(int playerLevel) =>
        UnlockedMachines(new HashSet<IngredientConfig>(GetUnlockedIngredients(playerLevel)));

    public List<MachineConfig.Recipe> GetUnlockedRecipes(int playerLevel) =>
        UnlockedRecipes(new HashSet<IngredientConfig>(GetUnlockedIngredients(playerLevel)));

    public List<RawMaterialConfig> GetUnlockedRawMaterials(int playerLevel) =>
        RawMaterialsOf(GetUnlockedRecipes(playerLevel));

    public List<ShopItem> GetUnlockedShopItems(int playerLevel)
    {
        var recipes = GetUnlockedRecipes(playerLevel);
        var prices = RawUnitPrices(recipes);
        var items = new List<ShopItem>();
        foreach (var rawMaterial in RawMaterialsOf(recipes))
        {
            var unitPrice = prices[rawMaterial];
            var options = new ShopItem.Option[Bundles.Count];
            for (var i = 0; i < Bundles.Count; i++)
            {
                var (count, price) = Bundles[i];
                float total = price * (float)unitPrice;
                float discount = (count - price) * 100f / count;
                options[i] = new ShopItem.Option(count, (int)MathF.Ceiling(total), (int)MathF.Ceiling(discount));
            }

            items.Add(new ShopItem(rawMaterial, options));
        }

        return items;
    }

    /// <summary>Every machine's recipes in load order, unfiltered and with repeats kept.</summary>
    public List<MachineConfig.Recipe> GetAllRecipes() => _machines.SelectMany(machine => machine.Recipes).ToList();

    /// <summary>What a rise from one level to another newly makes available.</summary>
    public MainConfig.LevelUpData GetLevelUpData(int fromLevel, int toLevel) =>
        new(
            Except(GetUnlockedRawMaterials(toLevel), GetUnlockedRawMaterials(fromLevel)),
            Except(GetUnlockedMachines(toLevel), GetUnlockedMachines(fromLevel)),
            Except(GetUnlockedRecipes(toLevel), GetUnlockedRecipes(fromLevel)),
            Except(GetUnlockedPizzas(toLevel), GetUnlockedPizzas(fromLevel)),
            Except(OrderTypeUnlocks.UnlockedAt(toLevel).ToList(), OrderTypeUnlocks.UnlockedAt(fromLevel).ToList()));

    /// <summary>The sum of the ingredients' unit prices times their counts, rounded up; 0 without requirements.</summary>
    public static int GetPizzaPrice(PizzaConfig pizzaConfig)
    {
        var sum = 0f;
        foreach (var requirement in pizzaConfig.Requirements)
        {
            if (requirement.Config is { } ingredient)
            {
                sum += ingredient.UnitPrice * requirement.Count;
            }
        }

        return (int)MathF.Ceiling(sum);
    }

    /// <summary>
    /// The coin price of one unit of each raw material: the value of what its recipe makes, shared over what it
    /// consumes. A raw material consumed by more than one entry keeps the price of the first.
    /// </summary>
    public static Dictionary<RawMaterialConfig, int> RawUnitPrices(IEnumerable<MachineConfig.Recipe> recipes)
    {
        var prices = new Dictionary<RawMaterialConfig, int>();
        foreach (var recipe in recipes)
        {
            if (recipe.Output is not { } output)
            {
                continue;
            }

            foreach (var input in recipe.Inputs)
            {
                if (input.Config is null)
                {
                    continue;
                }

                float value = output.UnitPrice * recipe.OutputCount;
                float perUnit = value / input.Count;
                prices.TryAdd(input.Config, (int)MathF.Ceiling(perUnit));
            }
        }

        return prices;
    }

    private List<MachineConfig> UnlockedMachines(HashSet<IngredientConfig> ingredients) =>
        _machines.Where(machine => machine.Recipes.Any(recipe => Makes(recipe, ingredients))).ToList();

    private List<MachineConfig.Recipe> UnlockedRecipes(HashSet<IngredientConfig> ingredients)
    {
        var recipes = new OrderedSet<MachineConfig.Recipe>();
        foreach (var machine in UnlockedMachines(ingredients))
        {
            foreach (var recipe in machine.Recipes)
            {
                if (Makes(recipe, ingredients))
                {
                    recipes.Add(recipe);
                }
            }
        }

        return recipes.ToList();
    }

    private static List<RawMaterialConfig> RawMaterialsOf(List<MachineConfig.Recipe> recipes)
    {
        var rawMaterials = new OrderedSet<RawMaterialConfig>();
        foreach (var recipe in recipes)
        {
            foreach (var input in recipe.Inputs)
            {
                rawMaterials.Add(input.Config);
            }
        }

        return rawMaterials.ToList();
    }

    private static bool Makes(MachineConfig.Recipe recipe, HashSet<IngredientConfig> ingredients) =>
        recipe.Output is not null && ingredients.Contains(recipe.Output);

    private static List<T> Except<T>(List<T> unlocked, List<T> before)
    {
        var result = new OrderedSet<T>();
        var known = new HashSet<T>(before);
        foreach (var item in unlocked)
        {
            if (!known.Contains(item))
            {
                result.Add(item);
            }
        }

        return result.ToList();
    }

    /// <summary>A set that remembers the order of first insertion and ignores absent items.</summary>
    private sealed class OrderedSet<T>
    {
        private readonly HashSet<T> _seen = [];
        private readonly List<T> _items = [];

        public void Add(T? item)
        {
            if (item is not null && _seen.Add(item))
            {
                _items.Add(item);
            }
        }

        public List<T> ToList() => [.. _items];
    }
}
