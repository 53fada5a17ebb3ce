namespace Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public string Name { get; }

    /// <summary>The index the scene was registered under; −1 for the empty scene a fresh engine starts with.</summary>
    public int BuildIndex { get; }

    /// <summary>False once the scene was unloaded, by a single load of another or on its own.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>True while the scene's builder runs; objects made meanwhile wake when it has finished.</summary>
    public bool IsLoading { get; internal set; }

    public int RootCount => RootList.Count;

    internal List<SceneObject> RootList { get; } = [];

    public SceneObject[] GetRootObjects() => [.. RootList];

    public override string ToString() => $"{Name} ({BuildIndex})";
}
