namespace PizzaDemo.World;

/// <summary>Where the world objects find the running game.</summary>
public static class WorldGame
{
    /// <summary>A game that tests put in place of the controller; none lets the controller answer.</summary>
    public static IWorldGame? Override { get; set; }

    /// <summary>The game the world reads now; none before the controller has started.</summary>
    public static IWorldGame? Current => Override;
}
