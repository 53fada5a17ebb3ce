namespace PizzaDemo.Model;

/// <summary>The kind of service a customer orders.</summary>
public enum OrderType
{
    TakeAway = 0,
    EatIn = 1,
    DriveThrough = 2,
    Delivery = 3,
    Catering = 4,
}
