namespace Engine.Tests;

/// <summary>
/// A throw-away folder the engine loads its resources from while alive; disposing drops what was loaded from it and
/// gives the engine its previous folder back. Use only in the engine-data collection.
/// </summary>
internal sealed class TempResourceRoot : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly string _previousRoot;

    public TempResourceRoot()
    {
        _previousRoot = Engine.Resources.Root;
        Engine.Resources.Root = _folder.Path;
    }

    public string Path => _folder.Path;

    /// <summary>Writes a file at a "/"-separated path below the folder, creating its folders.</summary>
    public string Write(string relativePath, string text) => _folder.Write(relativePath, text);

    public string Write(string relativePath, byte[] bytes) => _folder.Write(relativePath, bytes);

    public void Dispose()
    {
        Engine.Resources.UnloadAll();
        Engine.Resources.Root = _previousRoot;
        _folder.Dispose();
    }
}
