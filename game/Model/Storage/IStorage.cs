namespace PizzaDemo.Model;

/// <summary>A source of countable items: stored units of a storage, claimable output of a machine.</summary>
public interface IStorage<T>
    where T : class
{
    /// <summary>A new table of the available items and their counts.</summary>
    IReadOnlyDictionary<T, int> GetAvailableCounts();

    /// <summary>
    /// Takes available units towards the needs (changed in place: met needs leave the table). Gives
    /// <see cref="ProductionResult.Success"/> when every need is met, <see cref="ProductionResult.Partial"/> when
    /// something was taken, else <see cref="ProductionResult.NoResources"/>.
    /// </summary>
    ProductionResult TrySatisfyRequirements(IDictionary<T, int> requirements);

    int GetAvailableCount(T item);
}
