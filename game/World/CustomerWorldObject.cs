using PizzaDemo.Model;

namespace PizzaDemo.World;

/// <summary>A customer figure in the world; a tap opens its order.</summary>
public class CustomerWorldObject : WorldObject
{
    /// <summary>The order this figure stands for.</summary>
    public PizzaOrder? PizzaOrder { get; set; }
}
