namespace PizzaDemo.World;

/// <summary>A storage room of no particular kind: the controller has no branch for it and logs a tap on it.</summary>
// The world places none; a level with a storage room that is neither the dough, the topping nor the pizza storage would.
public sealed class StorageWorldObject : WorldObject
{
}
