namespace PizzaDemo.Config;

/// <summary>An ingredient made by a machine; its unit price is the base of every price in the game.</summary>
public sealed class IngredientConfig : ProducedItemConfig
{
    public float UnitPrice = 1f;

    /// <summary>Raw materials per unit, for display; machine recipes decide what is really consumed.</summary>
    public List<Requirement> Requirements = [];

    public sealed class Requirement
    {
        public RawMaterialConfig? Config;
        public int Count;
    }
}
