using Engine;

namespace PizzaDemo.World;

/// <summary>A tappable thing of the pizzeria; the controller decides what a tap does by the subclass alone.</summary>
/// <remarks>The touch handler finds it on the object of the collider its ray hits.</remarks>
public class WorldObject : Behaviour
{
    /// <summary>The object's canvas in the world, set in the scene.</summary>
    public WorldObjectCanvas? UI { get; set; }
}
