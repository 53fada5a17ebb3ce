namespace PizzaDemo.Model;

/// <summary>The experience level from which each kind of order may arrive, in table order.</summary>
public static class OrderTypeUnlocks
{
    /// <summary>Levels that no player reaches keep the later order kinds out of play.</summary>
    public static IReadOnlyList<KeyValuePair<OrderType, int>> Table { get; } =
    [
        new(OrderType.TakeAway, 0),
        new(OrderType.EatIn, 3),
        new(OrderType.DriveThrough, 6),
        new(OrderType.Delivery, 999),
        new(OrderType.Catering, 999),
    ];

    /// <summary>The order kinds available at a level, in table order.</summary>
    public static IEnumerable<OrderType> UnlockedAt(int playerLevel) =>
        Table.Where(entry => entry.Value <= playerLevel).Select(entry => entry.Key);
}
