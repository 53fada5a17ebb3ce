/*
 * Checks how scenes load beside each other, unload and pass on the active role, using a host
 * without a window. The constructor registers three scenes, loads World and steps once, so each
 * test starts with World running as the active scene. Loading through the host takes effect at
 * once, while requests made through SceneManager wait for the next Step. Recorder components write
 * their lifecycle events to the shared journal, which shows what happened to the objects.
 */
using Engine;

namespace Engine.Tests;

public sealed class AdditiveSceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    public AdditiveSceneTests()
    {
        // Entries have the form "world.Start". Recording of frames is off, so the journal is not
        // filled by each step.
        _host.RegisterScene(0, "World", _ => Recorder.On(new SceneObject("world"), _journal).RecordFrames = false);
        _host.RegisterScene(1, "Overlay", _ => Recorder.On(new SceneObject("overlay"), _journal).RecordFrames = false);
        _host.RegisterScene(2, "Shop", _ => new SceneObject("shop"));
        _host.LoadScene(0);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AnAdditiveLoadKeepsTheFirstScenesObjectsAndItsActiveScene()
    {
        var world = SceneManager.ActiveScene;
        var worldObject = Assert.Single(world.GetRootObjects());

        _host.LoadScene(1, LoadSceneMode.Additive);
        _host.Step();

        var overlay = SceneManager.GetSceneByName("Overlay")!;
        var overlayObject = Assert.Single(overlay.GetRootObjects());
        // Scenes are listed in the order they were loaded, and the search for recorders below
        // follows the same order.
        Assert.Equal([world, overlay], SceneManager.GetLoadedScenes());
        Assert.Same(world, SceneManager.ActiveScene);
        Assert.False(worldObject.IsDestroyed);
        Assert.Same(world, worldObject.Scene);
        Assert.Same(overlay, overlayObject.Scene);
        Assert.Contains("overlay.Start", _journal);
        Assert.Equal(["world", "overlay"], EngineObject.FindObjectsOfType<Recorder>().Select(r => r.Name));
    }

    [Fact]
    public void UnloadingTheFirstSceneLeavesTheSecondAndMakesItActive()
    {
        var world = SceneManager.ActiveScene;
        var worldObject = world.GetRootObjects()[0];
        var kept = new SceneObject("kept");
        // Made while World is active, so it belongs to the scene about to be unloaded and has to
        // move to another one to survive.
        EngineObject.DontDestroyOnLoad(kept);
        _host.LoadScene(1, LoadSceneMode.Additive);
        var unloaded = new List<Scene>();
        SceneManager.SceneUnloaded += unloaded.Add;
        // Drops what start-up wrote, so the journal covers only the unload.
        _journal.Clear();

        Assert.True(SceneManager.UnloadScene(world));
        // UnloadScene only accepts the request; the objects live on until Step carries it out.
        Assert.False(worldObject.IsDestroyed);
        _host.Step();

        var overlay = Assert.Single(SceneManager.GetLoadedScenes());
        Assert.Equal("Overlay", overlay.Name);
        Assert.Same(overlay, SceneManager.ActiveScene);
        Assert.Equal([world], unloaded);
        Assert.False(world.IsLoaded);
        Assert.True(worldObject.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Same(overlay, kept.Scene);
        Assert.Contains("world.OnDestroy", _journal);
        // Overlay is now the only loaded scene and cannot be unloaded, and World is refused
        // because it is already gone.
        Assert.False(SceneManager.UnloadScene(overlay));
        Assert.False(SceneManager.UnloadScene(world));
    }

    [Fact]
    public void TheActiveSceneGetsTheNewObjects()
    {
        var world = SceneManager.ActiveScene;
        _host.LoadScene(1, LoadSceneMode.Additive);
        var overlay = SceneManager.GetSceneByName("Overlay")!;

        var before = new SceneObject("made in the world");
        Assert.True(SceneManager.SetActiveScene(overlay));
        var after = new SceneObject("made in the overlay");
        // The clone goes to the active scene, not to the scene of the object it was copied from.
        var clone = EngineObject.Instantiate(before);

        Assert.Same(world, before.Scene);
        Assert.Same(overlay, after.Scene);
        Assert.Same(overlay, clone.Scene);
    }

    [Fact]
    public void ASingleLoadUnloadsEveryLoadedSceneButKeepsTheKeptObjects()
    {
        _host.LoadScene(1, LoadSceneMode.Additive);
        var world = SceneManager.GetSceneByName("World")!;
        var overlay = SceneManager.GetSceneByName("Overlay")!;
        var kept = new SceneObject("kept");
        // Switching the active scene gives each of the two scenes one kept object, so keeping is
        // tested from both.
        SceneManager.SetActiveScene(overlay);
        var keptInOverlay = new SceneObject("kept in the overlay");
        EngineObject.DontDestroyOnLoad(kept);
        EngineObject.DontDestroyOnLoad(keptInOverlay);

        _host.LoadScene(2);

        var shop = Assert.Single(SceneManager.GetLoadedScenes());
        Assert.Same(shop, SceneManager.ActiveScene);
        Assert.False(world.IsLoaded || overlay.IsLoaded);
        // Kept objects come before those the new scene creates, in the order of the scenes they
        // came from.
        Assert.Equal(["kept", "kept in the overlay", "shop"], shop.GetRootObjects().Select(o => o.Name));
    }

    [Fact]
    public void LoadsAndUnloadsAskedInOneFrameHappenInThatOrder()
    {
        var world = SceneManager.ActiveScene;

        // The three requests are queued without a step between them. World is the only loaded
        // scene at this moment, so its unload can succeed only after the loads asked for before
        // it.
        SceneManager.LoadScene(1, LoadSceneMode.Additive);
        SceneManager.LoadScene(2, LoadSceneMode.Additive);
        SceneManager.UnloadScene(world);
        _host.Step();

        Assert.Equal(["Overlay", "Shop"], SceneManager.GetLoadedScenes().Select(s => s.Name));
        // The active role passes to the earliest scene still loaded, not to the one loaded last.
        Assert.Equal("Overlay", SceneManager.ActiveScene.Name);
    }
}
