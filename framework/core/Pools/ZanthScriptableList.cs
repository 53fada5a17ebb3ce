/*
 * Wraps a public list in an engine asset; indexing and edits go straight to Items, with List's own
 * range checks.
 */
using Engine;

namespace Zanth;

/// <summary>A list stored as a configuration asset.</summary>
public class ZanthScriptableList<T> : Asset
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
