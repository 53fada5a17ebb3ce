using System.Collections;

namespace Zanth;

/// <summary>An ordered map: values in insertion order, found by key.</summary>
public sealed class ZanthListAndDict<TKey, TValue> : IEnumerable<TValue>
    where TKey : notnull
{
    private readonly List<TValue> _list;
    private readonly Dictionary<TKey, TValue> _dict;

    // Parallel to _list, so a removal takes the key's own position even when another key holds an equal value.
    private readonly List<TKey> _keys;

    public ZanthListAndDict()
    {
        _list = [];
        _keys = [];
        _dict = [];
    }

    public ZanthListAndDict(int capacity)
    {
        _list = new List<TValue>(capacity);
        _keys = new List<TKey>(capacity);
        _dict = new Dictionary<TKey, TValue>(capacity);
    }

    /// <exception cref="ArgumentException">A key is repeated.</exception>
    public ZanthListAndDict(IEnumerable<KeyValuePair<TKey, TValue>> pairs)
        : this()
    {
        ArgumentNullException.ThrowIfNull(pairs);
        foreach (var (key, value) in pairs)
        {
            if (!TryAdd(key, value))
            {
                throw new ArgumentException("ZanthMap: key already exists: " + key, nameof(pairs));
            }
        }
    }

    /// <summary>Adds a new key; an existing one keeps its value and the attempt is logged.</summary>
    public void Add(TKey key, TValue value)
    {
        if (!TryAdd(key, value))
        {
            ZanthLogger.DebugLogError("ZanthMap.Add: key already exists at position: " + key, ZanthLogger.Types.Default);
        }
    }

    public bool TryAdd(TKey key, TValue value)
    {
        if (!_dict.TryAdd(key, value))
        {
            return false;
        }

        _list.Add(value);
        _keys.Add(key);
        return true;
    }

    public bool Remove(TKey key)
    {
        if (!_dict.Remove(key))
        {
            return false;
        }

        var index = _keys.FindIndex(k => _dict.Comparer.Equals(k, key));
        _keys.RemoveAt(index);
        _list.RemoveAt(index);
        return true;
    }

    public bool TryGetValue(TKey key, out TValue? value) => _dict.TryGetValue(key, out value);

    public TValue? Get(TKey key) => _dict.GetValueOrDefault(key);

    public TValue? GetByIndex(int index) => index >= 0 && index < _list.Count ? _list[index] : default;

    /// <summary>False for an index outside the list and for a stored null.</summary>
    public bool TryGetByIndex(int index, out TValue? value)
    {
        if (index < 0 || index >= _list.Count)
        {
            value = default;
            return false;
        }

        value = _list[index];
        return value is not null;
    }

    public int Count() => _list.Count;

    public IReadOnlyList<TValue> GetList() => _list.AsReadOnly();

    public IEnumerator<TValue> GetEnumerator() => _list.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
