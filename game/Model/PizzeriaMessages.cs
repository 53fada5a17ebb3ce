/*
 * Turns a ProductionResult into the text the player reads when Pizzeria refuses a start or a
 * claim. TryStartProduction calls the start methods directly, while the claim methods travel as
 * delegates through Claim into CommitClaim. Pizzeria joins outcomes with |, so a value holding two
 * reasons, such as NoResources with NoSlots, equals no single arm and reads as UnknownError.
 */
namespace PizzaDemo.Model;

/// <summary>The warnings of refused starts and claims; an outcome is matched as a whole value.</summary>
internal static class PizzeriaMessages
{
    public const string UnknownError = "Unknown error";

    /// <summary>
    /// Asked up to twice per start: for the test's result, and again if taking the raw materials
    /// fails afterwards.
    /// </summary>
    public static string IngredientStart(ProductionResult result) => result switch
    {
        ProductionResult.NoResources => "Not enough Raw Ingredients in Dry Storage",
        ProductionResult.NoStorage => "Not enough space in Cold Storage",
        ProductionResult.NoSlots => "No slots available",
        ProductionResult.NotReady => "Production not ready",
        _ => UnknownError,
    };

    public static string PizzaStart(ProductionResult result) => result switch
    {
        ProductionResult.NoResources => "Not enough Ingredients in Cold Storage",
        ProductionResult.NoStorage => "Not enough space in Warm Storage",
        ProductionResult.NoSlots => "No slots available",
        ProductionResult.NotReady => "Production not ready",
        _ => UnknownError,
    };

    /// <summary>
    /// Words both the refusal of the test and a later refusal by the machine itself.
    /// </summary>
    public static string IngredientClaim(ProductionResult result) => result switch
    {
        ProductionResult.NoStorage => "Not enough space in Cold Storage",
        ProductionResult.NoSlots => "No slots available",
        ProductionResult.NotReady => "Production not ready",
        ProductionResult.NotFound => "Production not found",
        _ => UnknownError,
    };

    public static string PizzaClaim(ProductionResult result) => result switch
    {
        ProductionResult.NoResources => "Not enough Ingredients in Cold Storage",
        ProductionResult.NoStorage => "Not enough space in Warm Storage",
        ProductionResult.NoSlots => "No slots available",
        ProductionResult.NotReady => "Pizza not ready",
        _ => UnknownError,
    };
}
