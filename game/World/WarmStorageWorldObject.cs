namespace PizzaDemo.World;

/// <summary>The warm storage room: a tap opens its storage popup.</summary>
public sealed class WarmStorageWorldObject : WorldObject
{
}
