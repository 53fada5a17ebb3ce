namespace PizzaDemo.Model;

/// <summary>The first-time-user steps, stored in the player record so the tutorial resumes where it was left.</summary>
public enum FtueSteps
{
    MarketOpen = 0,
    MarketAction = 1,
    DoughOpen = 2,
    DoughAction = 3,
    MeatOpen = 4,
    MeatAction = 5,
    CheeseOpen = 6,
    CheeseAction = 7,
    SeeOrder = 8,
    PizzaMachineOpen = 9,
    PizzaMachineAction = 10,
    OrderOpen = 11,
    OrderDeliver = 12,
    End = 13,
}
