namespace Brenvik.Platform.Metagame;

/// <summary>
/// Compares dictionaries by their pairs. The hash is the dictionary object's identity, so this serves equality tests,
/// not the keys of a hash table.
/// </summary>
public sealed class DictionaryComparer<TKey, TValue> : IEqualityComparer<IDictionary<TKey, TValue>>
{
    public static DictionaryComparer<TKey, TValue> Instance { get; } = new();

    public bool Equals(IDictionary<TKey, TValue>? first, IDictionary<TKey, TValue>? second)
    {
        if (ReferenceEquals(first, second))
        {
            return true;
        }

        if (first is null || second is null || first.Count != second.Count)
        {
            return false;
        }

        var values = EqualityComparer<TValue>.Default;
        foreach (var (key, value) in first)
        {
            if (!second.TryGetValue(key, out var other) || !values.Equals(value, other))
            {
                return false;
            }
        }

        return true;
    }

    public int GetHashCode(IDictionary<TKey, TValue> obj) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj);
}
