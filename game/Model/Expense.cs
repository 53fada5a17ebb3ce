namespace PizzaDemo.Model;

/// <summary>What coins were spent on.</summary>
public enum Expense
{
    Marketplace = 0,
    Upgrade = 1,
}
