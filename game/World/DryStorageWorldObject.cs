namespace PizzaDemo.World;

/// <summary>The dry storage room: a tap opens its storage popup.</summary>
public sealed class DryStorageWorldObject : WorldObject
{
}
