namespace Engine;

/// <summary>Common base of scene objects and components: naming, destruction, cloning and scene-wide lookup.</summary>
public abstract class EngineObject
{
    public abstract string Name { get; set; }

    /// <summary>True once the end of the frame in which it was destroyed has passed.</summary>
    public abstract bool IsDestroyed { get; }

    /// <summary>Clones <paramref name="original"/> and its subtree under <paramref name="parent"/> (a root of the active scene when none).
    /// The clone is awake and enabled when this returns.</summary>
    public static SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Instantiation.Clone(original, parent).Root;

    /// <summary>Clones the object that carries <paramref name="original"/> and gives the matching component of the clone.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        var clone = Instantiation.Clone(original.SceneObject, parent);
        return (T)clone.Map[original];
    }

    /// <summary>Destroys a scene object (with its children) or a component at the end of the frame: disabled first, then OnDestroy.
    /// A texture is released at once.</summary>
    public static void Destroy(EngineObject? target) => Lifecycle.RequestDestroy(target);

    /// <summary>Keeps the root of <paramref name="target"/>'s hierarchy, with everything under it, alive across scene loads:
    /// each load moves it into the new scene instead of destroying it.</summary>
    public static void DontDestroyOnLoad(EngineObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var root = target as SceneObject ?? ((Component)target).SceneObject;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        root.IsKeptAcrossLoads = true;
    }

    /// <summary>Every component of the type on objects of the loaded scenes, scene by scene in load order, each in hierarchy order.</summary>
    public static T[] FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var found = new List<T>();
        WalkObjectsOfType(found, includeInactive);
        return [.. found];
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) as <see cref="FindObjectsOfType{T}"/> would, for walks that run
    /// every frame: the scene is walked again only when it changed since the last such call for the type.</summary>
    internal static void CollectObjectsOfType<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        into.Clear();
        into.AddRange(SceneQuery<T>.Current(includeInactive));
    }

    internal static void WalkObjectsOfType<T>(List<T> into, bool includeInactive)
        where T : class
    {
        into.Clear();
        var scenes = SceneManager.LoadedList;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootList;
            for (var i = 0; i < roots.Count; i++)
            {
                roots[i].CollectComponentsInChildren(into, includeInactive);
            }
        }
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var scene in SceneManager.LoadedList)
        {
            foreach (var root in scene.RootList)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public override string ToString() => $"{Name} ({GetType().Name})";
}
