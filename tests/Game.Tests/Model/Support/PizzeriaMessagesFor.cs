/*
 * Gives tests the text `PizzeriaMessages.IngredientClaim` makes for a result.
 */
using PizzaDemo.Model;

namespace PizzaDemo.Tests.Model.Support;

internal static class PizzeriaMessagesFor
{
    public static string Ingredient(ProductionResult result) => PizzeriaMessages.IngredientClaim(result);
}
