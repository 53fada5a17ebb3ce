namespace Engine;

/// <summary>Template objects stored by resource name. Templates are inactive and outside any scene; instances are live clones.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Entry> Entries = new(StringComparer.Ordinal);

    /// <summary>Stores <paramref name="template"/> under <paramref name="name"/>; it is deactivated and taken out of its scene.
    /// A later registration under the same name replaces it.</summary>
    public static void Register(string name, SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(template);
        MakeTemplate(template);
        Entries[name] = new Entry(template, null);
    }

    /// <summary>Stores a factory that builds the template on first use; objects it makes start inactive and outside any scene.</summary>
    public static void Register(string name, Func<SceneObject> factory)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(factory);
        Entries[name] = new Entry(null, factory);
    }

    public static bool Contains(string name) => Entries.ContainsKey(name);

    /// <summary>The template stored under <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No template has that name.</exception>
    public static SceneObject Load(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Entries.TryGetValue(name, out var entry))
        {
            throw new KeyNotFoundException($"No template is registered under the name \"{name}\".");
        }

        if (entry.Template is { } template)
        {
            return template;
        }

        SceneObject built;
        using (SceneObject.EnterDetachedScope())
        {
            built = entry.Factory!() ?? throw new InvalidOperationException($"The factory of template \"{name}\" gave no object.");
        }

        MakeTemplate(built);
        Entries[name] = new Entry(built, null);
        return built;
    }

    /// <summary>Clones the named template under <paramref name="parent"/>; the clone is awake and enabled when this returns.</summary>
    public static SceneObject Instantiate(string name, Transform? parent = null) => EngineObject.Instantiate(Load(name), parent);

    /// <summary>Clones the named template and gives the component of type <typeparamref name="T"/> on the clone's root.</summary>
    public static T Instantiate<T>(string name, Transform? parent = null)
        where T : class
    {
        var clone = Instantiate(name, parent);
        return clone.GetComponent<T>()
            ?? throw new InvalidOperationException($"Template \"{name}\" has no {typeof(T).Name} on its root object.");
    }

    internal static void Reset() => Entries.Clear();

    private static void MakeTemplate(SceneObject template)
    {
        if (template.IsDestroyed)
        {
            throw new ArgumentException($"The destroyed object \"{template.Name}\" cannot be a template.", nameof(template));
        }

        template.SetActive(false);
        if (template.Parent is not null || template.Scene is not null)
        {
            template.Relink(null, null);
        }
    }

    private sealed record Entry(SceneObject? Template, Func<SceneObject>? Factory);
}
