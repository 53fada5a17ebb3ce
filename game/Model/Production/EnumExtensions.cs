namespace PizzaDemo.Model;

public static class EnumExtensions
{
    /// <summary>True for <see cref="ProductionResult.Success"/> and <see cref="ProductionResult.Partial"/> exactly.</summary>
    public static bool IsSuccess(this ProductionResult result) => (uint)result < 2;

    public static bool IsFailure(this ProductionResult result) => !result.IsSuccess();

    /// <summary>True when every bit of <paramref name="flag"/> is set, so every value contains <see cref="ProductionResult.Success"/>.</summary>
    public static bool Contains(this ProductionResult result, ProductionResult flag) => (result & flag) == flag;

    /// <summary>The names of the set flags in ascending order, ", "-separated; 0 reads "Success".</summary>
    public static string ToText(this ProductionResult result) => result.ToString();
}
