namespace PizzaDemo.Config;

/// <summary>A raw material: bought in the market, kept in the dry storage, consumed by the ingredient machines.</summary>
public sealed class RawMaterialConfig : ProducedItemConfig
{
}
