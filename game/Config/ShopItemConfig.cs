using Engine;

namespace PizzaDemo.Config;

/// <summary>An authored market bundle. The market itself is built from the unlock rules; nothing reads this.</summary>
public sealed class ShopItemConfig : Asset
{
    public Sprite? OverrideIcon;
    public List<Product> Products = [];

    public sealed class Product
    {
        public RawMaterialConfig? Config;
        public int Count;
    }
}
