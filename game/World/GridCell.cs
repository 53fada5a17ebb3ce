namespace PizzaDemo.World;

/// <summary>A cell of the world grid, by whole-number coordinates.</summary>
public readonly record struct GridCell(int X, int Y);
