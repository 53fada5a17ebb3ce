namespace Engine;

/// <summary>Pairs every object and component of an original subtree with its clone.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);

    internal CloneMap()
    {
    }

    /// <summary>The clone of <paramref name="original"/> when it belongs to the cloned subtree.</summary>
    public EngineObject this[EngineObject original] => _map[original];

    public bool Contains(EngineObject original) => _map.ContainsKey(original);

    /// <summary>The clone when the value belongs to the cloned subtree, otherwise the value itself.</summary>
    public T Remap<T>(T value)
        where T : class?
    {
        if (value is EngineObject engineObject && _map.TryGetValue(engineObject, out var clone) && clone is T typed)
        {
            return typed;
        }

        return value;
    }

    internal void Add(EngineObject original, EngineObject clone) => _map[original] = clone;
}
