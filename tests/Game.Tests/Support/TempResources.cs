/*
 * Gives a test its own folder of assets by pointing the engine's process-wide resource root at a
 * new temporary directory and putting the old root back on disposal. Each write stores a .json
 * file there and unloads what the engine had loaded, so the next load reads the new text.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace PizzaDemo.Tests.Support;

/// <summary>A throw-away resource folder that the engine loads from while alive; use only in the engine-state collection.</summary>
public sealed class TempResources : IDisposable
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly string _previousRoot;

    public TempResources()
    {
        Root = Path.Combine(Path.GetTempPath(), "pizza-resources-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        _previousRoot = Resources.Root;
        Resources.Root = Root;
    }

    public string Root { get; }

    public void Write(string path, JsonNode asset) => WriteText(path, asset.ToJsonString(Indented));

    public void WriteText(string path, string text)
    {
        // The path is a resource path with forward slashes and no extension: "Shop/Dough" becomes
        // Shop/Dough.json below the root.
        var file = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar) + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
        Resources.UnloadAll();
    }

    public void Dispose()
    {
        Resources.Root = _previousRoot;
        Resources.UnloadAll();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder harms nothing.
        }
    }
}
