using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>A node of a scene: a name, a transform, an active flag, ordered children and components.</summary>
public sealed class SceneObject : EngineObject
{
    public const string UntaggedTag = "Untagged";

    [ThreadStatic]
    private static int t_detachedScopeDepth;

    private readonly List<Component> _components = [];
    private readonly List<SceneObject> _children = [];
    private string _name;
    private bool _activeSelf = true;
    private bool _destroyed;
    private bool _live;

    private int _layer;

    /// <summary>Makes a root object of the active scene (or of the scene being loaded), with a plain 3D transform.</summary>
    public SceneObject(string name = "SceneObject")
        : this(name, parent: null, transformType: null)
    {
    }

    /// <summary>Makes an object whose transform is of <paramref name="transformType"/> (a <see cref="Transform"/> subclass).</summary>
    public SceneObject(string name, Type transformType)
        : this(name, parent: null, transformType)
    {
    }

    /// <summary>Makes a child of <paramref name="parent"/>, or a root of the active scene when none is given.</summary>
    public SceneObject(string name, Transform? parent, Type? transformType = null)
    {
        _name = name ?? string.Empty;
        Transform = CreateTransform(transformType ?? typeof(Transform));
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent is not null)
        {
            if (parent.IsDestroyed)
            {
                throw new ArgumentException($"Cannot make a child of the destroyed object \"{parent.Name}\".", nameof(parent));
            }

            parent.SceneObject.AdoptNewChild(this);
        }
        else if (t_detachedScopeDepth > 0)
        {
            _activeSelf = false;
        }
        else
        {
            Scene = SceneManager.ActiveScene;
            Scene.RootList.Add(this);
        }

        SceneChanges.Note();
        Lifecycle.Refresh(this);
    }

    public override string Name
    {
        get => _name;
        set => _name = value ?? string.Empty;
    }

    public string Tag { get; set; } = UntaggedTag;

    /// <summary>The render layer (0..31) that cameras' culling masks select; see <see cref="LayerMask"/>.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a layer is 0..31");
    }

    /// <summary>Puts this object and every descendant, inactive ones too, on <paramref name="layer"/>.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        foreach (var child in _children)
            child.SetLayerRecursively(layer);
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to; none for templates and objects built outside any scene.</summary>
    public Scene? Scene { get; private set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public int ChildCount => _children.Count;

    public IReadOnlyList<Component> Components => _components;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (Parent?.ActiveInHierarchy ?? true);

    public override bool IsDestroyed => _destroyed;

    /// <summary>Receives life-cycle calls: active in the hierarchy of a scene that has finished loading, and not being destroyed.</summary>
    internal bool IsLive
    {
        get => _live;
        set
        {
            if (_live != value)
            {
                _live = value;
                SceneChanges.Note();
            }
        }
    }

    /// <summary>A root that scene loads move into the new scene instead of destroying.</summary>
    internal bool IsKeptAcrossLoads { get; set; }

    /// <summary>Set from the moment end-of-frame destruction begins on this object.</summary>
    internal bool IsDestroying { get; set; }

    internal List<SceneObject> ChildList => _children;

    /// <summary>The components in order, destroyed ones too until they are removed; walks index it to stay allocation-free.</summary>
    internal List<Component> ComponentList => _components;

    /// <summary>A root object outside any scene, inactive: the shape templates are built in.</summary>
    public static SceneObject CreateTemplate(string name, Type? transformType = null)
    {
        using (EnterDetachedScope())
        {
            return new SceneObject(name, parent: null, transformType);
        }
    }

    /// <summary>While the scope lasts, new root objects on this thread are made inactive and outside any scene.</summary>
    internal static IDisposable EnterDetachedScope()
    {
        t_detachedScopeDepth++;
        return new DetachedScope();
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || _destroyed)
        {
            return;
        }

        _activeSelf = active;
        SceneChanges.Note();
        Lifecycle.Refresh(this);
    }

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>Moves this object under <paramref name="parent"/> (a root of its scene when none), keeping its world pose when asked.</summary>
    public void SetParent(SceneObject? parent, bool worldPositionStays = true) =>
        Transform.SetParent(parent?.Transform, worldPositionStays);

    public T AddComponent<T>()
        where T : Component, new() => (T)AttachComponent(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        return AttachComponent((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T typed && !component.IsDestroyed)
            {
                return typed;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>()
        where T : class
    {
        var found = new List<T>();
        CollectOwnComponents(found);
        return [.. found];
    }

    /// <summary>The first component of the type on this object or below, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        return includeInactive || ActiveInHierarchy ? FindInSubtree<T>(includeInactive) : null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        CollectComponentsInChildren(found, includeInactive);
        return [.. found];
    }

    /// <summary>The first component of the type on this object or its ancestors, nearest first.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class
    {
        for (var current = this; current is not null; current = current.Parent)
        {
            if (includeInactive || current.ActiveInHierarchy)
            {
                var found = current.GetComponent<T>();
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of child names, such as "Panel/Title".</summary>
    public SceneObject? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current._children.Find(child => child.Name == part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    internal void CollectComponentsInChildren<T>(List<T> found, bool includeInactive)
        where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            CollectInSubtree(found, includeInactive);
        }
    }

    // The walks below start at an object known to count (active in the hierarchy, or inactive ones asked for): a child
    // then counts when it is active itself, so no object asks its ancestors again, which made each walk grow with the
    // depth of every object in it.
    private T? FindInSubtree<T>(bool includeInactive)
        where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in _children)
        {
            if (includeInactive || child._activeSelf)
            {
                var found = child.FindInSubtree<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    private void CollectInSubtree<T>(List<T> found, bool includeInactive)
        where T : class
    {
        CollectOwnComponents(found);
        foreach (var child in _children)
        {
            if (includeInactive || child._activeSelf)
            {
                child.CollectInSubtree(found, includeInactive);
            }
        }
    }

    internal void MarkDestroyed()
    {
        _destroyed = true;
        SceneChanges.Note();
        foreach (var component in _components)
        {
            component.MarkDestroyed();
        }
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        SceneChanges.Note();
    }

    /// <summary>Re-links this object under a new parent (or as a scene root) without touching poses or life-cycle.</summary>
    internal void Relink(SceneObject? newParent, Scene? rootScene)
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            Scene?.RootList.Remove(this);
        }

        Parent = newParent;
        if (newParent is not null)
        {
            newParent._children.Add(this);
            SetSceneRecursive(newParent.Scene);
        }
        else
        {
            SetSceneRecursive(rootScene);
            rootScene?.RootList.Add(this);
        }

        SceneChanges.Note();
        Transform.MarkDirty();
    }

    /// <summary>The list that orders this object among its siblings: its parent's children or its scene's roots.</summary>
    internal List<SceneObject>? SiblingList => Parent?._children ?? Scene?.RootList;

    internal Component AttachComponentFromClone(Component clone)
    {
        clone.Attach(this);
        _components.Add(clone);
        SceneChanges.Note();
        return clone;
    }

    internal void SetActiveSelfWithoutNotice(bool active)
    {
        _activeSelf = active;
        SceneChanges.Note();
    }

    private static Transform CreateTransform(Type transformType)
    {
        if (!typeof(Transform).IsAssignableFrom(transformType) || transformType.IsAbstract)
        {
            throw new ArgumentException($"{transformType.Name} is not a concrete transform type.", nameof(transformType));
        }

        return (Transform)Activator.CreateInstance(transformType, nonPublic: true)!;
    }

    private void AdoptNewChild(SceneObject child)
    {
        child.Parent = this;
        child.Scene = Scene;
        _children.Add(child);
    }

    private void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children)
        {
            child.SetSceneRecursive(scene);
        }
    }

    private Component AttachComponent(Component component)
    {
        if (_destroyed)
        {
            throw new InvalidOperationException($"Cannot add a component to the destroyed object \"{Name}\".");
        }

        if (component is Transform)
        {
            throw new InvalidOperationException("An object has exactly one transform, made with the object.");
        }

        component.Attach(this);
        _components.Add(component);
        SceneChanges.Note();
        if (component is Behaviour behaviour)
        {
            Lifecycle.OnBehaviourAdded(behaviour);
        }

        return component;
    }

    private void CollectOwnComponents<T>(List<T> found)
        where T : class
    {
        foreach (var component in _components)
        {
            if (component is T typed && !component.IsDestroyed)
            {
                found.Add(typed);
            }
        }
    }

    private sealed class DetachedScope : IDisposable
    {
        private bool _disposed;

        public void Dispose()
        {
            if (!_disposed)
            {
                _disposed = true;
                t_detachedScopeDepth--;
            }
        }
    }
}
