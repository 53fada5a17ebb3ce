namespace Engine;

/// <summary>
/// Registered scene builders, the loaded scenes (in load order) and the active one, where new objects go. Loads and
/// unloads take effect at the end of the frame, in the order asked.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<int, Registration> ByIndex = [];
    private static readonly Dictionary<string, int> IndexByName = new(StringComparer.Ordinal);
    private static readonly List<Scene> Loaded = [];
    private static readonly List<PendingChange> Pending = [];
    private static Scene _activeScene = CreateEmptyScene();

    /// <summary>Raised when a load is requested, with the scene's index.</summary>
    public static event Action<int>? LoadRequested;

    /// <summary>Raised after a scene was built and its objects woke.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>Raised after a scene was unloaded (its objects destroyed).</summary>
    public static event Action<Scene>? SceneUnloaded;

    /// <summary>The scene new root objects go to; a single load makes the new scene active, an additive one does not.</summary>
    public static Scene ActiveScene => _activeScene;

    /// <summary>How many scenes are loaded now.</summary>
    public static int LoadedSceneCount => Loaded.Count;

    /// <summary>The index of the most recent load request, if any.</summary>
    public static int? LastRequestedIndex { get; private set; }

    public static bool IsLoadPending => Pending.Count > 0;

    /// <summary>The scenes loaded and not unloaded, in the order they were loaded.</summary>
    internal static List<Scene> LoadedList => Loaded;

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

    /// <summary>
    /// Asks for the scene of <paramref name="index"/> at the end of the frame: alone (<see cref="LoadSceneMode.Single"/>)
    /// or beside the scenes loaded (<see cref="LoadSceneMode.Additive"/>).
    /// </summary>
    /// <exception cref="ArgumentException">No scene is registered under the index.</exception>
    public static void LoadScene(int index, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!ByIndex.TryGetValue(index, out var registration))
        {
            throw new ArgumentException($"No scene is registered under index {index}.", nameof(index));
        }

        Pending.Add(new PendingChange(registration, mode, null));
        LastRequestedIndex = index;
        EventFanOut.Raise(LoadRequested, index, nameof(LoadRequested));
    }

    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!IndexByName.TryGetValue(name, out var index))
        {
            throw new ArgumentException($"No scene is registered under the name \"{name}\".", nameof(name));
        }

        LoadScene(index, mode);
    }

    /// <summary>
    /// Asks for <paramref name="scene"/> to be unloaded at the end of the frame: its objects are destroyed, but those kept
    /// across loads move to the active scene; when it was active, the first scene still loaded becomes active. False, changing nothing, for a scene not loaded or the only one.
    /// </summary>
    public static bool UnloadScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // Counted with the loads and unloads already asked, so that one scene always stays loaded.
        var remaining = Loaded.Count + Pending.Count(p => p.Registration is not null) - Pending.Count(p => p.Unload is not null);
        if (!scene.IsLoaded || !Loaded.Contains(scene) || Pending.Any(p => p.Unload == scene) || remaining <= 1)
        {
            return false;
        }

        Pending.Add(new PendingChange(null, LoadSceneMode.Additive, scene));
        return true;
    }

    /// <summary>Unloads the loaded scene of that name (the first loaded when there are several).</summary>
    public static bool UnloadScene(string name) => GetSceneByName(name) is { } scene && UnloadScene(scene);

    /// <summary>Makes a loaded scene the one new objects go to; false for a scene not loaded.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (!scene.IsLoaded || !Loaded.Contains(scene))
        {
            return false;
        }

        _activeScene = scene;
        return true;
    }

    /// <summary>The loaded scene at a position of the load order.</summary>
    public static Scene GetSceneAt(int index) => Loaded[index];

    /// <summary>The first loaded scene of that name, or none.</summary>
    public static Scene? GetSceneByName(string? name) => Loaded.Find(scene => string.Equals(scene.Name, name, StringComparison.Ordinal));

    public static Scene[] GetLoadedScenes() => [.. Loaded];

    /// <summary>Carries out the pending loads and unloads in the order they were asked.</summary>
    internal static void ApplyPendingLoad()
    {
        while (Pending.Count > 0)
        {
            var change = Pending[0];
            Pending.RemoveAt(0);
            if (change.Unload is { } unload)
            {
                Unload(unload);
            }
            else
            {
                Load(change.Registration!, change.Mode);
            }
        }
    }

    private static void Load(Registration registration, LoadSceneMode mode)
    {
        var kept = new List<SceneObject>();
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in Loaded.ToArray())
            {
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
            }

            Loaded.Clear();
        }

        var previousActive = _activeScene;
        var scene = new Scene(registration.Index, registration.Name) { IsLoading = true };
        Loaded.Add(scene);
        SceneChanges.Note();

        // Kept objects stay live and awake: they only change scenes, so they see no disable or enable.
        foreach (var root in kept)
        {
            root.Relink(null, scene);
        }

        // What the builder makes goes into the new scene, whichever scene is active.
        _activeScene = scene;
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
            if (mode == LoadSceneMode.Additive && previousActive.IsLoaded)
            {
                _activeScene = previousActive;
            }
        }

        Lifecycle.Refresh(scene.GetRootObjects());
        EventFanOut.Raise(SceneLoaded, scene, nameof(SceneLoaded));
    }

    private static void Unload(Scene scene)
    {
        if (!scene.IsLoaded || Loaded.Count <= 1 || !Loaded.Remove(scene))
        {
            return;
        }

        SceneChanges.Note();

        if (_activeScene == scene)
        {
            _activeScene = Loaded[0];
        }

        // Kept objects outlive the unload as they outlive a single load: they move to the active scene.
        foreach (var root in scene.GetRootObjects())
        {
            if (root.IsKeptAcrossLoads)
            {
                root.Relink(null, _activeScene);
            }
            else
            {
                Lifecycle.DestroyNow(root);
            }
        }

        scene.IsLoaded = false;

        EventFanOut.Raise(SceneUnloaded, scene, nameof(SceneUnloaded));
    }

    internal static void Reset()
    {
        ByIndex.Clear();
        IndexByName.Clear();
        Loaded.Clear();
        SceneChanges.Note();
        Pending.Clear();
        _activeScene = CreateEmptyScene();
        LastRequestedIndex = null;
        LoadRequested = null;
        SceneLoaded = null;
        SceneUnloaded = null;
    }

    private static Scene CreateEmptyScene()
    {
        var scene = new Scene(-1, "Untitled");
        Loaded.Add(scene);
        SceneChanges.Note();
        return scene;
    }

    private sealed record Registration(int Index, string Name, Action<Scene> Build);

    /// <summary>A load (<see cref="Registration"/> set) or an unload (<see cref="Unload"/> set) still to carry out.</summary>
    private sealed record PendingChange(Registration? Registration, LoadSceneMode Mode, Scene? Unload);
}
