using Engine;

namespace Zanth.Tests;

/// <summary>A headless engine with one loaded scene, the shared behaviour and empty asset caches; a resource folder of its own.</summary>
public sealed class EngineScene : IDisposable
{
    private readonly string _previousRoot;

    public EngineScene()
    {
        Host = new HeadlessHost();
        Host.RegisterScene(0, "Test", _ => { });
        Host.LoadScene(0);
        ZanthGlobalSharedBehaviour.ResetStaticSingleton();
        ZanthGlobalSharedBehaviour.Spawn();
        ZanthAssetStorage.ResetAssetLists(ZanthAssetStorage.AssetTypes.All);
        ResourceRoot = Directory.CreateTempSubdirectory("zanth-resources-").FullName;
        _previousRoot = Resources.Root;
        Resources.Root = ResourceRoot;
    }

    public HeadlessHost Host { get; }

    public string ResourceRoot { get; }

    public static SceneObject RegisterTemplate(string name, Action<SceneObject>? build = null, bool ui = true)
    {
        var template = SceneObject.CreateTemplate(name, ui ? typeof(Engine.Ui.RectTransform) : null);
        build?.Invoke(template);
        Templates.Register(name, template);
        return template;
    }

    public void WriteAsset(string path, string json)
    {
        var file = Path.Combine(ResourceRoot, path.Replace('/', Path.DirectorySeparatorChar) + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public void Dispose()
    {
        ZanthGlobalSharedBehaviour.ResetStaticSingleton();
        ZanthAssetStorage.ResetAssetLists(ZanthAssetStorage.AssetTypes.All);
        Resources.Root = _previousRoot;
        Host.Dispose();
        Directory.Delete(ResourceRoot, recursive: true);
    }
}

/// <summary>A plain asset file for the loading tests.</summary>
public sealed class TestNote : Asset
{
    public string Text = string.Empty;
}

/// <summary>A behaviour that template objects carry in the tests.</summary>
public sealed class TestMarker : Behaviour
{
}
