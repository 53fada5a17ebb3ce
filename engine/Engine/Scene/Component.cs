namespace Engine;

/// <summary>A part attached to a scene object. Made only through <see cref="SceneObject.AddComponent{T}"/> or by cloning.</summary>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private bool _destroyed;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    public override bool IsDestroyed => _destroyed;

    public string Tag => SceneObject.Tag;

    internal bool IsAttached => _sceneObject is not null;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class => SceneObject.TryGetComponent(out component);

    public T[] GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Called on a fresh clone after every field of the cloned subtree was copied and re-pointed;
    /// engine components with state beyond plain fields copy it here.</summary>
    protected internal virtual void OnCloned(Component original, CloneMap map)
    {
    }

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void MarkDestroyed()
    {
        _destroyed = true;
        SceneChanges.Note();
    }

    internal Component CloneMembers()
    {
        var copy = (Component)MemberwiseClone();
        copy._sceneObject = null;
        copy._destroyed = false;
        copy.ResetAfterClone();
        return copy;
    }

    /// <summary>Clears per-instance engine bookkeeping that a member-wise copy carried over.</summary>
    private protected virtual void ResetAfterClone()
    {
    }
}
