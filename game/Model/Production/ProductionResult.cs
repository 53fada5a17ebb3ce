namespace PizzaDemo.Model;

/// <summary>Outcome of productions, claims, purchases, storage operations and deliveries; flags combine.</summary>
[Flags]
public enum ProductionResult
{
    Success = 0,
    Partial = 1,
    NoResources = 2,
    NoStorage = 4,
    NoSlots = 8,
    NotReady = 16,
    NotFound = 32,
    Error = 64,
}
