namespace PizzaDemo.Model;

/// <summary>What happened to an order.</summary>
public enum PizzaOrderAction
{
    Received = 0,
    Failed = 1,
    Delivered = 2,
}
