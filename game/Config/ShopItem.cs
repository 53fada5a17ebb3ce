using Engine;

namespace PizzaDemo.Config;

/// <summary>One market offer: a raw material in each bundle size.</summary>
public sealed class ShopItem
{
    public ShopItem(RawMaterialConfig rawMaterial, Option[] options)
    {
        RawMaterial = rawMaterial;
        Options = options;
    }

    public RawMaterialConfig RawMaterial { get; }

    /// <summary>One option per bundle size, smallest first.</summary>
    public Option[] Options { get; }

    public string Name => RawMaterial.Name;

    public Sprite? Sprite => RawMaterial.Sprite;

    public sealed class Option
    {
        public Option(int count, int totalPrice, int discountPercentage)
        {
            Count = count;
            TotalPrice = totalPrice;
            DiscountPercentage = discountPercentage;
        }

        /// <summary>Units bought.</summary>
        public int Count { get; }

        /// <summary>Coins paid.</summary>
        public int TotalPrice { get; }

        public int DiscountPercentage { get; }
    }
}
