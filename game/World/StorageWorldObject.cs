namespace PizzaDemo.World;

/// <summary>A storage room of no particular kind: the controller has no branch for it and logs a tap on it.</summary>
public sealed class StorageWorldObject : WorldObject
{
}
