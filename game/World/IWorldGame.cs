using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.World;

/// <summary>What the world objects read of the running game: its machines, the player's level and whether an order can be served now.</summary>
public interface IWorldGame
{
    int PlayerLevel { get; }

    /// <summary>The model machine built from the configuration; none when the pizzeria has no such machine.</summary>
    IMachine? GetMachine(MachineConfig config);

    /// <summary>Whether the pizzeria can deliver the order now.</summary>
    bool CanDeliverOrder(PizzaOrder order);
}
