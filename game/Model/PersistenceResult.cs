namespace PizzaDemo.Model;

/// <summary>The outcome of loading the saved game.</summary>
public enum PersistenceResult
{
    Success = 0,
    NotFound = 1,
    Corrupted = 2,
    NotUsed = 3,
}
