namespace PizzaDemo.Config;

/// <summary>A pizza on the menu: the ingredients it needs and the level from which customers order it.</summary>
public sealed class PizzaConfig : ProducedItemConfig
{
    public int MenuIndex;
    public int UnlockLevel;

    /// <summary>Carried for the editor only; the oven's machine asset decides how long baking takes.</summary>
    public int Duration = 5;

    public List<Requirement> Requirements = [];

    public sealed class Requirement
    {
        public IngredientConfig? Config;
        public int Count;
    }
}
