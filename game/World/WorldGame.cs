using PizzaDemo.Config;
using PizzaDemo.Model;

namespace PizzaDemo.World;

/// <summary>Where the world objects find the running game: the game controller, unless a test put another game in its place.</summary>
public static class WorldGame
{
    private static ControllerGame? s_controller;

    /// <summary>
    /// A test seam, set only by tests: a stand-in game that answers in place of the controller, so world objects can
    /// be tested without the game scene. The running game never sets it (none lets the controller answer).
    /// </summary>
    internal static IWorldGame? Override { get; set; }

    /// <summary>The game the world reads now; none before the controller has started.</summary>
    public static IWorldGame? Current
    {
        get
        {
            if (Override is { } game)
            {
                return game;
            }

            if (PizzaGame.Instance is not { } controller)
            {
                return null;
            }

            if (s_controller is null || !ReferenceEquals(s_controller.Game, controller))
            {
                s_controller = new ControllerGame(controller);
            }

            return s_controller;
        }
    }

    private sealed class ControllerGame(PizzaGame game) : IWorldGame
    {
        public PizzaGame Game { get; } = game;

        public int PlayerLevel => Game.State.XpLevel;

        public IMachine? GetMachine(MachineConfig config) => Game.GetMachine(config);

        public bool CanDeliverOrder(PizzaOrder order) => Game.CanDeliverOrder(order);
    }
}
