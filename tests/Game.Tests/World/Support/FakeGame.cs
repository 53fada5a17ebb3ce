using PizzaDemo.Config;
using PizzaDemo.Model;
using PizzaDemo.World;

namespace PizzaDemo.Tests.World.Support;

/// <summary>The game as the world reads it, over a real pizzeria, at a level the test chooses.</summary>
public sealed class FakeGame(Pizzeria pizzeria) : IWorldGame
{
    public Pizzeria Pizzeria { get; } = pizzeria;

    public int PlayerLevel { get; set; } = 1;

    public IMachine? GetMachine(MachineConfig config) => Pizzeria.Machines.FirstOrDefault(machine => machine switch
    {
        Machine<IngredientConfig> ingredients => ReferenceEquals(ingredients.Config, config),
        Machine<PizzaConfig> oven => ReferenceEquals(oven.Config, config),
        _ => false,
    });

    public bool CanDeliverOrder(PizzaOrder order) => Pizzeria.CanDeliver(order);
}
