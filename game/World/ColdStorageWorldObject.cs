namespace PizzaDemo.World;

/// <summary>The cold storage room: a tap opens its storage popup.</summary>
public sealed class ColdStorageWorldObject : WorldObject
{
}
