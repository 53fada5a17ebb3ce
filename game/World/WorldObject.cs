using Engine;

namespace PizzaDemo.World;

/// <summary>A tappable thing of the pizzeria; the controller decides what a tap does by the subclass alone.</summary>
public class WorldObject : Behaviour
{
}
