/*
 * Wraps a public list in a serializable class; each member works directly on Items, which
 * therefore must not be null.
 */
namespace Zanth;

/// <summary>A list stored inside another record.</summary>
[Serializable]
public class ZanthSerializableList<T>
{
    public List<T> Items = [];

    public int Count => Items.Count;

    public T this[int index]
    {
        get => Items[index];
        set => Items[index] = value;
    }

    public void Add(T item) => Items.Add(item);

    public void Clear() => Items.Clear();
}
