namespace PizzaDemo;

public partial class PizzaGame
{
    /// <summary>What coins were spent on.</summary>
    public enum Expense
    {
        Marketplace = 0,
        Upgrade = 1,
    }

    /// <summary>What happened to an order.</summary>
    public enum PizzaOrderAction
    {
        Received = 0,
        Failed = 1,
        Delivered = 2,
    }
}
