/*
 * Makes raw material, ingredient, recipe, machine and pizza configurations directly in memory, so
 * a rule test needs no asset files; recipes and pizzas point to the very objects passed in, so one
 * raw or ingredient can be shared between several of them.
 */
using PizzaDemo.Config;

namespace PizzaDemo.Tests.Support;

/// <summary>Builds configuration assets in memory for rule tests.</summary>
public static class Items
{
    public static RawMaterialConfig Raw(string name) => new() { Name = name, DisplayName = name };

    public static IngredientConfig Ingredient(string name, float unitPrice = 1f) =>
        new() { Name = name, DisplayName = name, UnitPrice = unitPrice };

    /// <summary>
    /// Each pair becomes one requirement, in the order given. No pairs give an empty input list,
    /// and a raw passed twice stays two requirements.
    /// </summary>
    public static MachineConfig.Recipe Recipe(IngredientConfig output, int outputCount, params (RawMaterialConfig Raw, int Count)[] inputs) =>
        new()
        {
            Output = output,
            OutputCount = outputCount,
            Inputs = [.. inputs.Select(input => new MachineConfig.Requirement { Config = input.Raw, Count = input.Count })],
        };

    public static MachineConfig Machine(string name, params MachineConfig.Recipe[] recipes) =>
        new() { Name = name, DisplayName = name, Recipes = [.. recipes] };

    public static PizzaConfig Pizza(string name, int unlockLevel, params (IngredientConfig Ingredient, int Count)[] requirements) =>
        new()
        {
            Name = name,
            DisplayName = name,
            UnlockLevel = unlockLevel,
            Requirements = [.. requirements.Select(r => new PizzaConfig.Requirement { Config = r.Ingredient, Count = r.Count })],
        };
}
