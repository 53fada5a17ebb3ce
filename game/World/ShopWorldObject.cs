namespace PizzaDemo.World;

/// <summary>The shop truck: a tap opens the shop.</summary>
public sealed class ShopWorldObject : WorldObject
{
}
