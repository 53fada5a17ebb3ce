namespace PizzaDemo.Model;

/// <summary>One stored entry: an item and its count.</summary>
public interface IReadonlyItemState<out T>
{
    T? Item { get; }

    int Count { get; }
}
