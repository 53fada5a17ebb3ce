namespace Engine;

/// <summary>Registered scene builders and the one active scene. Loading takes effect at the end of the frame.</summary>
public static class SceneManager
{
    private static readonly Dictionary<int, Registration> ByIndex = [];
    private static readonly Dictionary<string, int> IndexByName = new(StringComparer.Ordinal);
    private static Scene _activeScene = CreateEmptyScene();
    private static Registration? _pending;

    /// <summary>Raised when a load is requested, with the scene's index.</summary>
    public static event Action<int>? LoadRequested;

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public static event Action<Scene>? SceneLoaded;

    public static Scene ActiveScene => _activeScene;

    /// <summary>The index of the most recent load request, if any.</summary>
    public static int? LastRequestedIndex { get; private set; }

    public static bool IsLoadPending => _pending is not null;

    public static int SceneCount => ByIndex.Count;

    /// <summary>Registers how to build the scene of <paramref name="index"/>. Building makes the scene's objects.</summary>
    public static void Register(int index, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (index < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, "Scene indexes start at 0.");
        }

        if (ByIndex.Remove(index, out var previous))
        {
            IndexByName.Remove(previous.Name);
        }

        if (IndexByName.TryGetValue(name, out var otherIndex) && otherIndex != index)
        {
            throw new ArgumentException($"A scene named \"{name}\" is already registered under index {otherIndex}.", nameof(name));
        }

        ByIndex[index] = new Registration(index, name, build);
        IndexByName[name] = index;
    }

    /// <summary>Asks for the scene of <paramref name="index"/>; the current scene is replaced at the end of the frame.</summary>
    /// <exception cref="ArgumentException">No scene is registered under the index.</exception>
    public static void LoadScene(int index)
    {
        if (!ByIndex.TryGetValue(index, out var registration))
        {
            throw new ArgumentException($"No scene is registered under index {index}.", nameof(index));
        }

        _pending = registration;
        LastRequestedIndex = index;
        LoadRequested?.Invoke(index);
    }

    public static void LoadScene(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IndexByName.TryGetValue(name, out var index))
        {
            throw new ArgumentException($"No scene is registered under the name \"{name}\".", nameof(name));
        }

        LoadScene(index);
    }

    /// <summary>Carries out a pending load: destroys the old scene's objects, builds the new scene, then wakes its objects.</summary>
    internal static void ApplyPendingLoad()
    {
        if (_pending is not { } registration)
        {
            return;
        }

        _pending = null;
        var old = _activeScene;
        var kept = new List<SceneObject>();
        foreach (var root in old.GetRootObjects())
        {
            if (root.IsKeptAcrossLoads)
            {
                kept.Add(root);
            }
            else
            {
                Lifecycle.DestroyNow(root);
            }
        }

        old.IsLoaded = false;
        var scene = new Scene(registration.Index, registration.Name) { IsLoading = true };
        _activeScene = scene;

        // Kept objects stay live and awake: they only change scenes, so they see no disable or enable.
        foreach (var root in kept)
        {
            root.Relink(null, scene);
        }
        try
        {
            registration.Build(scene);
        }
        catch (Exception ex)
        {
            Application.ReportException(ex, $"building scene \"{registration.Name}\"");
        }
        finally
        {
            scene.IsLoading = false;
        }

        Lifecycle.Refresh(scene.GetRootObjects());
        SceneLoaded?.Invoke(scene);
    }

    internal static void Reset()
    {
        ByIndex.Clear();
        IndexByName.Clear();
        _activeScene = CreateEmptyScene();
        _pending = null;
        LastRequestedIndex = null;
        LoadRequested = null;
        SceneLoaded = null;
    }

    private static Scene CreateEmptyScene() => new(-1, "Untitled");

    private sealed record Registration(int Index, string Name, Action<Scene> Build);
}
