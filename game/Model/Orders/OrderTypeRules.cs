namespace PizzaDemo.Model;

/// <summary>What orders of one type may be open at once, and what each asks and offers: pizzas, price factor, patience, customer names.</summary>
internal sealed record OrderTypeRules(int MaxOpenOrders, int MinPizzas, int MaxPizzas, float MinPriceFactor, float MaxPriceFactor, float PatienceMinutes, string[] CustomerNames)
{
    private static readonly OrderTypeRules TakeAway = new(3, 1, 1, 1.1f, 1.4f, 5f,
        ["Alvar", "Brisa", "Corwin", "Dalia", "Emrik", "Fenna", "Gideon", "Hedda", "Ilario", "Junia", "Kasper", "Lenora", "Mattias", "Noemi", "Oskar"]);

    private static readonly OrderTypeRules EatIn = new(2, 2, 3, 1.2f, 1.5f, 10f,
        ["Petra", "Quentin", "Rosalind", "Severin", "Tamsin", "Ulric", "Vesna", "Wendel", "Xenia", "Yorick", "Zinnia", "Anselm", "Bettina", "Cyprian", "Dorit"]);

    private static readonly OrderTypeRules DriveThrough = new(2, 3, 4, 1.3f, 1.6f, 10f,
        ["Ferris", "Gaston", "Horatio", "Ignatz", "Jasper", "Kilian", "Leandro", "Marius", "Nestor"]);

    private static readonly OrderTypeRules Delivery = new(2, 4, 5, 1.4f, 1.7f, 10f,
        ["Odile", "Pavel", "Rhona", "Sten", "Tilde", "Uwe"]);

    private static readonly OrderTypeRules Catering = new(1, 5, 6, 1.5f, 1.8f, 10f,
        ["Ferngate Works", "Bluequay Co-op"]);

    /// <summary>The rules of a type; none for a value outside the enumeration.</summary>
    public static OrderTypeRules? Of(OrderType type) => type switch
    {
        OrderType.TakeAway => TakeAway,
        OrderType.EatIn => EatIn,
        OrderType.DriveThrough => DriveThrough,
        OrderType.Delivery => Delivery,
        OrderType.Catering => Catering,
        _ => null,
    };
}
